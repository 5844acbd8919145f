using System.Numerics;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// How the gamepad's left stick drives: a round dead zone (a stick resting off-centre in any
/// direction reads nothing, and the edge of the zone is 0, not a jump), then an expo curve on the
/// steering so the middle of the stick's travel gives fine corrections and the edge full lock.
/// </summary>
public static class DriveStick
{
    public const float DeadZone = 0.12f;

    /// <summary>Share of the cubic in the steering curve: 0 is linear, 1 pure cube.</summary>
    public const float Expo = 0.55f;

    /// <summary>The stick's position with the round dead zone taken out and the rest stretched back to a full range.</summary>
    public static Vector2 RadialDeadZone(Vector2 raw)
    {
        float m = raw.Length();
        if (m <= DeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (m - DeadZone) / (1f - DeadZone));
        return raw * (scaled / m);
    }

    /// <summary>Steering from the stick's sideways position (after the dead zone), −1 … 1.</summary>
    public static float SteerCurve(float x)
    {
        float a = MathF.Min(1f, MathF.Abs(x));
        return MathF.Sign(x) * ((1f - Expo) * a + Expo * a * a * a);
    }
}
