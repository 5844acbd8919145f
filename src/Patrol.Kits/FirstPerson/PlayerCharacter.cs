using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// The player's own body, seen only in third person; the first-person gun is hidden then. The
/// camera notes when a switch back to first person completes (<see cref="SwitchTime"/>).
/// </summary>
public sealed class PlayerCharacter : Behaviour
{
    [Required] public MouseLook? Look { get; set; }
    [Required] public GameObject? Body { get; set; }
    [Required] public GameObject? ViewModel { get; set; }
    public float SwitchTime { get; set; } = -10f;

    /// <summary>The body's animator, given the walker's gait so the body walks, runs and aims.</summary>
    [Required] public Animator? BodyAnimator { get; set; }
    [Required] public PlayerWalker? Walker { get; set; }
    [Required] public FirstPersonPlayer? Player { get; set; }

    protected override void LateUpdate()
    {
        bool third = Look?.ThirdPerson == true;
        if (Body is not null && Body.ActiveSelf != third) Body.SetActive(third);
        if (ViewModel is not null && ViewModel.ActiveSelf == third) ViewModel.SetActive(!third);
        if (!third || BodyAnimator is null || Walker is null) return;
        int state = Player?.Zoomed == true || Player?.InputComponent?.FireHeld == true ? 3 : !Walker.Moving ? 0 : Walker.Sprinting ? 2 : 1;
        BodyAnimator.SetInteger("AnimState", state);
    }
}
