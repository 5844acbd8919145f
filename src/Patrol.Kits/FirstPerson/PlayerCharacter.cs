using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// The player's own body, seen only in third person; the first-person gun is hidden then. The
/// body's gun shows only while the player has a weapon out (armed and in hand), so an officer
/// walking through a cut-scene or the streets before the fight carries it holstered. The camera
/// notes when a switch back to first person completes (<see cref="SwitchTime"/>).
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

    /// <summary>The weapons whose current, armed gun the body holds.</summary>
    [Required] public PlayerWeapons? Weapons { get; set; }

    /// <summary>The gun in the body's hand.</summary>
    public GameObject? HeldGun { get; set; }

    /// <summary>Whether the player has a gun out: one is selected and armed.</summary>
    public bool GunOut => Weapons?.CurrentWeapon is { Enabled: true };

    protected override void LateUpdate()
    {
        bool third = Look?.ThirdPerson == true;
        if (Body is not null && Body.ActiveSelf != third) Body.SetActive(third);
        if (ViewModel is not null && ViewModel.ActiveSelf == third) ViewModel.SetActive(!third);
        if (!third) return;
        bool gunOut = GunOut;
        if (HeldGun is not null && HeldGun.ActiveSelf != gunOut) HeldGun.SetActive(gunOut);
        if (BodyAnimator is null || Walker is null) return;
        int state = gunOut && (Player?.Zoomed == true || Player?.InputComponent?.FireHeld == true) ? 3 : !Walker.Moving ? 0 : Walker.Sprinting ? 2 : 1;
        BodyAnimator.SetInteger("AnimState", state);
    }
}
