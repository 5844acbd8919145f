using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Gives a panel's main button the keyboard and gamepad focus each time the panel opens, by mouse
/// or by key, so Enter or the pad's A press it at once and the arrows move on from it. The focus
/// outline shows only after a navigation key.
/// </summary>
public class PanelFocus : Behaviour
{
    [Required] public Selectable first = null!;

    protected override void OnEnable() => GameEngine.Current.GetSystem<UiEventSystem>()?.SetFocus(first, visible: false);
}
