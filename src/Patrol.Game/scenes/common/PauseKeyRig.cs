using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Puts a play scene's pause key on its controller, pointed at the scene's pause buttons and panel.</summary>
internal static class PauseKeyRig
{
    public static PauseKey Attach(GameObject controller, Behaviour levelController, Button[] pauseButtons, Button resumeButton, GameObject pausePanel)
    {
        var keys = controller.AddComponent<PauseKey>();
        keys.controller = levelController;
        keys.pauseButtons = pauseButtons;
        keys.resumeButton = resumeButton;
        keys.pausePanel = pausePanel;
        return keys;
    }
}
