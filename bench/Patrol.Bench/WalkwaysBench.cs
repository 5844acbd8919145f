/*
 * Measures walkway baking first and crowd stepping second, writing one report line per route for
 * each. Run bakes both routes in alternating rounds, so a change in machine load tends to touch
 * both, and keeps each route's latest mesh. Walk then steps a crowd on that kept mesh, so the
 * bakes must come first.
 */
using System.Diagnostics;
using System.Numerics;
using Patrol.Game;
using Patrol.Kits.Traffic;

namespace Patrol.Bench;

/// <summary>
/// The crowd's walkable mesh round the way of Easy 20 and Hard 20: how long its bake adds to the
/// level's load (the two levels taken in turns), how big it is, and what 40 people walking it
/// cost per physics step, path searches included.
/// </summary>
public static class WalkwaysBench
{
    private const int Rounds = 7;
    private const int People = 40;
    private const int Steps = 3000;

    public static void Run(TextWriter o)
    {
        var levels = LevelLoader.LoadAll(LevelLoader.DefaultFolder);
        // Index 19 is the twentieth level, so both lists need at least 20 entries.
        var ways = new (string Name, IReadOnlyList<Vector2> Route)[] { ("Easy 20", levels.Easy[19].Route), ("Hard 20", levels.Hard[19].Route) };
        var times = new List<double>[ways.Length];
        for (int w = 0; w < ways.Length; w++) times[w] = new List<double>();
        var meshes = new CityWalkways.Walkways[ways.Length];
        for (int round = 0; round < Rounds; round++)
            for (int w = 0; w < ways.Length; w++)
            {
                var (min, max) = CityWalkways.RegionAround(ways[w].Route, 100f);
                var sw = Stopwatch.StartNew();
                meshes[w] = CityWalkways.Bake(min, max);
                times[w].Add(sw.Elapsed.TotalMilliseconds);
            }
        for (int w = 0; w < ways.Length; w++)
        {
            // Times stay in round order, so t[0] is the first bake; the range after it needs
            // Rounds to be at least 2.
            var t = times[w];
            var b = meshes[w].Mesh.Bounds;
            o.WriteLine($"- {ways[w].Name} walkways bake ({b.Size.X:0} x {b.Size.Z:0} m at {CityWalkways.CellSize} m cells, {meshes[w].Mesh.PolygonCount} polygons, {meshes[w].Crossings.Count} crossings): first {t[0]:0.0} ms, then {t.Skip(1).Min():0.0}–{t.Skip(1).Max():0.0} ms over {Rounds - 1} (taken in turns with the other level)");
        }
        for (int w = 0; w < ways.Length; w++) Walk(o, ways[w].Name, meshes[w], ways[w].Route);
    }

    private static void Walk(TextWriter o, string name, CityWalkways.Walkways walkways, IReadOnlyList<Vector2> route)
    {
        var crowd = new PedestrianCrowd(walkways.Mesh, walkways.Crossings, 5);
        int made = crowd.Populate(People, at => Near(route, at, 100f));
        // These 300 untimed steps simulate 6 s, so the initial steps stay out of the figures.
        for (int i = 0; i < 300; i++) crowd.Step(0.02f);
        // Collects the garbage of baking and populating now, making a collection during the timed
        // steps less likely.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) crowd.Step(0.02f);
        // Total milliseconds become microseconds per step: 60 ms over 3000 steps gives 20 µs.
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        o.WriteLine($"- {name}, {made} people walking the walkways: {us:0.0} µs per physics step (mean of {Steps}, searches included), {bytes} bytes allocated in all");
    }

    /// <summary>
    /// Measures to the route's points, not the segments between them; exactly reach away counts as
    /// outside, and an empty route gives false.
    /// </summary>
    private static bool Near(IReadOnlyList<Vector2> points, Vector2 at, float reach)
    {
        for (int i = 0; i < points.Count; i++)
            if (Vector2.DistanceSquared(points[i], at) < reach * reach) return true;
        return false;
    }
}
