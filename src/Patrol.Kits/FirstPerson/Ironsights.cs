/*
 * Eases the camera's field of view each frame toward a target picked by the player's Zoomed flag,
 * so releasing aim, reloading or dying brings back the normal angle.
 */
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>Narrows the view camera's field of view to the current weapon's while aiming.</summary>
public sealed class Ironsights : Behaviour
{
    [Required] public FirstPersonPlayer? Player { get; set; }
    [Required] public PlayerWeapons? Weapons { get; set; }
    [Required] public Camera? ViewCamera { get; set; }
    public float NormalFieldOfView { get; set; } = 65f;
    public float BlendRate { get; set; } = 8f;

    protected override void Update()
    {
        if (ViewCamera is null) return;
        float target = Player?.Zoomed == true && Weapons?.CurrentWeapon is { } w ? w.ZoomFieldOfView : NormalFieldOfView;
        // Closes a share of the remaining gap, 8/60 or about 0.13 per frame at 60 fps; unscaled
        // time keeps the blend independent of the time scale.
        ViewCamera.FieldOfView = EulerMath.Lerp(ViewCamera.FieldOfView, target, Time.UnscaledDeltaTime * BlendRate);
    }
}
