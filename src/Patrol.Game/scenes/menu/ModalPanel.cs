using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A dialog: while its object is active only its own widgets take clicks and focus.</summary>
public class ModalPanel : Behaviour
{
    protected override void OnEnable() => Patrol.Engine.Engine.Current.GetSystem<UiEventSystem>()?.PushModal(this, GameObject);

    protected override void OnDisable() => Patrol.Engine.Engine.Current.GetSystem<UiEventSystem>()?.PopModal(this);
}
