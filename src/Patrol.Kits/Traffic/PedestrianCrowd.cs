using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Traffic;

/// <summary>
/// Moves the people of a walkable mesh one fixed step at a time, in the order they were added.
/// Each picks a goal on the mesh some way off and walks the path the mesh's search finds, corner
/// to corner; at the end they pick the next. The mesh holds the pavements and the crossings
/// only, so the roadway is crossed at a crossing or not at all, and they step onto one only while
/// no car comes. They stop to watch a siren go by; a car heading for them makes them jump aside
/// (off the mesh if need be), and one that reaches them pushes them clear of its body; then they
/// run off from it, back onto the mesh at its nearest point and on. Nobody is ever left inside a
/// car. Searches are spread over steps (a few each) and reuse buffers, so walking allocates nothing.
/// </summary>
public sealed class PedestrianCrowd
{
    public const float RunSpeed = 4f;
    public const float DodgeSpeed = 5.5f;
    public const float DodgeSeconds = 0.45f;
    public const float FleeSeconds = 3f;
    public const float SirenHeard = 30f;
    /// <summary>How far from a crossing a car must be before people step out.</summary>
    public const float CrossingClear = 18f;

    /// <summary>How many seconds ahead of a coming car people still step out, and how far they look for one.</summary>
    public const float StepOutLead = 9f;
    public const float CarSeenWithin = 140f;

    /// <summary>Path searches made in one step at most; the rest wait their turn.</summary>
    public const int PlansPerStep = 2;

    /// <summary>How far off their walk's goal lies, straight-line, and how far from that point the mesh may be.</summary>
    public const float GoalMin = 25f, GoalMax = 90f, GoalSnap = 8f;

    /// <summary>How far off the mesh someone may stand and still find their way back onto it.</summary>
    public const float ReturnReach = 12f;

    private const float RunAwayMin = 30f, RunAwayMax = 50f;
    private const float RetrySeconds = 1f;
    private const int GoalTries = 4, WanderTries = 12;

    private readonly List<Pedestrian> people = new();
    private readonly List<RoadUser> vehicles = new();
    private readonly PedestrianCrossing[] crossings;
    private readonly CrossingGrid crossingGrid;
    private readonly EngineRandom random;
    private readonly NavMeshPath scratch;
    private TrafficNetwork? traffic;
    private int planCursor;

    public PedestrianCrowd(NavMeshData walkways, IReadOnlyList<PedestrianCrossing> crossings, int seed)
    {
        ArgumentNullException.ThrowIfNull(walkways);
        ArgumentNullException.ThrowIfNull(crossings);
        Walkways = walkways;
        this.crossings = crossings.ToArray();
        crossingGrid = new CrossingGrid(this.crossings);
        random = new EngineRandom(seed);
        scratch = new NavMeshPath(walkways.PolygonCount + 2);
    }

    /// <summary>The mesh people walk on: pavements and crossings.</summary>
    public NavMeshData Walkways { get; }

    public IReadOnlyList<PedestrianCrossing> Crossings => crossings;
    public IReadOnlyList<Pedestrian> People => people;

    /// <summary>Cars they give way to at crossings and keep clear of; and the traffic they walk in front of, which then waits for them.</summary>
    public void Watch(TrafficNetwork network)
    {
        traffic = network;
        foreach (var p in people) network.AddOther(p.AsRoadUser);
    }

    public void AddVehicle(RoadUser vehicle) => vehicles.Add(vehicle);

    /// <summary>Stands someone at the mesh point nearest <paramref name="at"/> and sends them on a walk of their own choosing.</summary>
    public Pedestrian Add(Vector2 at) => Add(at, null);

    /// <summary>Stands someone at the mesh point nearest <paramref name="at"/>, walking to the mesh point nearest <paramref name="goal"/>.</summary>
    public Pedestrian Add(Vector2 at, Vector2 goal) => Add(at, (Vector2?)goal);

