namespace Patrol.Kits.Vehicle;

/// <summary>
/// The five garage cars, in garage order (entry 0 is car number 1). They trade top speed,
/// pull and grip: the patrol sedan is the all-rounder, the interceptor the fastest, the SUV the
/// grippiest and slowest.
/// </summary>
public static class CarModels
{
    public static readonly IReadOnlyList<CarModel> All =
    [
        new("Patrol Sedan", "Classic",
            new CarShape(1.86f, 0.62f, 4.5f, 0.56f, 2.2f, -0.25f, 0.12f, Spoiler: false, PushBar: true),
            new CarSettings()),
        new("Metro Hatch", "Metro",
            new CarShape(1.78f, 0.64f, 4.0f, 0.62f, 2.1f, -0.45f, 0.18f, Spoiler: false, PushBar: false),
            new CarSettings { Mass = 1150f, TopSpeed = 50f, EngineForce = 8200f, Grip = 1.32f, FrontAxle = 1.2f, RearAxle = -1.15f, BodyLength = 4.0f, BodyWidth = 1.78f, HalfTrack = 0.77f, MaxSteerAngle = 36f }),
        new("Interceptor", "Interceptor",
            new CarShape(1.92f, 0.55f, 4.7f, 0.46f, 1.9f, -0.35f, 0.08f, Spoiler: true, PushBar: false),
            new CarSettings { Mass = 1450f, TopSpeed = 66f, EngineForce = 12500f, Grip = 1.2f, FrontAxle = 1.45f, RearAxle = -1.35f, BodyLength = 4.7f, BodyWidth = 1.92f, BodyHeight = 1.2f, BodyLift = 0.26f, HalfTrack = 0.84f }),
        new("Highway SUV", "High Visibility",
            new CarShape(1.98f, 0.78f, 4.8f, 0.7f, 2.6f, -0.3f, 0.1f, Spoiler: false, PushBar: true),
            new CarSettings { Mass = 1900f, TopSpeed = 48f, EngineForce = 12000f, BrakeForce = 19500f, Grip = 1.45f, FrontAxle = 1.45f, RearAxle = -1.45f, BodyLength = 4.8f, BodyWidth = 1.98f, BodyHeight = 1.6f, BodyLift = 0.4f, HalfTrack = 0.86f, SuspensionRest = 0.36f, WheelRadius = 0.4f, AntiRoll = 14000f, SpringStiffness = 56000f, SpringDamping = 4800f, HandbrakeGrip = 0.25f }),
        new("Pursuit Coupe", "Metro",
            new CarShape(1.9f, 0.56f, 4.55f, 0.48f, 1.8f, -0.55f, 0.06f, Spoiler: true, PushBar: true),
            new CarSettings { Mass = 1400f, TopSpeed = 60f, EngineForce = 11000f, Grip = 1.38f, FrontAxle = 1.4f, RearAxle = -1.3f, BodyLength = 4.55f, BodyWidth = 1.9f, BodyHeight = 1.2f, BodyLift = 0.26f, HalfTrack = 0.83f, HandbrakeGrip = 0.25f }),
    ];
}
