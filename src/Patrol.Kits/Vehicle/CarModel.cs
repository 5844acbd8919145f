namespace Patrol.Kits.Vehicle;

/// <summary>How one garage car looks and drives: its name, livery, body proportions and handling.</summary>
public sealed record CarModel(
    string Name,
    string Livery,
    CarShape Shape,
    CarSettings Handling);

/// <summary>
/// Body proportions in metres. The lower body runs the whole length up to the belt line
/// (<see cref="BodyHeight"/> above the floor); the bonnet falls by <see cref="NoseDrop"/> to the
/// nose and the boot by <see cref="TailDrop"/> to the tail. The cabin stands on the belt,
/// <see cref="CabinLength"/> long at its foot and centred at <see cref="CabinOffset"/>; its roof
/// starts <see cref="WindscreenRun"/> behind the windscreen's foot and ends <see cref="RearRun"/>
/// ahead of the rear window's foot, so a long run is a raked screen or a fastback and a short one
/// an upright hatch or a van's back. <see cref="BlindRear"/> is how much of the cabin's back is
/// solid panel instead of window (a van's load bay).
/// </summary>
public sealed record CarShape(
    float Width,
    float BodyHeight,
    float Length,
    float CabinHeight,
    float CabinLength,
    float CabinOffset,
    float NoseDrop,
    float TailDrop,
    float WindscreenRun,
    float RearRun,
    bool Spoiler,
    bool PushBar,
    bool RoofRails = false,
    float BlindRear = 0.14f);
