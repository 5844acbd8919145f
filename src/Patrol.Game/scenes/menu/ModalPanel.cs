using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A dialog: while its object is active only its own widgets take clicks and focus.</summary>
public class ModalPanel : Behaviour
{
    protected override void OnEnable() => GameEngine.Current.GetSystem<UiEventSystem>()?.PushModal(this, GameObject);

    protected override void OnDisable() => GameEngine.Current.GetSystem<UiEventSystem>()?.PopModal(this);
}
