using System.Numerics;

namespace Patrol.Kits.Traffic;

/// <summary>
/// Where lanes meet. Cars cross it on its connector lanes; a car is let in only when no car
/// already in (or let in) drives a connector that crosses its own, its light (if the junction has
/// one) shows green, and no other road user stands in the box. Which connectors cross is worked
/// out once, from their paths.
/// </summary>
public sealed class Junction
{
    private readonly List<Lane> connectors = new();
    // Room for every car a junction ever lets in at once, so letting one in never allocates.
    private readonly List<LaneFollower> inside = new(16);
    private bool[,] crossing = new bool[0, 0];

    public Junction(int id, Vector2 centre, float halfSize, TrafficSignal? signal = null)
    {
        Id = id;
        Centre = centre;
        HalfSize = halfSize;
        Signal = signal;
    }

    public int Id { get; }
    public Vector2 Centre { get; }
    public float HalfSize { get; }
    public TrafficSignal? Signal { get; }

    public IReadOnlyList<Lane> Connectors => connectors;

    /// <summary>The cars crossing now or let in to cross next.</summary>
    public IReadOnlyList<LaneFollower> Inside => inside;

    internal void AddConnector(Lane lane)
    {
        lane.Slot = connectors.Count;
        connectors.Add(lane);
    }

    /// <summary>Pairs of connectors that cannot be driven at once: their paths come within a car's width, or they lead into the same lane.</summary>
    internal void WorkOutCrossings(float clearance)
    {
        crossing = new bool[connectors.Count, connectors.Count];
        for (int a = 0; a < connectors.Count; a++)
            for (int b = a + 1; b < connectors.Count; b++)
            {
                var la = connectors[a];
                var lb = connectors[b];
                bool sameEntry = Vector2.DistanceSquared(la.From, lb.From) < 0.01f;
                bool sameExit = Vector2.DistanceSquared(la.To, lb.To) < 0.01f;
                bool clash = !sameEntry && (sameExit || la.Crosses(lb, clearance));
                crossing[a, b] = crossing[b, a] = clash;
            }
    }

    public bool Conflict(Lane a, Lane b)
        => a.Through == this && b.Through == this && crossing[a.Slot, b.Slot];

    /// <summary>True when a car on <paramref name="connector"/> would cross nobody already inside.</summary>
    internal bool ClearFor(Lane connector, LaneFollower who)
    {
        for (int i = 0; i < inside.Count; i++)
            if (inside[i] != who && inside[i].Crossing is { } other && Conflict(other, connector)) return false;
        return true;
    }

    /// <summary>True when <paramref name="point"/> lies in the box, grown by <paramref name="margin"/> metres.</summary>
    public bool Contains(Vector2 point, float margin)
        => MathF.Abs(point.X - Centre.X) < HalfSize + margin && MathF.Abs(point.Y - Centre.Y) < HalfSize + margin;

    internal void Enter(LaneFollower who)
    {
        if (IndexOf(who) < 0) inside.Add(who);
    }

    internal void Leave(LaneFollower who)
    {
        int i = IndexOf(who);
        if (i >= 0) inside.RemoveAt(i);
    }

    /// <summary>By reference: the list's own search would make an equality comparer on first use, mid-play.</summary>
    private int IndexOf(LaneFollower who)
    {
        for (int i = 0; i < inside.Count; i++)
            if (ReferenceEquals(inside[i], who)) return i;
        return -1;
    }
}
