using System.Numerics;

namespace Patrol.Kits.Traffic;

/// <summary>
/// A place where people walk over the roadway, seen from above: the rectangle from kerb to kerb
/// (<see cref="Min"/> … <see cref="Max"/> on the ground plane) and the road's height there. People
/// step onto it only when no car is coming; cars stop for whoever is on it.
/// </summary>
public readonly record struct PedestrianCrossing(Vector2 Min, Vector2 Max, float Height)
{
    public Vector2 Centre => (Min + Max) * 0.5f;

    public bool Contains(Vector2 point)
        => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
