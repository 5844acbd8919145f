using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// The car's stability help, worked out once a physics step from where the car points and where it
/// travels. It yields a yaw acceleration for the body (radians per second², about the car's up).
/// <list type="bullet">
/// <item>Grip driving: it pulls the turn rate to what the front wheels ask for, capped at what the
/// grip can hold (μ·g/v). Turning in, that sharpens the answer to the wheel; once the wheel is let
/// go it stops the turn, so a tap on a key does not carry on turning the car; and a car sliding
/// (slip beyond the tyres' peak) is caught.</item>
/// <item>Drift (handbrake held): it steers the slip angle instead, towards a share of
/// <see cref="DriftSlipDegrees"/> set by the wheel, while the car's path bends at what the grip
/// gives. Past <see cref="DriftSlipDegrees"/> it pushes back hard, so the car never swaps ends.</item>
/// <item>Recovering (the handbrake let go mid-slide): the rear tyres grip again over
/// <see cref="RegripSeconds"/> and the nose keeps turning at a share of the rate the path turns,
/// so the car swings on round the corner while the slide dies away instead of snapping straight;
/// back in grip once the slip is under the tyres' peak.</item>
/// </list>
/// In a drift and while recovering the front wheels are turned against the slide (see
/// <see cref="CounterSteer"/>), so they roll along the path and bend it instead of scrubbing speed.
/// </summary>
internal sealed class YawAssist
{
    public const float DriftSlipDegrees = 40f;
    private const float Gravity = 9.81f;

    /// <summary>How fast the turn rate is pulled to its reference, per second, in grip driving and in a drift.</summary>
    private const float GripRate = 14f, DriftRate = 9f;

    /// <summary>Slip angle error (radians) to turn rate (radians per second) in a drift.</summary>
    private const float DriftSlipGain = 5f;

    private const float SlideDegrees = TyreCurve.PeakSlipDegrees;
    private const float MinSpeed = 3f;

    /// <summary>Share of the path's turn rate the nose keeps while a slide dies away.</summary>
    private const float RecoverShare = 0.45f;

    /// <summary>How long the rear tyres take to grip fully again after the handbrake is let go.</summary>
    public const float RegripSeconds = 0.35f;

    private float recovering;

    private float lastCourse;
    private bool hasCourse;

    public YawMode Mode { get; private set; }

    /// <summary>Angle from the direction of travel to the car's nose, degrees, positive nose right; 0 at a crawl.</summary>
    public float SlipDegrees { get; private set; }

    /// <summary>How fast the direction of travel turns, radians per second, positive to the right.</summary>
    public float CourseRate { get; private set; }

    public float YawAcceleration(in YawState s, float dt)
    {
        var flat = new Vector2(s.Velocity.X, s.Velocity.Z);
        float speed = flat.Length();
        if (speed < MinSpeed || s.GroundedWheels < 3)
        {
            SlipDegrees = 0f;
            CourseRate = 0f;
            hasCourse = false;
            Mode = YawMode.Grip;
            return 0f;
        }
        float course = MathF.Atan2(flat.X, flat.Y);
        float heading = MathF.Atan2(s.Forward.X, s.Forward.Z);
        CourseRate = hasCourse && dt > 0f ? WrapPi(course - lastCourse) / dt : 0f;
        lastCourse = course;
        hasCourse = true;
        float slip = WrapPi(heading - course);
        SlipDegrees = slip * EulerMath.Rad2Deg;
        float gripYaw = s.Grip * Gravity / speed;
        bool sliding = MathF.Abs(SlipDegrees) > SlideDegrees;
        Mode = s.Handbrake ? YawMode.Drift : Mode != YawMode.Grip && sliding ? YawMode.Recover : YawMode.Grip;
        recovering = Mode == YawMode.Recover ? recovering + dt : 0f;
        if (Mode == YawMode.Drift) return Drift(s, slip, gripYaw);
        if (Mode == YawMode.Recover) return (Math.Clamp(CourseRate, -gripYaw, gripYaw) * RecoverShare - s.YawRate) * DriftRate;

        float asked = Math.Clamp(s.ForwardSpeed * MathF.Tan(s.WheelDegrees * EulerMath.Deg2Rad) / s.Wheelbase, -gripYaw, gripYaw);
        return (asked - s.YawRate) * GripRate;
    }

    /// <summary>
    /// The front wheels' angle to the body in a drift or its recovery: pointing along the path and
    /// leaning into the turn by up to the tyres' peak slip (by the driver's steer in a drift, fully
    /// on the way out), so they bend the path round instead of scrubbing speed; null in grip
    /// driving, where the driver's lock stands.
    /// </summary>
    public float? CounterSteer(float steerInput, float maxDegrees)
    {
        float lean = Mode switch
        {
            YawMode.Drift => Math.Clamp(steerInput, -1f, 1f),
            YawMode.Recover => MathF.Sign(SlipDegrees),
            _ => float.NaN,
        };
        if (float.IsNaN(lean)) return null;
        return Math.Clamp(lean * TyreCurve.PeakSlipDegrees - SlipDegrees, -maxDegrees, maxDegrees);
    }

    /// <summary>0 just after the handbrake is let go in a slide … 1 once the rear tyres grip fully again (and in grip driving).</summary>
    public float Regrip => Mode switch
    {
        YawMode.Drift => 0f,
        YawMode.Recover => MathF.Min(1f, recovering / RegripSeconds),
        _ => 1f,
    };

    private float Drift(in YawState s, float slip, float gripYaw)
    {
        float limit = DriftSlipDegrees * EulerMath.Deg2Rad;
        float target = Math.Clamp(s.SteerInput, -1f, 1f) * limit;
        float course = Math.Clamp(CourseRate, -gripYaw, gripYaw);
        float wanted = course + (target - slip) * DriftSlipGain;
        // Beyond the limit the car is pulled back twice as hard as it is pushed in.
        if (MathF.Abs(slip) > limit) wanted += (MathF.Sign(slip) * limit - slip) * DriftSlipGain;
        return (wanted - s.YawRate) * DriftRate;
    }

    private static float WrapPi(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}

/// <summary>Which help <see cref="YawAssist"/> gives: grip driving, a handbrake drift, or the way out of one.</summary>
public enum YawMode
{
    Grip,
    Drift,
    Recover,
}

/// <summary>What <see cref="YawAssist"/> reads of the car in one physics step.</summary>
internal readonly record struct YawState(
    Vector3 Forward,
    Vector3 Velocity,
    float ForwardSpeed,
    float YawRate,
    float SteerInput,
    float WheelDegrees,
    float Wheelbase,
    float Grip,
    bool Handbrake,
    int GroundedWheels);
