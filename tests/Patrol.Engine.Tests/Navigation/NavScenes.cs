using System.Numerics;
using Patrol.Engine;

namespace Patrol.Engine.Tests.Navigation;

/// <summary>Small bake inputs shared by the navigation tests, and geometry checks on their results.</summary>
internal static class NavScenes
{
    public const float WallHalfThickness = 0.2f;
    public const float GapStartX = 6f;

    /// <summary>A 20 m × 20 m floor centred on the origin.</summary>
    public static NavMeshBuildSource Floor(float half = 10f) => NavMeshBuildSource.Quad(-half, -half, half, half, 0f, NavMeshSourceKind.Walkable);

    /// <summary>The floor with a 3 m wall along z = 0 from the west edge to x = 6, leaving a 4 m gap in the east.</summary>
    public static List<NavMeshBuildSource> FloorWithWall() => new()
    {
        Floor(),
        WallBox(),
    };

    public static NavMeshBuildSource WallBox() => NavMeshBuildSource.BoxFromBounds(
        new Vector3(-10f, 0f, -WallHalfThickness), new Vector3(GapStartX, 3f, WallHalfThickness), NavMeshSourceKind.Obstacle);

    public static (Vector2 Min, Vector2 Max) WallFootprint => (new Vector2(-10f, -WallHalfThickness), new Vector2(GapStartX, WallHalfThickness));

    /// <summary>Distance seen from above from a point to an axis-aligned rectangle (0 inside).</summary>
    public static float DistanceToRect(Vector3 p, Vector2 min, Vector2 max)
    {
        float dx = MathF.Max(MathF.Max(min.X - p.X, 0f), p.X - max.X);
        float dz = MathF.Max(MathF.Max(min.Y - p.Z, 0f), p.Z - max.Y);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The smallest distance, seen from above, between a segment and a rectangle, sampled every 2 cm.</summary>
    public static float SegmentClearance(Vector3 a, Vector3 b, Vector2 min, Vector2 max)
    {
        int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.02f));
        float clearance = float.MaxValue;
        for (int i = 0; i <= steps; i++) clearance = MathF.Min(clearance, DistanceToRect(Vector3.Lerp(a, b, i / (float)steps), min, max));
        return clearance;
    }

    /// <summary>True when the segment a→b, seen from above, passes through the rectangle.</summary>
    public static bool SegmentHitsRect(Vector3 a, Vector3 b, Vector2 min, Vector2 max)
    {
        float t0 = 0f, t1 = 1f;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return Clip(-dx, a.X - min.X, ref t0, ref t1) && Clip(dx, max.X - a.X, ref t0, ref t1)
            && Clip(-dz, a.Z - min.Y, ref t0, ref t1) && Clip(dz, max.Y - a.Z, ref t0, ref t1);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-9f) return q >= 0f;
        float r = q / p;
        if (p < 0f)
        {
            if (r > t1) return false;
            t0 = MathF.Max(t0, r);
        }
        else
        {
            if (r < t0) return false;
            t1 = MathF.Min(t1, r);
        }
        return t0 <= t1;
    }

    public static GameEngine NewEngine(NavMeshData data)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        NavMeshSystem.Of(engine).Data = data;
        return engine;
    }

    public static NavMeshAgent SpawnAgent(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }
}
