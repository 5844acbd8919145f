using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Traffic;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// Puts the traffic into the city: the lane graph with the level's own things closed off (no
/// civilian drives through a road block or a row of cones), the traffic lights of the main
/// junctions, and the cars: set within <see cref="RouteReach"/> of the level's way so the player
/// meets them, and none within <see cref="StartClearance"/> of where the player starts.
/// </summary>
internal static class CityTraffic
{
    public const int TrafficLayer = 15;
    public const string Tag = "traffic";
    public const float StartClearance = 35f;
    public const float RouteReach = 100f;

    /// <summary>Something of the level that closes the lanes within <paramref name="Radius"/> metres of it.</summary>
    public readonly record struct Closure(Vector2 At, float Radius);

    /// <summary>
    /// Traffic cars touch the player's car and nothing else: the lanes keep them off everything
    /// solid, they never shove a level's obstacles into the player's way, and they pass through
    /// the level's zones without setting them off.
    /// </summary>
    public static void SetCollisionRules()
    {
        for (int layer = 0; layer < 32; layer++)
            if (layer != LevelBuilder.VehicleLayer) Physics.IgnoreLayerCollision(TrafficLayer, layer);
    }

    /// <summary>The places an Easy or Hard level keeps traffic away from: its obstacles and everything that spans the road.</summary>
    public static List<Closure> ClosuresOf(LevelData level)
    {
        var list = new List<Closure>();
        foreach (var o in level.Obstacles) list.Add(new Closure(new Vector2(o.Pose.X, o.Pose.Z), 8f));
        foreach (var g in level.Gates) list.Add(new Closure(new Vector2(g.X, g.Z), 9f));
        foreach (var d in level.Doors) list.Add(new Closure(new Vector2(d.X, d.Z), 9f));
        foreach (var r in level.RisingBarriers) list.Add(new Closure(new Vector2(r.X, r.Z), 9f));
        return list;
    }

    /// <summary>Builds the traffic of <paramref name="cars"/> cars; null when there are none to drive.</summary>
    public static TrafficWorld? Build(int cars, IReadOnlyList<Closure> closures, Vector2 start, IReadOnlyList<Vector2> route, int seed)
    {
        var graph = CityLanes.Build(seed);
        foreach (var c in closures) graph.CloseNear(c.At, c.Radius);
        graph.Seal();
        var root = new GameObject("Traffic");
        Signals(root, graph);
        if (cars <= 0) return null;
        var network = new TrafficNetwork(graph, seed);
        var world = root.AddComponent<TrafficWorld>();
        world.Use(network);
        network.Populate(cars, (_, at) => Vector2.Distance(at, start) > StartClearance && Near(route, at, RouteReach));
        foreach (var follower in network.Cars) world.AddCar(Car(root, follower.Id), follower);
        return world;
    }

    /// <summary>True when <paramref name="at"/> lies within <paramref name="reach"/> of one of the points (or there are none).</summary>
    public static bool Near(IReadOnlyList<Vector2> points, Vector2 at, float reach)
    {
        for (int i = 0; i < points.Count; i++)
            if (Vector2.DistanceSquared(points[i], at) < reach * reach) return true;
        return points.Count == 0;
    }

    /// <summary>Makes the traffic keep clear of the player's cars and answer their sirens.</summary>
    public static void Track(TrafficWorld? world, IEnumerable<GameObject> playerCars)
    {
        if (world is null) return;
        foreach (var car in playerCars) world.Track(car.Transform, 1f, 2.4f, car.GetComponentInChildren<Siren>(includeInactive: true));
    }

    private static TrafficCar Car(GameObject root, int id)
    {
        var shape = (TrafficLook.Shape)(id % 3);
        var size = TrafficLook.Of(shape);
        var go = TrafficLook.Vehicle("Traffic car", shape, id * 5 + id / 3, TrafficLayer);
        go.Tag = Tag;
        go.Transform.SetParent(root.Transform, false);
        var hazards = new GameObject("Hazard lights");
        hazards.Transform.SetParent(go.Transform, false);
        float hx = size.Size.X * 0.38f, hz = size.Size.Z * 0.5f + 0.01f;
        foreach (var p in new[] { new Vector3(-hx, 0.78f, hz), new Vector3(hx, 0.78f, hz), new Vector3(-hx, 0.78f, -hz), new Vector3(hx, 0.78f, -hz) })
            SceneParts.Solid(hazards, "Hazard", TrafficLook.HazardLamp, TrafficLook.HazardAmber, p);
        hazards.SetActive(false);
        var car = go.AddComponent<TrafficCar>();
        car.hazards = hazards;
        return car;
    }

    /// <summary>A light on a post at the right-hand kerb of every lane into a junction with lights, facing the drivers.</summary>
    private static void Signals(GameObject root, LaneGraph graph)
    {
        foreach (var lane in graph.Lanes)
        {
            if (lane.EndsAt is not { Signal: { } signal }) continue;
            var dir = Vector2.Normalize(lane.To - lane.From);
            var at = lane.To + Lane.RightOf(dir) * (CityMap.RoadWidth * 0.5f - CityLanes.LaneOffset + 0.9f);
            float yaw = MathF.Atan2(-dir.X, -dir.Y) * EulerMath.Rad2Deg;
            var pole = SceneParts.Solid(root, "Traffic light", TrafficLook.SignalPole, CityLook.Get.PaintedPost, new Vector3(at.X, CityMap.KerbHeight, at.Y), new Vector3(0, yaw, 0));
            var head = pole.AddComponent<SignalHead>();
            head.signal = signal;
            head.approach = lane.Approach;
            head.redAt = new Vector3(0, 3.93f, 0.17f);
            head.amberAt = new Vector3(0, 3.55f, 0.17f);
            head.greenAt = new Vector3(0, 3.17f, 0.17f);
            head.lamp = SceneParts.Solid(pole, "Signal lamp", TrafficLook.SignalLamp, TrafficLook.RedLit, head.redAt).GetComponent<MeshRenderer>()!;
            // Signal posts stand at the kerb where the chase camera swings round corners: the post's paint thins out near the eye,
            // and the lamp, whose material changes with the light, fades on its own.
            head.lamp.FadeNearCamera = true;
            head.redLit = TrafficLook.RedLit;
            head.amberLit = TrafficLook.AmberLit;
            head.greenLit = TrafficLook.GreenLit;
        }
    }
}
