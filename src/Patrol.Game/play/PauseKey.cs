using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Escape and the pad's Start or Back in a play scene: during play they press the live pause
/// button of the way of play (so the key does just what a click would, ads and report included);
/// on the shown pause panel they press its Resume. While a pause is on its way, once the level has
/// ended, or under a full-screen ad, they do nothing here.
/// </summary>
public class PauseKey : Behaviour
{
    /// <summary>The scene's pause buttons; the first that can be clicked is the live one.</summary>
    [Required] public Button[] pauseButtons = [];
    [Required] public Button resumeButton = null!;
    [Required] public GameObject pausePanel = null!;

    /// <summary>The scene's level controller.</summary>
    [Required] public Behaviour controller = null!;

    protected override void Update()
    {
        if (!Input.GetButtonDown("Pause")) return;
        var run = (ILevelRun)controller;
        if (run.Ended) return;
        if (pausePanel.ActiveInHierarchy)
        {
            resumeButton.Click();
            return;
        }
        if (run.Pausing) return;
        foreach (var button in pauseButtons)
            if (button.Click()) return;
    }
}