    private Pedestrian Add(Vector2 at, Vector2? goal)
    {
        float y = MidHeight;
        if (Walkways.SamplePosition(new Vector3(at.X, y, at.Y), ReturnReach, out var hit))
        {
            at = new Vector2(hit.Position.X, hit.Position.Z);
            y = hit.Position.Y;
        }
        var p = new Pedestrian(people.Count, at, y, random.Range(1.15f, 1.6f));
        people.Add(p);
        traffic?.AddOther(p.AsRoadUser);
        p.Replan();
        if (goal is { } g && Walkways.SamplePosition(new Vector3(g.X, y, g.Y), GoalSnap, out var end))
        {
            p.Goal = end.Position;
            p.KeepGoal = true;
        }
        Plan(p);
        Publish(p);
        return p;
    }

    /// <summary>Sets up to <paramref name="count"/> people at random mesh points that <paramref name="allowed"/> accepts.</summary>
    public int Populate(int count, Func<Vector2, bool> allowed)
    {
        ArgumentNullException.ThrowIfNull(allowed);
        var b = Walkways.Bounds;
        int made = 0;
        for (int tries = 0; made < count && tries < count * 40; tries++)
        {
            var probe = new Vector3(random.Range(b.Min.X, b.Max.X), MidHeight, random.Range(b.Min.Z, b.Max.Z));
            if (!Walkways.SamplePosition(probe, 3f, out var hit)) continue;
            var at = new Vector2(hit.Position.X, hit.Position.Z);
            if (!allowed(at)) continue;
            Add(at);
            made++;
        }
        return made;
    }

