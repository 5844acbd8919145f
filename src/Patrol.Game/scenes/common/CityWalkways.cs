using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Traffic;

namespace Patrol.Game;

/// <summary>
/// Where people walk in the city, baked into a coarse walkable mesh of its own: the pavement round
/// every block (clear of the kerb strip where the lamps, bins and hydrants stand, except at the
/// corners) and, over every street at every junction, a crossing from one block's corner to the
/// next one's, just outside the junction box. Buildings, parks and the roadway are off it. The
/// bake covers only a region (the part of the city the crowd lives in), at coarse cells of
/// <see cref="CellSize"/> that the kerbs and building lines fall on: after the walker's clearance
/// is taken off, a pavement keeps a lane a metre wide, clear of the kerb's bins and lamps, and a
/// crossing two metres, so the bake of a level's region stays a few tens of milliseconds.
/// </summary>
public static class CityWalkways
{
    public const float CellSize = 1f;

    /// <summary>The walkable mesh of <paramref name="region"/> and the crossings in it.</summary>
    public readonly record struct Walkways(NavMeshData Mesh, IReadOnlyList<PedestrianCrossing> Crossings);

    /// <summary>The city's walkways inside <paramref name="min"/> … <paramref name="max"/> (ground plane), clipped to the map.</summary>
    public static Walkways Bake(Vector2 min, Vector2 max)
    {
        float edge = CityMap.HalfExtent + CityMap.Spacing * 0.5f - CityMap.RoadWidth * 0.5f;
        min = Vector2.Max(Snap(min, MathF.Floor), new Vector2(-edge));
        max = Vector2.Min(Snap(max, MathF.Ceiling), new Vector2(edge));
        if (max.X <= min.X || max.Y <= min.Y)
            throw new ArgumentException($"the walkways' region {min} … {max} lies outside the city");
        var sources = new List<NavMeshBuildSource>();
        var crossings = new List<PedestrianCrossing>();
        Pavements(sources, min, max);
        Crossings(sources, crossings, min, max);
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings
        {
            AgentRadius = Pedestrian.Radius,
            AgentHeight = 1.8f,
            StepHeight = 0.3f,
            CellSize = CellSize,
            Bounds = new NavMeshBounds(new Vector3(min.X, -0.5f, min.Y), new Vector3(max.X, 2.5f, max.Y)),
        }, sources);
        return new Walkways(mesh, crossings);
    }

    /// <summary>The region round a way: the box of its points grown by <paramref name="reach"/> (the whole map when there are none).</summary>
    public static (Vector2 Min, Vector2 Max) RegionAround(IReadOnlyList<Vector2> points, float reach)
    {
        if (points.Count == 0) return (new Vector2(-float.MaxValue / 4f), new Vector2(float.MaxValue / 4f));
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return (min - new Vector2(reach), max + new Vector2(reach));
    }

    private static Vector2 Snap(Vector2 v, Func<float, float> round)
        => new(round(v.X / CellSize) * CellSize, round(v.Y / CellSize) * CellSize);

    private static float BlockEdge(int k, bool far)
    {
        int n = CityMap.Streets;
        float half = CityMap.Spacing * (n * 0.5f);
        float line = far
            ? (k == n ? half + CityMap.Spacing * 0.5f : CityMap.StreetLine(k))
            : (k == 0 ? -half - CityMap.Spacing * 0.5f : CityMap.StreetLine(k - 1));
        return line + (far ? -1f : 1f) * CityMap.RoadWidth * 0.5f;
    }

    private static void Pavements(List<NavMeshBuildSource> sources, Vector2 min, Vector2 max)
    {
        float p = CityMap.Pavement, k = CityMap.KerbStrip, y = CityMap.KerbHeight;
        for (int i = 0; i <= CityMap.Streets; i++)
            for (int j = 0; j <= CityMap.Streets; j++)
            {
                var lo = new Vector2(BlockEdge(i, false), BlockEdge(j, false));
                var hi = new Vector2(BlockEdge(i, true), BlockEdge(j, true));
                if (hi.X < min.X || lo.X > max.X || hi.Y < min.Y || lo.Y > max.Y) continue;
                // The building side of each pavement, then its four corners out to the kerb.
                Add(sources, min, max, lo.X, lo.Y + k, hi.X, lo.Y + p, y);
                Add(sources, min, max, lo.X, hi.Y - p, hi.X, hi.Y - k, y);
                Add(sources, min, max, lo.X + k, lo.Y, lo.X + p, hi.Y, y);
                Add(sources, min, max, hi.X - p, lo.Y, hi.X - k, hi.Y, y);
                Add(sources, min, max, lo.X, lo.Y, lo.X + p, lo.Y + p, y);
                Add(sources, min, max, hi.X - p, lo.Y, hi.X, lo.Y + p, y);
                Add(sources, min, max, lo.X, hi.Y - p, lo.X + p, hi.Y, y);
                Add(sources, min, max, hi.X - p, hi.Y - p, hi.X, hi.Y, y);
            }
    }

    private static void Crossings(List<NavMeshBuildSource> sources, List<PedestrianCrossing> crossings, Vector2 min, Vector2 max)
    {
        float r = CityMap.RoadWidth * 0.5f, p = CityMap.Pavement;
        for (int i = 0; i < CityMap.Streets; i++)
            for (int j = 0; j < CityMap.Streets; j++)
            {
                float x = CityMap.StreetLine(i), z = CityMap.StreetLine(j);
                // Over the street along X on both sides of the junction, then over the street along Z.
                Crossing(sources, crossings, min, max, new Vector2(x + r, z - r), new Vector2(x + r + p, z + r));
                Crossing(sources, crossings, min, max, new Vector2(x - r - p, z - r), new Vector2(x - r, z + r));
                Crossing(sources, crossings, min, max, new Vector2(x - r, z + r), new Vector2(x + r, z + r + p));
                Crossing(sources, crossings, min, max, new Vector2(x - r, z - r - p), new Vector2(x + r, z - r));
            }
    }

    private static void Crossing(List<NavMeshBuildSource> sources, List<PedestrianCrossing> crossings, Vector2 min, Vector2 max, Vector2 lo, Vector2 hi)
    {
        if (!Add(sources, min, max, lo.X, lo.Y, hi.X, hi.Y, 0f)) return;
        crossings.Add(new PedestrianCrossing(lo, hi, 0f));
    }

    private static bool Add(List<NavMeshBuildSource> sources, Vector2 min, Vector2 max, float x0, float z0, float x1, float z1, float y)
    {
        if (x1 <= min.X || x0 >= max.X || z1 <= min.Y || z0 >= max.Y) return false;
        sources.Add(NavMeshBuildSource.Quad(x0, z0, x1, z1, y, NavMeshSourceKind.Walkable));
        return true;
    }
}
