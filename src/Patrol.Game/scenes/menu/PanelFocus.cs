using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Gives a panel's first button the keyboard and gamepad focus each time the panel opens, so the
/// arrows, Enter and the pad's A work at once. The focus outline shows only after a navigation key.
/// </summary>
public class PanelFocus : Behaviour
{
    public Selectable first = null!;

    protected override void OnEnable() => Patrol.Engine.Engine.Current.GetSystem<UiEventSystem>()?.SetFocus(first, visible: false);
}
