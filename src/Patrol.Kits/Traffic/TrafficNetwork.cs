using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Traffic;

/// <summary>
/// Drives every car on a lane graph, one fixed step at a time, in the order the cars were added
/// (so a seeded run repeats exactly). Each car keeps its lane on the right, slows for the car or
/// road user ahead, stops at a junction until it is let in, picks its next way at random when it
/// enters a lane, and pulls over for a siren coming up behind it in its lane.
/// </summary>
public sealed class TrafficNetwork
{
    public const float Accel = 2.5f;
    public const float Brake = 7f;
    /// <summary>The deceleration cars plan their stops with, well inside <see cref="Brake"/>.</summary>
    public const float ComfortBrake = 3.5f;
    public const float TurnSpeed = 5.5f;
    public const float MinGap = 2.5f;
    public const float LookRange = 45f;
    public const float PullAside = 2.2f;
    public const float AsideSpeed = 1.4f;
    public const float SirenReach = 45f;
    public const float SirenForgetSeconds = 1f;
    /// <summary>How far ahead a car waiting at a junction looks at the road users driving towards it.</summary>
    public const float ThreatSeconds = 3f;

    private readonly List<LaneFollower> cars = new();
    // The cars on each lane, by the lane's number in the graph: the gap ahead and the room on a
    // lane look at that lane's cars only.
    private List<LaneFollower>[] onLane = [];
    private readonly List<RoadUser> others = new();
    private readonly EngineRandom random;

    public TrafficNetwork(LaneGraph graph, int seed)
    {
        Graph = graph;
        random = new EngineRandom(seed);
    }

    public LaneGraph Graph { get; }
    public IReadOnlyList<LaneFollower> Cars => cars;
    public IReadOnlyList<RoadUser> Others => others;

    public void AddOther(RoadUser user) => others.Add(user);

    public LaneFollower Add(Lane lane, float distance, float cruiseSpeed)
    {
        var car = new LaneFollower(cars.Count, lane, distance, cruiseSpeed) { Speed = 0f };
        car.Next = Choose(lane);
        cars.Add(car);
        MakeRoomOnLanes();
        On(lane).Add(car);
        return car;
    }

    // Room on every lane for the whole fleet, so no lane's list grows once the cars drive.
    private void MakeRoomOnLanes()
    {
        var lanes = Graph.Lanes;
        if (onLane.Length < lanes.Count) Array.Resize(ref onLane, lanes.Count);
        for (int i = 0; i < onLane.Length; i++) (onLane[i] ??= new List<LaneFollower>()).EnsureCapacity(cars.Count);
    }

    /// <summary>The cars on <paramref name="lane"/> now, in no order.</summary>
    private List<LaneFollower> On(Lane lane)
    {
        if (lane.Id >= onLane.Length) MakeRoomOnLanes();
        return onLane[lane.Id];
    }

    /// <summary>Sends the car the <paramref name="turn"/> way at the end of its lane, where the lane has that way.</summary>
    public void Take(LaneFollower car, TurnKind turn)
    {
        var exits = car.Lane.Exits;
        for (int i = 0; i < exits.Count; i++)
            if (exits[i].Turn == turn) car.Next = exits[i];
    }

