using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Traffic;

/// <summary>
/// Moves the people of a pavement graph one fixed step at a time, in the order they were added.
/// They walk their lanes and take a random way on at each corner (not straight back); at a
/// crossing they wait while a car is near; they stop to watch a siren go by; a car heading for
/// them makes them jump aside, and one that reaches them pushes them clear of its body before
/// they run off. Nobody is ever left inside a car.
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

    private readonly List<Pedestrian> people = new();
    private readonly List<RoadUser> vehicles = new();
    private readonly EngineRandom random;
    private readonly Lane?[] reverse;
    private TrafficNetwork? traffic;

    public PedestrianCrowd(LaneGraph pavements, int seed)
    {
        Pavements = pavements;
        random = new EngineRandom(seed);
        reverse = new Lane?[pavements.Lanes.Count];
        var byEnds = new Dictionary<(Vector2, Vector2), Lane>();
        foreach (var lane in pavements.Lanes) byEnds[(lane.From, lane.To)] = lane;
        foreach (var lane in pavements.Lanes) reverse[lane.Id] = byEnds.GetValueOrDefault((lane.To, lane.From));
    }

    /// <summary>Gunfire at <paramref name="at"/>: everyone within <paramref name="radius"/> runs off, away from it.</summary>
    public void Alarm(Vector2 at, float radius)
    {
        for (int i = 0; i < people.Count; i++)
        {
            var p = people[i];
            var away = p.Position - at;
            if (away.LengthSquared() > radius * radius) continue;
            if (Vector2.Dot(p.Lane.DirectionAt(p.Distance), away) < 0f && reverse[p.Lane.Id] is { } back)
            {
                p.Distance = MathF.Max(0f, p.Lane.Length - p.Distance);
                p.Lane = back;
                p.Next = Choose(back);
            }
            Scare(p, PedestrianMood.Fleeing, FleeSeconds * 2f);
        }
    }

    public LaneGraph Pavements { get; }
    public IReadOnlyList<Pedestrian> People => people;

    /// <summary>Cars they give way to at crossings and keep clear of; and the traffic they walk in front of, which then waits for them.</summary>
    public void Watch(TrafficNetwork network)
    {
        traffic = network;
        foreach (var p in people) network.AddOther(p.AsRoadUser);
    }

    public void AddVehicle(RoadUser vehicle) => vehicles.Add(vehicle);

    public Pedestrian Add(Lane lane, float distance)
    {
        var p = new Pedestrian(people.Count, lane, distance, random.Range(1.15f, 1.6f));
        p.Next = Choose(lane);
        people.Add(p);
        traffic?.AddOther(p.AsRoadUser);
        Publish(p);
        return p;
    }

    /// <summary>Sets up to <paramref name="count"/> people on open pavement lanes (not crossings) that <paramref name="allowed"/> accepts.</summary>
    public int Populate(int count, Func<Vector2, bool> allowed)
    {
        var open = new List<Lane>();
        foreach (var lane in Pavements.Lanes)
            if (!lane.Closed && lane.Through is null && lane.Length > 8f) open.Add(lane);
        int made = 0;
        for (int tries = 0; made < count && open.Count > 0 && tries < count * 20; tries++)
        {
            var lane = open[random.Range(0, open.Count)];
            float d = random.Range(1f, lane.Length - 1f);
            if (!allowed(lane.PointAt(d))) continue;
            Add(lane, d);
            made++;
        }
        return made;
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
    }

    private void Move(Pedestrian p, float dt)
    {
        if (p.MoodLeft > 0f) p.MoodLeft = MathF.Max(0f, p.MoodLeft - dt);
        switch (p.Mood)
        {
            case PedestrianMood.Dodging:
                p.Offset += p.DodgeVelocity * dt;
                p.Speed = 0f;
                if (p.MoodLeft <= 0f) Scare(p, PedestrianMood.Fleeing, FleeSeconds);
                return;
            case PedestrianMood.Fleeing:
                p.Speed = RunSpeed;
                if (p.MoodLeft <= 0f) p.Mood = PedestrianMood.Walking;
                break;
            default:
                p.Mood = PedestrianMood.Walking;
                p.Speed = p.WalkSpeed;
                if (SirenNear(p, out var towards))
                {
                    p.Mood = PedestrianMood.Looking;
                    p.Speed = 0f;
                    p.Facing = towards;
                    return;
                }
                break;
        }
        // Back to the middle of the pavement, slowly, once out of danger.
        float back = MathF.Min(p.Offset.Length(), 0.6f * dt);
        if (back > 0f) p.Offset -= Vector2.Normalize(p.Offset) * back;
        float room = p.Lane.Length - p.Distance;
        if (p.Next is { } next && next.Next.Through is not null && p.Mood != PedestrianMood.Fleeing && room < 0.6f && !CrossingClearOf(next.Next))
        {
            p.Mood = PedestrianMood.Waiting;
            p.Speed = 0f;
            return;
        }
        Advance(p, p.Speed * dt);
        if (p.Speed > 0f) p.Facing = p.Lane.DirectionAt(p.Distance);
    }

    private void Advance(Pedestrian p, float step)
    {
        p.Distance += step;
        while (p.Distance > p.Lane.Length)
        {
            if (p.Next is not { } next)
            {
                p.Distance = p.Lane.Length;
                return;
            }
            p.Distance -= p.Lane.Length;
            p.Lane = next.Next;
            p.Next = Choose(p.Lane);
        }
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
                p.Offset += right * side * (v.HalfWidth + Pedestrian.Radius + 0.3f - MathF.Abs(across));
                p.Pushes++;
                Scare(p, PedestrianMood.Fleeing, FleeSeconds);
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
                Scare(p, PedestrianMood.Dodging, DodgeSeconds);
            }
        }
    }

    private static void Scare(Pedestrian p, PedestrianMood mood, float seconds)
    {
        p.Mood = mood;
        p.MoodLeft = seconds;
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
    private bool CrossingClearOf(Lane crossing)
    {
        var mid = (crossing.From + crossing.To) * 0.5f;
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

    /// <summary>A way on from the end of <paramref name="lane"/>, never straight back if there is another.</summary>
    private LaneExit? Choose(Lane lane)
    {
        var exits = lane.Exits;
        if (exits.Count == 0) return null;
        var dir = Vector2.Normalize(lane.To - lane.From);
        int forward = 0;
        for (int i = 0; i < exits.Count; i++)
            if (!Reverses(dir, exits[i].Next)) forward++;
        if (forward == 0) return exits[random.Range(0, exits.Count)];
        int pick = random.Range(0, forward);
        for (int i = 0; i < exits.Count; i++)
            if (!Reverses(dir, exits[i].Next) && pick-- == 0) return exits[i];
        return exits[0];
    }

    private static bool Reverses(Vector2 dir, Lane next) => Vector2.Dot(dir, Vector2.Normalize(next.To - next.From)) < -0.9f;

    private static void Publish(Pedestrian p)
    {
        var u = p.AsRoadUser;
        u.Position = p.Position;
        var facing = p.Facing.LengthSquared() > 1e-6f ? p.Facing : Vector2.UnitY;
        u.Forward = facing;
        u.Velocity = p.Mood == PedestrianMood.Dodging ? p.DodgeVelocity : p.Lane.DirectionAt(p.Distance) * p.Speed;
    }
}
