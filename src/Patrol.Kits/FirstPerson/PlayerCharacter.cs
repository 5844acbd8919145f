using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// The player's own body, seen only in third person; the first-person gun is hidden then. The
/// camera notes when a switch back to first person completes (<see cref="SwitchTime"/>).
/// </summary>
public sealed class PlayerCharacter : Behaviour
{
    public MouseLook? Look { get; set; }
    public GameObject? Body { get; set; }
    public GameObject? ViewModel { get; set; }
    public float SwitchTime { get; set; } = -10f;

    protected override void LateUpdate()
    {
        bool third = Look?.ThirdPerson == true;
        if (Body is not null && Body.ActiveSelf != third) Body.SetActive(third);
        if (ViewModel is not null && ViewModel.ActiveSelf == third) ViewModel.SetActive(!third);
    }
}
