using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// Tips a dead body from where it stood onto its back, head away from where it faced, over
/// <see cref="Duration"/> seconds of game time: slow at first and quickest as it meets the ground,
/// as a fall is, then a small bounce that settles. The pivot rises as it turns, so the back lies on
/// the ground and does not sink into it. Paused game time holds the fall where it is.
/// </summary>
public sealed class DeathFall : Behaviour
{
    /// <summary>The angle the body lies at, in degrees of pitch (negative tips it backwards).</summary>
    public const float LyingPitch = -90f;

    /// <summary>How high the pivot stands once the body lies flat: half the torso's depth.</summary>
    public const float LyingLift = 0.18f;

    public Transform? Pivot { get; set; }
    public float Duration { get; set; } = 0.6f;

    /// <summary>Seconds since the fall began.</summary>
    public float Elapsed { get; private set; }

    public bool Landed => Elapsed >= Duration;

    protected override void Update()
    {
        if (Pivot is null || Landed) return;
        Elapsed = MathF.Min(Duration, Elapsed + Time.DeltaTime);
        Place(Pivot, Elapsed / Duration);
    }

    /// <summary>The pose at share <paramref name="t"/> (0 … 1) of the fall.</summary>
    public static void Place(Transform pivot, float t)
    {
        float share = Share(t);
        pivot.LocalRotation = EulerMath.FromEuler(LyingPitch * share, 0f, 0f);
        pivot.LocalPosition = new Vector3(0f, LyingLift * MathF.Min(1f, share), 0f);
    }

    /// <summary>How far over the body is at share <paramref name="t"/> of the fall: a falling ease to the ground in the first 85%, then a bounce of a few degrees.</summary>
    public static float Share(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float impact = 0.85f;
        if (t < impact)
        {
            float f = t / impact;
            return f * f;
        }
        float b = (t - impact) / (1f - impact);
        return 1f - 0.06f * MathF.Sin(MathF.PI * b);
    }
}
