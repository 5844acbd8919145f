using System.Numerics;

namespace Patrol.Kits.Traffic;

/// <summary>
/// The lanes of a road network and the junctions that join them. Street lanes are added first;
/// <see cref="Connect"/> then joins an incoming lane to an outgoing one through a junction with a
/// curved connector lane. Lanes where something stands are closed, and <see cref="Seal"/> drops
/// every way into a closed lane and closes lanes left with no way on, so a car on an open lane can
/// always drive on.
/// </summary>
public sealed class LaneGraph
{
    /// <summary>How close two connectors' paths may come before they count as crossing: a car's width and a little.</summary>
    public const float CrossingClearance = 2.2f;

    private readonly List<Lane> lanes = new();
    private readonly List<Junction> junctions = new();

    public IReadOnlyList<Lane> Lanes => lanes;
    public IReadOnlyList<Junction> Junctions => junctions;

    /// <summary>A straight lane; one that crosses a junction's road (a walkers' crossing) names it.</summary>
    public Lane AddLane(Vector2 from, Vector2 to, Junction? crossing = null)
    {
        var lane = new Lane(lanes.Count, from, (from + to) * 0.5f, to, crossing);
        lanes.Add(lane);
        return lane;
    }

    /// <summary>Lets <paramref name="from"/> lead straight on into <paramref name="to"/>, with no junction between.</summary>
    public void Link(Lane from, Lane to) => from.AddExit(to, TurnOf(Vector2.Normalize(from.To - from.From), Vector2.Normalize(to.To - to.From)));

    public Junction AddJunction(Vector2 centre, float halfSize, TrafficSignal? signal = null)
    {
        var j = new Junction(junctions.Count, centre, halfSize, signal);
        junctions.Add(j);
        return j;
    }

    /// <summary>
    /// Joins <paramref name="incoming"/>'s end to <paramref name="outgoing"/>'s start across
    /// <paramref name="junction"/>. The turn is read from the two directions; lanes running along
    /// Z approach in signal group 0, lanes along X in group 1.
    /// </summary>
    public Lane Connect(Lane incoming, Lane outgoing, Junction junction)
    {
        var din = Vector2.Normalize(incoming.To - incoming.From);
        var dout = Vector2.Normalize(outgoing.To - outgoing.From);
        var turn = TurnOf(din, dout);
        var control = turn == TurnKind.Straight ? (incoming.To + outgoing.From) * 0.5f : Meet(incoming.To, din, outgoing.From, dout);
        var connector = new Lane(lanes.Count, incoming.To, control, outgoing.From, junction) { Turn = turn };
        lanes.Add(connector);
        junction.AddConnector(connector);
        connector.AddExit(outgoing, TurnKind.Straight);
        incoming.AddExit(connector, turn);
        incoming.EndsAt = junction;
        incoming.Approach = MathF.Abs(din.Y) >= MathF.Abs(din.X) ? 0 : 1;
        return connector;
    }

    public static TurnKind TurnOf(Vector2 from, Vector2 to)
    {
        if (Vector2.Dot(from, to) > 0.9f) return TurnKind.Straight;
        float cross = from.X * to.Y - from.Y * to.X;
        return cross < 0f ? TurnKind.Right : TurnKind.Left;
    }

    /// <summary>Closes every lane whose path comes within <paramref name="radius"/> metres of <paramref name="point"/>.</summary>
    public int CloseNear(Vector2 point, float radius)
    {
        int closed = 0;
        foreach (var lane in lanes)
            if (!lane.Closed && lane.DistanceTo(point) < radius)
            {
                lane.Closed = true;
                closed++;
            }
        return closed;
    }

    /// <summary>Drops the ways into closed lanes, closes dead ends until none is left, and works out which connectors cross.</summary>
    public void Seal()
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (var lane in lanes)
            {
                if (lane.Closed) continue;
                lane.RemoveClosedExits();
                if (lane.Exits.Count == 0)
                {
                    lane.Closed = true;
                    changed = true;
                }
            }
        }
        foreach (var j in junctions) j.WorkOutCrossings(CrossingClearance);
    }

    /// <summary>Where the two lines through the points meet; the midpoint when they run parallel.</summary>
    private static Vector2 Meet(Vector2 a, Vector2 da, Vector2 b, Vector2 db)
    {
        float den = da.X * db.Y - da.Y * db.X;
        if (MathF.Abs(den) < 1e-6f) return (a + b) * 0.5f;
        var w = b - a;
        float t = (w.X * db.Y - w.Y * db.X) / den;
        return a + da * t;
    }
}
