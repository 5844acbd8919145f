using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The way through a level, on the level's own object: the points from the start to beyond the
/// finish, in order. The guide arrow and the autopilot read the route of the level that is on.
/// </summary>
public class LevelRoute : Behaviour
{
    public Vector2[] points = [];

    /// <summary>The route of the level that is switched on, or null.</summary>
    public static LevelRoute? Active => EngineObject.FindObjectOfType<LevelRoute>();

    /// <summary>Index of the route segment nearest to <paramref name="position"/>, searched forward from <paramref name="from"/>.</summary>
    public int NearestSegment(Vector3 position, int from, int window = 12)
    {
        var p = new Vector2(position.X, position.Z);
        int best = Math.Clamp(from, 0, Math.Max(0, points.Length - 2));
        float bestDistance = float.MaxValue;
        int end = Math.Min(points.Length - 1, from + window);
        for (int i = Math.Max(0, from - 2); i < end; i++)
        {
            float d = DistanceToSegment(p, points[i], points[i + 1]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The point <paramref name="ahead"/> metres further along the route from the nearest point of segment <paramref name="segment"/>.</summary>
    public Vector2 PointAhead(Vector3 position, int segment, float ahead)
    {
        var p = new Vector2(position.X, position.Z);
        var a = points[segment];
        var b = points[Math.Min(segment + 1, points.Length - 1)];
        var ab = b - a;
        float len = ab.Length();
        float t = len > 1e-4f ? Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f) : 0f;
        var here = a + ab * t;
        float rest = len * (1f - t);
        if (ahead <= rest) return here + (len > 1e-4f ? ab / len : Vector2.Zero) * ahead;
        float left = ahead - rest;
        int i = segment + 1;
        while (i < points.Length - 1)
        {
            float seg = Vector2.Distance(points[i], points[i + 1]);
            if (left <= seg) return points[i] + (points[i + 1] - points[i]) / seg * left;
            left -= seg;
            i++;
        }
        return points[^1];
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
