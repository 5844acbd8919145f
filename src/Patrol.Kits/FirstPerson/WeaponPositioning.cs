using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// Places the gun in front of the camera: a rest pose that moves to the sights when zoomed, bob
/// from the head-bob values, sway, and the landing dip the camera hands over as
/// <see cref="JumpAmount"/>. It also holds the camera's bob and roll amounts.
/// </summary>
public sealed class WeaponPositioning : Behaviour
{
    [Required] public Transform? WeaponObject { get; set; }
    [Required] public CameraWeaponAnimation? Animation { get; set; }
    [Required] public FirstPersonPlayer? Player { get; set; }
    [Required] public PlayerInput? InputComponent { get; set; }

    public Vector3 RestPosition { get; set; } = new(0.2f, -0.21f, 0.6f);
    public Vector3 SightsPosition { get; set; } = new(0f, -0.1f, 0.42f);

    public Vector2 CameraPositionBobAmount { get; set; } = new(0.035f, 0.05f);
    public Vector3 CameraAngleBobAmount { get; set; } = new(0.12f, 0.18f, 0.1f);
    public float WalkStrafeRoll { get; set; } = 1.6f;
    public float SprintStrafeRoll { get; set; } = 2.6f;
    public float LookRoll { get; set; } = 0.012f;
    public float SlowMotionLookRoll { get; set; } = 0.01f;
    public float SwimLookRoll { get; set; } = 0.01f;
    public float RollReturnSpeed { get; set; } = 6f;
    public float RollReturnSpeedWater { get; set; } = 3f;

    /// <summary>Sideways sway of the aim from look input, about -1 … 1.</summary>
    public float AimSwaySide { get; private set; }

    /// <summary>The landing dip, set by the camera every frame.</summary>
    public float JumpAmount { get; set; }

    /// <summary>Gun offsets that the camera resets in third person.</summary>
    public float Side { get; set; }
    public float Raise { get; set; }

    private float zoomBlend;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float look = InputComponent?.LookX ?? 0f;
        AimSwaySide = EulerMath.Lerp(AimSwaySide, Math.Clamp(look, -1f, 1f), dt * 8f);
        zoomBlend = EulerMath.MoveTowards(zoomBlend, Player?.Zoomed == true ? 1f : 0f, dt * 6f);
        if (WeaponObject is null) return;
        var bob = Animation?.CameraPositionAnim ?? Vector2.Zero;
        float bobScale = 1f - zoomBlend * 0.85f;
        var pos = Vector3.Lerp(RestPosition, SightsPosition, zoomBlend)
            + new Vector3(bob.X * 0.012f + Side, bob.Y * 0.01f + Raise + JumpAmount * 0.3f, 0f) * bobScale;
        WeaponObject.LocalPosition = pos;
    }
}
