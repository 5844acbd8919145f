namespace Patrol.Kits.Vehicle;

/// <summary>How one garage car looks and drives: its name, livery, body proportions and handling.</summary>
public sealed record CarModel(
    string Name,
    string Livery,
    CarShape Shape,
    CarSettings Handling);

/// <summary>Body proportions in metres: the lower body, the cabin on it, and where the cabin sits.</summary>
public sealed record CarShape(
    float Width,
    float BodyHeight,
    float Length,
    float CabinHeight,
    float CabinLength,
    float CabinOffset,
    float HoodSlope,
    bool Spoiler,
    bool PushBar);
