namespace Patrol.Kits.Vehicle;

/// <summary>
/// How one car model handles. Speeds are in the kit's speed units (see <see cref="CarController.CurrentSpeed"/>),
/// forces in newtons, lengths in metres. Grip is the tyre's friction coefficient: the most sideways
/// and lengthways force a wheel can pass to the road is grip times the load on it.
/// </summary>
public sealed record CarSettings
{
    public float Mass { get; init; } = 1350f;

    /// <summary>Highest speed the engine pulls to on the flat, in speed units.</summary>
    public float TopSpeed { get; init; } = 55f;

    /// <summary>Drive force at low revs; the torque curve tapers it to nothing at top speed.</summary>
    public float EngineForce { get; init; } = 9000f;

    public float ReverseTopSpeed { get; init; } = 15f;
    public float BrakeForce { get; init; } = 15500f;
    public float Grip { get; init; } = 1.25f;

    /// <summary>Share of the rear wheels' sideways grip left while the handbrake is held.</summary>
    public float HandbrakeGrip { get; init; } = 0.3f;

    /// <summary>Steering lock at walking pace, in degrees; at speed the tyres' grip sets a smaller one.</summary>
    public float MaxSteerAngle { get; init; } = 34f;

    public float SuspensionRest { get; init; } = 0.32f;
    public float SpringStiffness { get; init; } = 42000f;
    public float SpringDamping { get; init; } = 3600f;
    public float AntiRoll { get; init; } = 9000f;
    public float WheelRadius { get; init; } = 0.36f;

    /// <summary>Extra push down per (m/s)², keeps the car planted in fast bends.</summary>
    public float Downforce { get; init; } = 2.2f;
    public float AirDrag { get; init; } = 0.42f;
    public float RollingResistance { get; init; } = 160f;

    /// <summary>Share of the drive force that goes to the front axle (0 rear drive, 1 front drive).</summary>
    public float FrontDriveShare { get; init; } = 0.4f;

    /// <summary>Half the distance between the left and right wheels, and the axles' places along the car.</summary>
    public float HalfTrack { get; init; } = 0.8f;
    public float FrontAxle { get; init; } = 1.35f;
    public float RearAxle { get; init; } = -1.3f;

    /// <summary>The body's box: width, height, length, and its centre above the wheel centres.</summary>
    public float BodyWidth { get; init; } = 1.86f;
    public float BodyHeight { get; init; } = 1.3f;
    public float BodyLength { get; init; } = 4.5f;
    public float BodyLift { get; init; } = 0.3f;
}
