namespace Patrol.Kits.Vehicle;

/// <summary>
/// The engine's revs and gear, worked out from the car's speed and throttle for its sound (the
/// drive force does not depend on them). Each gear spans a share of the car's top speed; the box
/// shifts up near the red line (earlier at part throttle), down when the revs sag, and kicks down
/// a gear under full throttle when the lower one still has room. A shift takes
/// <see cref="ShiftSeconds"/>, in which the revs swing to the new gear's.
/// </summary>
public sealed class Gearbox
{
    public const float IdleRpm = 900f, RedlineRpm = 6500f;
    public const float ShiftSeconds = 0.22f;

    /// <summary>Speed at the red line in each gear, as shares of top speed; reverse uses the first.</summary>
    private static readonly float[] GearTops = [0.26f, 0.42f, 0.58f, 0.74f, 0.88f, 1.04f];

    private float shiftLeft;

    /// <summary>1 … <see cref="GearCount"/>.</summary>
    public int Gear { get; private set; } = 1;

    public static int GearCount => GearTops.Length;

    public float Rpm { get; private set; } = IdleRpm;

    /// <summary>Revs of <paramref name="gear"/> at this speed (m/s) for a car whose top speed is <paramref name="topSpeed"/> m/s.</summary>
    public static float RpmIn(int gear, float speed, float topSpeed)
        => IdleRpm + (RedlineRpm - IdleRpm) * MathF.Abs(speed) / (GearTops[gear - 1] * topSpeed);

    public void Step(float speed, float topSpeed, float throttle, float dt)
    {
        float load = Math.Clamp(throttle, 0f, 1f);
        if (speed < -0.5f) Gear = 1;
        if (shiftLeft > 0f) shiftLeft -= dt;
        else ChooseGear(speed, topSpeed, load);
        float wanted = MathF.Min(RedlineRpm, RpmIn(Gear, speed, topSpeed));
        // The clutch slips at a crawl: the throttle lifts the revs above what the wheels turn.
        if (Gear == 1) wanted = MathF.Max(wanted, IdleRpm + (RedlineRpm - IdleRpm) * 0.35f * load);
        float rate = shiftLeft > 0f ? 1f / ShiftSeconds : 12f;
        Rpm += (wanted - Rpm) * MathF.Min(1f, rate * dt);
    }

    private void ChooseGear(float speed, float topSpeed, float load)
    {
        float rpm = RpmIn(Gear, speed, topSpeed);
        float upAt = RedlineRpm * (0.55f + 0.35f * load);
        if (Gear < GearCount && rpm > upAt) Shift(Gear + 1);
        else if (Gear > 1 && rpm < RedlineRpm * 0.3f) Shift(Gear - 1);
        else if (Gear > 1 && load > 0.9f && RpmIn(Gear - 1, speed, topSpeed) < RedlineRpm * 0.72f) Shift(Gear - 1);
    }

    private void Shift(int gear)
    {
        Gear = gear;
        shiftLeft = ShiftSeconds;
    }
}
