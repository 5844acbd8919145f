using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// Head-bob: camera position and angle animation values in -1 … 1 that follow the walker's stride.
/// The camera multiplies them by the weapon positioning component's bob amounts; the weapon
/// positioning component also bobs the gun with them.
/// </summary>
public sealed class CameraWeaponAnimation : Behaviour
{
    private float phase;
    private float strength;

    [Required] public PlayerWalker? Walker { get; set; }

    /// <summary>Strides per second at walking speed; faster when sprinting.</summary>
    public float WalkBobRate { get; set; } = 1.8f;
    public float SprintBobRate { get; set; } = 2.6f;

    /// <summary>Camera position animation: x sideways, y up.</summary>
    public Vector2 CameraPositionAnim { get; private set; }

    /// <summary>Camera angle animation (the camera reads it crossed: y drives pitch, x yaw).</summary>
    public Vector3 CameraAngleAnim { get; private set; }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || Walker is null) return;
        bool bobbing = Walker.Moving && Walker.Grounded;
        float weight = !bobbing ? 0f : Walker.Sprinting ? 1.4f : Walker.Prone ? 0.3f : Walker.Crouched ? 0.6f : 1f;
        strength = EulerMath.MoveTowards(strength, weight, dt * 4f);
        phase += dt * MathF.Tau * (Walker.Sprinting ? SprintBobRate : WalkBobRate);
        if (phase > MathF.Tau * 100f) phase -= MathF.Tau * 100f;
        float side = MathF.Sin(phase);
        float up = -MathF.Abs(MathF.Cos(phase)) * 2f + 1f;
        CameraPositionAnim = new Vector2(side, up) * strength;
        CameraAngleAnim = new Vector3(side * 0.5f, up * 0.7f, -side) * strength;
    }
}