    /// <summary>Gunfire at <paramref name="at"/>: everyone within <paramref name="radius"/> runs off, away from it.</summary>
    public void Alarm(Vector2 at, float radius)
    {
        for (int i = 0; i < people.Count; i++)
        {
            var p = people[i];
            if ((p.Position - at).LengthSquared() > radius * radius) continue;
            bool already = p.Mood == PedestrianMood.Fleeing && p.RunningFrom;
            Scare(p, PedestrianMood.Fleeing, FleeSeconds * 2f);
            if (already) continue;
            RunFrom(p, at);
        }
    }

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < people.Count; i++)
        {
            var p = people[i];
            Move(p, dt);
            KeepClearOfVehicles(p);
            Publish(p);
        }
        PlanSome(dt);
    }

    private float MidHeight => (Walkways.Bounds.Min.Y + Walkways.Bounds.Max.Y) * 0.5f;

    private void Move(Pedestrian p, float dt)
    {
        if (p.MoodLeft > 0f) p.MoodLeft = MathF.Max(0f, p.MoodLeft - dt);
        switch (p.Mood)
        {
            case PedestrianMood.Dodging:
                p.Position += p.DodgeVelocity * dt;
                p.Velocity = p.DodgeVelocity;
                p.Speed = 0f;
                if (p.MoodLeft <= 0f)
                {
                    Scare(p, PedestrianMood.Fleeing, FleeSeconds);
                    RunFrom(p, p.Threat);
                }
                return;
            case PedestrianMood.Fleeing:
                p.Speed = RunSpeed;
                if (p.MoodLeft <= 0f)
                {
                    p.Mood = PedestrianMood.Walking;
                    p.RunningFrom = false;
                }
                break;
            default:
                p.Mood = PedestrianMood.Walking;
                p.Speed = p.WalkSpeed;
                if (SirenNear(p, out var towards))
                {
                    p.Mood = PedestrianMood.Looking;
                    Stand(p);
                    p.Facing = towards;
                    return;
                }
                break;
        }
        if (p.NeedsPath)
        {
            Stand(p);
            return;
        }
        Walk(p, p.Speed * dt);
    }

    /// <summary>Along the walk's corners by <paramref name="step"/> metres, unless that steps onto a crossing a car is coming to.</summary>
    private void Walk(Pedestrian p, float step)
    {
        var at = p.Position;
        int next = p.NextCorner;
        float height = p.Height;
        while (step > 0f && next < p.CornerCount)
        {
            var c = p.Corner(next);
            var to = new Vector2(c.X, c.Z) - at;
            float d = to.Length();
            height = c.Y;
            if (d <= step)
            {
                at += to;
                step -= d;
                next++;
            }
            else
            {
                at += to * (step / d);
                step = 0f;
            }
        }
        int crossing = crossingGrid.At(at);
        if (crossing >= 0 && !p.OnCrossing && !CrossingClearOf(crossings[crossing]))
        {
            p.Mood = PedestrianMood.Waiting;
            Stand(p);
            return;
        }
        var moved = at - p.Position;
        float length = moved.Length();
        if (length > 1e-5f) p.Facing = moved / length;
        p.Velocity = length > 1e-5f ? p.Facing * p.Speed : Vector2.Zero;
        p.Position = at;
        p.NextCorner = next;
        p.CrossingIndex = crossing;
        p.Height = crossing >= 0 ? crossings[crossing].Height : height;
        if (next >= p.CornerCount) p.Replan(keepGoal: p.Truncated);
    }

    private static void Stand(Pedestrian p)
    {
        p.Speed = 0f;
        p.Velocity = Vector2.Zero;
    }

    /// <summary>Jumps aside from a car heading for them; pushes them clear of one that has reached them.</summary>
    private void KeepClearOfVehicles(Pedestrian p)
    {
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            var pos = p.Position;
            var rel = pos - v.Position;
            var right = Lane.RightOf(v.Forward);
            float along = Vector2.Dot(rel, v.Forward);
            float across = Vector2.Dot(rel, right);
            float side = across >= 0f ? 1f : -1f;
            if (MathF.Abs(along) < v.HalfLength + Pedestrian.Radius && MathF.Abs(across) < v.HalfWidth + Pedestrian.Radius)
            {
                p.Position += right * side * (v.HalfWidth + Pedestrian.Radius + 0.3f - MathF.Abs(across));
                p.Pushes++;
                Scare(p, PedestrianMood.Fleeing, FleeSeconds);
                RunFrom(p, v.Position);
                continue;
            }
            float speed = Vector2.Dot(v.Velocity, v.Forward);
            if (p.Mood == PedestrianMood.Dodging || MathF.Abs(speed) < 1.5f) continue;
            // Heading for them: ahead (or behind, reversing), within a second and a half, in its path.
            float reach = MathF.Abs(speed) * 1.5f + v.HalfLength + 1f;
            bool coming = speed > 0f ? along > 0f && along < reach : along < 0f && -along < reach;
            if (coming && MathF.Abs(across) < v.HalfWidth + 1.3f)
            {
                p.DodgeVelocity = right * side * DodgeSpeed;
                p.Threat = v.Position;
                Scare(p, PedestrianMood.Dodging, DodgeSeconds);
            }
        }
    }

    private static void Scare(Pedestrian p, PedestrianMood mood, float seconds)
    {
        p.Mood = mood;
        p.MoodLeft = seconds;
    }

    /// <summary>Drops their walk for one away from <paramref name="threat"/>, planned on their turn.</summary>
    private static void RunFrom(Pedestrian p, Vector2 threat)
    {
        p.Threat = threat;
        p.RunningFrom = true;
        p.Replan();
    }

    private bool SirenNear(Pedestrian p, out Vector2 towards)
    {
        var pos = p.Position;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            var d = v.Position - pos;
            if (v.Siren && d.LengthSquared() < SirenHeard * SirenHeard && d.LengthSquared() > 1e-4f)
            {
                towards = Vector2.Normalize(d);
                return true;
            }
        }
        towards = p.Facing;
        return false;
    }

    /// <summary>True when no car is on the crossing or near it and moving.</summary>
    private bool CrossingClearOf(in PedestrianCrossing crossing)
    {
        var mid = crossing.Centre;
        if (traffic is not null)
        {
            var cars = traffic.Cars;
            for (int i = 0; i < cars.Count; i++)
                if (Threatens(cars[i].Position, cars[i].Velocity, mid)) return false;
        }
        for (int i = 0; i < vehicles.Count; i++)
            if (Threatens(vehicles[i].Position, vehicles[i].Velocity, mid)) return false;
        return true;
    }

    // A car counts by when it gets there, not only by how far it is: one 18 m off at 60 km/h is a
    // second away, and a person stepping out then makes it stop for the whole crossing, which takes
    // a walker about nine seconds.
    private static bool Threatens(Vector2 at, Vector2 velocity, Vector2 crossing)
    {
        var to = crossing - at;
        float d2 = to.LengthSquared();
        if (d2 < 7f * 7f) return true;
        if (d2 > CarSeenWithin * CarSeenWithin) return false;
        float d = MathF.Sqrt(d2);
        float closing = Vector2.Dot(velocity, to) / d;
        if (closing <= 0.5f) return false;
        return d < CrossingClear || d / closing < StepOutLead;
    }

    /// <summary>Plans the walks of the next few who need one, taking turns from where the last step stopped.</summary>
    private void PlanSome(float dt)
    {
        int planned = 0;
        for (int k = 0; k < people.Count && planned < PlansPerStep; k++)
        {
            int i = (planCursor + k) % people.Count;
            var p = people[i];
            if (!p.NeedsPath || p.Mood == PedestrianMood.Dodging) continue;
            if (p.PlanWait > 0f)
            {
                p.PlanWait = MathF.Max(0f, p.PlanWait - dt);
                continue;
            }
            Plan(p);
            planned++;
            if (planned == PlansPerStep) planCursor = (i + 1) % people.Count;
        }
    }

    /// <summary>A path from the mesh point nearest them (back onto the mesh first, if they were pushed off it) to their goal.</summary>
    private void Plan(Pedestrian p)
    {
        var here3 = new Vector3(p.Position.X, p.Height, p.Position.Y);
        bool found = Walkways.SamplePosition(here3, ReturnReach, out var here);
        if (found && !p.KeepGoal) found = PickGoal(p, here.Position);
        if (found) found = Walkways.CalculatePath(here.Position, p.Goal, scratch) && scratch.CornerCount > 0;
        if (!found)
        {
            p.PlanWait = RetrySeconds;
            return;
        }
        p.SetWalk(scratch.Corners, p.Goal);
        p.KeepGoal = false;
    }

    /// <summary>
    /// A walk's goal: a random mesh point at a walking distance, or, for someone running off, a
    /// mesh point near one some way off in the direction away from what scared them.
    /// </summary>
    private bool PickGoal(Pedestrian p, Vector3 from)
    {
        if (!p.RunningFrom && Walkways.PolygonCount > 0)
            for (int t = 0; t < WanderTries; t++)
            {
                var point = Walkways.PointOnPolygon(random.Range(0, Walkways.PolygonCount), random.Value, random.Value);
                float d = Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(from.X, from.Z));
                if (d is >= GoalMin and <= GoalMax)
                {
                    p.Goal = point;
                    return true;
                }
            }
        for (int t = 0; t < GoalTries; t++)
        {
            float a, distance;
            if (p.RunningFrom)
            {
                var away = p.Position - p.Threat;
                a = MathF.Atan2(away.Y, away.X) + random.Range(-0.5f, 0.5f) * (1f + t);
                distance = random.Range(RunAwayMin, RunAwayMax);
            }
            else
            {
                a = random.Range(0f, MathF.Tau);
                distance = random.Range(GoalMin, GoalMax);
            }
            var target = new Vector3(from.X + MathF.Cos(a) * distance, from.Y, from.Z + MathF.Sin(a) * distance);
            if (Walkways.SamplePosition(target, GoalSnap, out var hit))
            {
                p.Goal = hit.Position;
                return true;
            }
        }
        return false;
    }

    private static void Publish(Pedestrian p)
    {
        var u = p.AsRoadUser;
        u.Position = p.Position;
        u.Forward = p.Facing.LengthSquared() > 1e-6f ? p.Facing : Vector2.UnitY;
        u.Velocity = p.Velocity;
    }
}
