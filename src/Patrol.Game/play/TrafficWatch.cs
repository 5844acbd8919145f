using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Traffic;

namespace Patrol.Game;

/// <summary>
/// The autopilot's eye on the traffic: it samples the route ahead and finds the nearest place
/// where a traffic car stands on it now, or will stand when the player's car gets there, and the
/// speed that still stops (or follows) behind it. Cars in the other lane or pulled over to the
/// kerb are passed.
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
    private bool looked;

    public float SafeSpeed(LevelRoute route, Vector3 position, int segment, float speed, float braking)
    {
        if (!looked)
        {
            world = EngineObject.FindObjectOfType<TrafficWorld>();
            looked = true;
        }
        if (world?.Network is not { } network) return float.MaxValue;
        for (int i = 0; i < Samples; i++) ahead[i] = route.PointAhead(position, segment, (i + 1) * SampleStep);
        var here = new Vector2(position.X, position.Z);
        float safe = float.MaxValue;
        var cars = network.Cars;
        for (int c = 0; c < cars.Count; c++)
        {
            var car = cars[c];
            if (Vector2.DistanceSquared(car.Position, here) > 70f * 70f) continue;
            float at = FirstBlock(car, MathF.Max(speed, 3f), out float moving);
            if (at < 0f) continue;
            float room = at - car.HalfLength - StopShort;
            float v = MathF.Sqrt(moving * moving + 2f * braking * MathF.Max(0f, room));
            if (room <= 0f) v = MathF.Min(v, moving);
            safe = MathF.Min(safe, v);
        }
        return safe;
    }

    /// <summary>How far along the route ahead the car is in the way (−1 if never), and how fast it moves along the route there.</summary>
    private float FirstBlock(LaneFollower car, float speed, out float moving)
    {
        var p = car.Position;
        var v = car.Velocity;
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
            float t = d / speed;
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
