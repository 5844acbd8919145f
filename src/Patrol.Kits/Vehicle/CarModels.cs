/*
 * Holds the table of drivable cars, each row pairing a body shape with its handling values. There
 * is no logic here: a row gives the first six shape numbers by position and names the rest, and
 * any handling value it leaves out comes from the defaults in CarSettings. The shape's width and
 * length appear again in the handling as BodyWidth and BodyLength. Nothing derives one from the
 * other, so the two must be changed together.
 */
namespace Patrol.Kits.Vehicle;

/// <summary>
/// The five garage cars, in garage order (entry 0 is car number 1). They trade top speed,
/// pull and grip: the patrol sedan is the all-rounder, the interceptor the fastest, the SUV the
/// grippiest and slowest.
/// </summary>
public static class CarModels
{
    /// <summary>
    /// The sedan's empty CarSettings takes all the defaults, so editing a default retunes the sedan
    /// and every other row that leaves that value out; BrakeForce 15500, for example, reaches all
    /// but the SUV. Top speeds are in speed units, which ChaseCamera multiplies by 3 for km/h, so
    /// 66 comes to 198 and 48 to 144.
    /// </summary>
    public static readonly IReadOnlyList<CarModel> All =
    [
        new("Patrol Sedan", "Classic",
            new CarShape(1.86f, 0.62f, 4.5f, 0.56f, 2.35f, -0.2f, NoseDrop: 0.12f, TailDrop: 0.05f, WindscreenRun: 0.62f, RearRun: 0.5f, Spoiler: false, PushBar: true, BlindRear: 0.16f),
            new CarSettings()),
        new("Metro Hatch", "Metro",
            new CarShape(1.78f, 0.64f, 4.0f, 0.62f, 2.55f, -0.58f, NoseDrop: 0.17f, TailDrop: 0.02f, WindscreenRun: 0.72f, RearRun: 0.18f, Spoiler: false, PushBar: false, BlindRear: 0.3f),
            new CarSettings { Mass = 1150f, TopSpeed = 50f, EngineForce = 8200f, Grip = 1.32f, FrontAxle = 1.2f, RearAxle = -1.15f, BodyLength = 4.0f, BodyWidth = 1.78f, HalfTrack = 0.77f, MaxSteerAngle = 36f }),
        new("Interceptor", "Interceptor",
            new CarShape(1.92f, 0.55f, 4.7f, 0.46f, 2.35f, -0.35f, NoseDrop: 0.1f, TailDrop: 0.03f, WindscreenRun: 0.78f, RearRun: 0.85f, Spoiler: true, PushBar: false, BlindRear: 0.12f),
            new CarSettings { Mass = 1450f, TopSpeed = 66f, EngineForce = 12500f, Grip = 1.2f, FrontAxle = 1.45f, RearAxle = -1.35f, BodyLength = 4.7f, BodyWidth = 1.92f, BodyHeight = 1.2f, BodyLift = 0.26f, HalfTrack = 0.84f }),
        new("Highway SUV", "High Visibility",
            new CarShape(1.98f, 0.78f, 4.8f, 0.7f, 3.2f, -0.55f, NoseDrop: 0.07f, TailDrop: 0f, WindscreenRun: 0.5f, RearRun: 0.1f, Spoiler: false, PushBar: true, RoofRails: true, BlindRear: 0.34f),
            new CarSettings { Mass = 1900f, TopSpeed = 48f, EngineForce = 12000f, BrakeForce = 19500f, Grip = 1.45f, FrontAxle = 1.45f, RearAxle = -1.45f, BodyLength = 4.8f, BodyWidth = 1.98f, BodyHeight = 1.6f, BodyLift = 0.4f, HalfTrack = 0.86f, SuspensionRest = 0.36f, WheelRadius = 0.4f, AntiRoll = 14000f, SpringStiffness = 56000f, SpringDamping = 4800f, HandbrakeGrip = 0.25f }),
        new("Pursuit Coupe", "Metro",
            new CarShape(1.9f, 0.56f, 4.55f, 0.46f, 2.1f, -0.5f, NoseDrop: 0.11f, TailDrop: 0.05f, WindscreenRun: 0.72f, RearRun: 0.72f, Spoiler: true, PushBar: true, BlindRear: 0.42f),
            new CarSettings { Mass = 1400f, TopSpeed = 60f, EngineForce = 11000f, Grip = 1.38f, FrontAxle = 1.4f, RearAxle = -1.3f, BodyLength = 4.55f, BodyWidth = 1.9f, BodyHeight = 1.2f, BodyLift = 0.26f, HalfTrack = 0.83f, HandbrakeGrip = 0.25f }),
    ];
}
