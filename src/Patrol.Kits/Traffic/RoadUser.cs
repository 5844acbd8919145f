using System.Numerics;

namespace Patrol.Kits.Traffic;

/// <summary>
/// Someone on the road that is not driven by the traffic: the player's car, a rival, a walker.
/// Traffic keeps behind it and keeps junctions clear of it; with <see cref="Siren"/> on, cars ahead
/// of it in its lane pull over. Its owner writes the fields every physics step.
/// </summary>
public sealed class RoadUser
{
    public Vector2 Position;
    public Vector2 Forward = Vector2.UnitY;
    public Vector2 Velocity;
    public float HalfLength = 2.3f;
    public float HalfWidth = 1f;
    public bool Siren;

    /// <summary>Cars wait at a junction while this user is in it or heading into it (walkers at the corners do not count).</summary>
    public bool KeepsJunctionsClear = true;
}
