using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Traffic;

namespace Patrol.Game;

/// <summary>
/// The autopilot's eye on the traffic: it samples the route ahead (or a line beside it, when
/// looking at a way round) and finds the nearest place where a traffic car or a person on a
/// crossing stands on it now, or will stand when the player's car gets there, and the speed that
/// still stops (or follows) behind it. Cars in the other lane or pulled over to the kerb are
/// passed; people on the pavement jump clear themselves.
/// </summary>
internal sealed class TrafficWatch
{
    private const int Samples = 26;
    private const float SampleStep = 2f;
    /// <summary>Half the player's car's width, the traffic car's, and a little room.</summary>
    private const float Clearance = 2.35f;
    private const float StopShort = 4.5f;
    private const float CrossingClearance = 2.8f;
    private const float Spread = 0.6f;

    private readonly Vector2[] ahead = new Vector2[Samples];
    private TrafficWorld? world;
    private PedestrianWorld? people;
    private bool looked;
    private Vector2 here;
    private float pace;

    /// <summary>Where the nearest thing in the way was at the last look, along the line looked at (−1 for nothing), and how fast it went along it.</summary>
    public float BlockAt { get; private set; } = -1f;
    public float BlockSpeed { get; private set; }

    /// <summary>
    /// The fastest safe speed along the route, or along a line <paramref name="shift"/> metres to
    /// the left of it (looking at a way round something).
    /// </summary>
    public float SafeSpeed(LevelRoute route, Vector3 position, int segment, float speed, float braking, float shift = 0f)
    {
        BlockAt = -1f;
        BlockSpeed = 0f;
        if (!looked)
        {
            world = EngineObject.FindObjectOfType<TrafficWorld>();
            people = EngineObject.FindObjectOfType<PedestrianWorld>();
            looked = true;
        }
        if (world is null && people is null) return float.MaxValue;
        Sample(route, position, segment, shift);
        here = new Vector2(position.X, position.Z);
        pace = MathF.Max(speed, 3f);
        float safe = float.MaxValue;
        if (world?.Network is { } network)
        {
            var cars = network.Cars;
            for (int c = 0; c < cars.Count; c++)
                safe = MathF.Min(safe, SpeedFor(cars[c].Position, cars[c].Velocity, cars[c].HalfLength, braking));
        }
        if (people?.Crowd is { } crowd)
        {
            var walkers = crowd.People;
            for (int i = 0; i < walkers.Count; i++)
                if (walkers[i].OnCrossing)
                    safe = MathF.Min(safe, SpeedFor(walkers[i].Position, walkers[i].AsRoadUser.Velocity, Pedestrian.Radius, braking));
        }
        return safe;
    }

    /// <summary>True when no traffic car is beside or just ahead of the car on the route's own line (so it can move back onto it).</summary>
    public bool RouteLineClear(Vector2 at, Vector2 forward)
    {
        if (world?.Network is not { } network) return true;
        var right = Lane.RightOf(forward);
        var cars = network.Cars;
        for (int c = 0; c < cars.Count; c++)
        {
            var rel = cars[c].Position - at;
            float along = Vector2.Dot(rel, forward);
            float across = Vector2.Dot(rel, right);
            // The route's line runs about the shift to the right of the car while it is round.
            if (along > -7f && along < 12f && across > 0.5f && across < 6.5f) return false;
        }
        return true;
    }

    private void Sample(LevelRoute route, Vector3 position, int segment, float shift)
    {
        for (int i = 0; i < Samples; i++) ahead[i] = route.PointAhead(position, segment, (i + 1) * SampleStep);
        if (shift == 0f) return;
        for (int i = 0; i < Samples; i++)
        {
            var dir = (i + 1 < Samples ? ahead[i + 1] : ahead[i]) - (i > 0 ? ahead[i - 1] : ahead[i]);
            if (dir.LengthSquared() < 1e-6f) continue;
            ahead[i] -= Lane.RightOf(Vector2.Normalize(dir)) * shift;
        }
    }

    private float SpeedFor(Vector2 p, Vector2 velocity, float halfLength, float braking)
    {
        if (Vector2.DistanceSquared(p, here) > 70f * 70f) return float.MaxValue;
        float at = FirstBlock(p, velocity, out float moving);
        if (at < 0f) return float.MaxValue;
        if (BlockAt < 0f || at < BlockAt)
        {
            BlockAt = at;
            BlockSpeed = moving;
        }
        float room = at - halfLength - StopShort;
        float v = MathF.Sqrt(moving * moving + 2f * braking * MathF.Max(0f, room));
        return room <= 0f ? MathF.Min(v, moving) : v;
    }

    /// <summary>How far along the line ahead something at <paramref name="p"/> is in the way (−1 if never), and how fast it moves along the line there.</summary>
    private float FirstBlock(Vector2 p, Vector2 v, out float moving)
    {
        for (int i = 0; i < Samples; i++)
        {
            float d = (i + 1) * SampleStep;
            var s = ahead[i];
            var along = Vector2.Normalize((i + 1 < Samples ? ahead[i + 1] : s) - (i > 0 ? ahead[i - 1] : s) + new Vector2(1e-6f, 0f));
            if (Vector2.Distance(p, s) < Clearance)
            {
                moving = MathF.Max(0f, Vector2.Dot(v, along));
                return d;
            }
            // Where a crossing car will be about when the player's car gets here, give or take.
            float t = d / pace;
            for (float dt = -Spread; dt <= Spread + 1e-3f; dt += Spread)
                if (t + dt > 0f && Vector2.Distance(p + v * (t + dt), s) < CrossingClearance)
                {
                    moving = 0f;
                    return d;
                }
        }
        moving = 0f;
        return -1f;
    }
}