    /// <summary>
    /// Sets up to <paramref name="count"/> cars on open street lanes that <paramref name="allowed"/>
    /// accepts, at random places at least 12 m apart, each with its own cruising speed.
    /// </summary>
    public int Populate(int count, Func<Lane, Vector2, bool> allowed)
    {
        var open = new List<Lane>();
        foreach (var lane in Graph.Lanes)
            if (!lane.Closed && lane.Through is null && lane.Length > 20f) open.Add(lane);
        int made = 0;
        for (int tries = 0; made < count && open.Count > 0 && tries < count * 20; tries++)
        {
            var lane = open[random.Range(0, open.Count)];
            float d = random.Range(4f, lane.Length - 10f);
            if (!allowed(lane, lane.PointAt(d)) || Crowded(lane, d)) continue;
            Add(lane, d, random.Range(8.5f, 12f));
            made++;
        }
        return made;
    }

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        var junctions = Graph.Junctions;
        for (int i = 0; i < junctions.Count; i++) junctions[i].Signal?.Advance(dt);
        for (int i = 0; i < cars.Count; i++) Drive(cars[i], dt);
    }

    private void Drive(LaneFollower f, float dt)
    {
        if (f.HoldLeft > 0f)
        {
            f.HoldLeft = MathF.Max(0f, f.HoldLeft - dt);
            f.Speed = 0f;
            return;
        }
        UpdatePullOver(f, dt);
        float want = f.Lane.Through is not null && f.Lane.Turn != TurnKind.Straight ? MathF.Min(TurnSpeed, f.CruiseSpeed) : f.CruiseSpeed;
        if (f.PullingOver) want = f.Aside >= PullAside - 0.05f ? 0f : 3f;
        float toLine = WaitAtJunction(f);
        if (toLine < float.MaxValue) want = MathF.Min(want, StopSpeed(toLine - 1f));
        float gap = GapAhead(f);
        if (gap < LookRange) want = MathF.Min(want, StopSpeed(gap - MinGap));
        f.Speed = want > f.Speed ? MathF.Min(want, f.Speed + Accel * dt) : MathF.Max(want, f.Speed - Brake * dt);
        Advance(f, f.Speed * dt);
    }

    /// <summary>Distance to the stop line where the car must wait to be let into the junction ahead, or <see cref="float.MaxValue"/> when it may go on.</summary>
    private float WaitAtJunction(LaneFollower f)
    {
        if (f.Lane.EndsAt is not { } j) return float.MaxValue;
        float toLine = f.Lane.Length - f.Distance;
        if (f.Crossing is not null)
        {
            // Let in but not yet over the line: someone racing into the box comes first, if the car can still stop.
            if (f.Speed * f.Speed / (2f * Brake) >= toLine - 0.5f || !OthersThreaten(j, f)) return float.MaxValue;
            j.Leave(f);
            f.Crossing = null;
        }
        float reach = f.Speed * f.Speed / (2f * ComfortBrake) + 6f;
        if (toLine > reach) return float.MaxValue;
        if (f.Next is { } next && MayEnter(j, f, next.Next, toLine))
        {
            f.Crossing = next.Next;
            j.Enter(f);
            return float.MaxValue;
        }
        return toLine;
    }

    private bool MayEnter(Junction j, LaneFollower f, Lane connector, float toLine)
    {
        if (f.Aside > 0.3f) return false;
        if (j.Signal is { } signal)
        {
            var light = signal.LightFor(f.Lane.Approach);
            if (light == SignalLight.Red) return false;
            if (light == SignalLight.Amber && f.Speed * f.Speed / (2f * ComfortBrake) < toLine - 1f) return false;
        }
        return j.ClearFor(connector, f) && RoomOn(connector.Exits[0].Next, f) && !OthersThreaten(j, f);
    }

    /// <summary>True when a road user stands in the junction, waits at its edge facing into it, or will be in it within <see cref="ThreatSeconds"/> at its speed.</summary>
    private bool OthersThreaten(Junction j, LaneFollower f)
    {
        var dir = f.Direction;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            // Someone behind this car is following it, not in its way.
            if (!o.KeepsJunctionsClear || Vector2.Dot(o.Position - f.Position, dir) < -f.HalfLength) continue;
            if (j.Contains(o.Position, 2.5f)) return true;
            // Waiting at the box's edge, facing into it: they were there first.
            var toCentre = j.Centre - o.Position;
            if (j.Contains(o.Position, 7f) && Vector2.Dot(o.Forward, toCentre) > 0.5f * toCentre.Length()) return true;
            for (float t = ThreatSeconds / 4f; t <= ThreatSeconds + 1e-3f; t += ThreatSeconds / 4f)
                if (j.Contains(o.Position + o.Velocity * t, 1.5f)) return true;
        }
        return false;
    }

    /// <summary>True when the start of <paramref name="lane"/> has room for the car, so it never stops in the junction.</summary>
    private bool RoomOn(Lane lane, LaneFollower f)
    {
        var here = On(lane);
        for (int i = 0; i < here.Count; i++)
        {
            var c = here[i];
            if (c != f && c.Distance < c.HalfLength + 2f * f.HalfLength + MinGap) return false;
        }
        return true;
    }

    /// <summary>Free road ahead of the car along the way it will drive, bumper to bumper, up to <see cref="LookRange"/>.</summary>
    private float GapAhead(LaneFollower f)
    {
        float best = LookRange;
        var lane = f.Lane;
        float start = -f.Distance;
        for (int step = 0; step < 3 && lane is not null && start < LookRange; step++)
        {
            var here = On(lane);
            for (int i = 0; i < here.Count; i++)
            {
                var c = here[i];
                if (c == f || Passable(c, f)) continue;
                float along = start + c.Distance;
                if (along <= 0f) continue;
                best = MathF.Min(best, along - c.HalfLength - f.HalfLength);
            }
            start += lane.Length;
            lane = step == 0 ? f.Next?.Next : lane.Exits.Count == 1 ? lane.Exits[0].Next : null;
        }
        var p = f.Position;
        var dir = f.Direction;
        var right = Lane.RightOf(dir);
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            var rel = o.Position - p;
            float along = Vector2.Dot(rel, dir);
            // Most road users are far off: the other's box reaches no further than its half length
            // and half width together, whichever way it faces, which rules them out before turning
            // their boxes.
            float reach = o.HalfLength + o.HalfWidth;
            if (along + reach <= 0f || along - reach > best + f.HalfLength) continue;
            // The other's box seen along this car's way and across it, whichever way it faces.
            var oRight = Lane.RightOf(o.Forward);
            float deep = MathF.Abs(Vector2.Dot(o.Forward, dir)) * o.HalfLength + MathF.Abs(Vector2.Dot(oRight, dir)) * o.HalfWidth;
            float wide = MathF.Abs(Vector2.Dot(o.Forward, right)) * o.HalfLength + MathF.Abs(Vector2.Dot(oRight, right)) * o.HalfWidth;
            if (along + deep <= 0f || along - deep > best + f.HalfLength) continue;
            if (MathF.Abs(Vector2.Dot(rel, right)) > wide + f.HalfWidth + 0.6f) continue;
            best = MathF.Min(best, along - f.HalfLength - deep);
        }
        return best;
    }

    /// <summary>A car pulled over to the kerb can be passed by one that is not.</summary>
    private static bool Passable(LaneFollower c, LaneFollower f) => c.Aside > 1.5f && f.Aside < 0.5f;

    private void UpdatePullOver(LaneFollower f, float dt)
    {
        bool seen = false;
        if (f.Lane.Through is null)
        {
            var p = f.Position;
            var dir = f.Direction;
            var right = Lane.RightOf(dir);
            for (int i = 0; i < others.Count && !seen; i++)
            {
                var o = others[i];
                if (!o.Siren || Vector2.Dot(o.Forward, dir) < 0.7f) continue;
                var rel = o.Position - p;
                float along = Vector2.Dot(rel, dir);
                float fromLane = Vector2.Dot(rel, right) + f.Aside;
                bool behindInLane = along < -f.HalfLength && along > -SirenReach && MathF.Abs(fromLane) < 3f;
                bool stillBeside = f.PullingOver && along > -SirenReach && along < f.HalfLength + o.HalfLength + 3f && MathF.Abs(fromLane) < 6f;
                seen = behindInLane || stillBeside;
            }
        }
        if (seen)
        {
            f.PullingOver = true;
            f.SirenUnseen = 0f;
        }
        else if (f.PullingOver)
        {
            f.SirenUnseen += dt;
            if (f.SirenUnseen > SirenForgetSeconds) f.PullingOver = false;
        }
        float target = f.PullingOver ? PullAside : 0f;
        float rate = AsideSpeed * MathF.Min(1f, f.Speed / 3f);
        f.Aside = EulerMath.MoveTowards(f.Aside, target, rate * dt);
    }

    private void Advance(LaneFollower f, float step)
    {
        f.Distance += step;
        while (f.Distance > f.Lane.Length)
        {
            bool mustWait = f.Lane.EndsAt is not null && f.Crossing is null;
            if (f.Next is not { } next || mustWait)
            {
                f.Distance = f.Lane.Length;
                f.Speed = 0f;
                return;
            }
            var leaving = f.Lane;
            f.Distance -= leaving.Length;
            f.Lane = next.Next;
            On(leaving).Remove(f);
            On(f.Lane).Add(f);
            if (leaving.Through is { } junction)
            {
                junction.Leave(f);
                f.Crossing = null;
            }
            f.Next = Choose(f.Lane);
        }
    }

    /// <summary>The way on at the end of <paramref name="lane"/>: straight on twice as often as either turn.</summary>
    private LaneExit? Choose(Lane lane)
    {
        var exits = lane.Exits;
        if (exits.Count == 0) return null;
        if (exits.Count == 1) return exits[0];
        int total = 0;
        for (int i = 0; i < exits.Count; i++) total += exits[i].Turn == TurnKind.Straight ? 2 : 1;
        int pick = random.Range(0, total);
        for (int i = 0; i < exits.Count; i++)
        {
            pick -= exits[i].Turn == TurnKind.Straight ? 2 : 1;
            if (pick < 0) return exits[i];
        }
        return exits[^1];
    }

    private bool Crowded(Lane lane, float distance)
    {
        var here = On(lane);
        for (int i = 0; i < here.Count; i++)
            if (MathF.Abs(here[i].Distance - distance) < 12f) return true;
        return false;
    }

    private static float StopSpeed(float room) => room <= 0f ? 0f : MathF.Sqrt(2f * ComfortBrake * room);
}
