using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// On a play scene's pause, win or fail panel: each time the panel opens, the first of its buttons
/// that is live gets the keyboard and gamepad focus, outlined, so Enter, Space or A press it at once
/// (a win panel's Next is hidden after a mode's last level; then the next button takes it).
/// </summary>
public class PanelFirstFocus : Behaviour
{
    public Selectable[] buttons = [];

    protected override void OnEnable()
    {
        foreach (var b in buttons)
        {
            if (!b.GameObject.ActiveInHierarchy || !b.Interactable) continue;
            GameEngine.Current.GetSystem<UiEventSystem>()?.SetFocus(b);
            return;
        }
    }
}
