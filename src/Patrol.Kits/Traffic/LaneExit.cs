namespace Patrol.Kits.Traffic;

/// <summary>A lane a car may take next, and which way that turns.</summary>
public readonly record struct LaneExit(Lane Next, TurnKind Turn);
