namespace Patrol.Kits.Traffic;

/// <summary>Which way a lane leaves a junction, seen from the lane that comes in.</summary>
public enum TurnKind
{
    Straight,
    Left,
    Right,
}
