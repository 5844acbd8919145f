using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// A closed solid skinned over a row of cross-sections: each section is a convex ring of corners
/// (every ring the same count, corner k of one joined to corner k of the next), and the first and
/// last rings are capped. Faces are flat-shaded, so bevels and creases catch the light as edges.
/// Car bodies, bumpers and bevelled boxes are made this way.
/// </summary>
public static class Loft
{
    /// <summary>
    /// Adds the lofted solid to <paramref name="b"/>. <paramref name="uv"/> gives a corner's texture
    /// coordinates from its position (0, 0 when null).
    /// </summary>
    public static void Add(MeshBuilder b, IReadOnlyList<Vector3[]> rings, Color color, Func<Vector3, Vector2>? uv = null)
    {
        if (rings.Count < 2) throw new ArgumentException($"a loft needs at least two sections, got {rings.Count}", nameof(rings));
        int n = rings[0].Length;
        if (n < 3) throw new ArgumentException($"a loft's sections need at least three corners, got {n}", nameof(rings));
        foreach (var ring in rings)
            if (ring.Length != n) throw new ArgumentException($"every section of a loft needs {n} corners; one has {ring.Length}", nameof(rings));
        uv ??= _ => Vector2.Zero;
        for (int s = 0; s + 1 < rings.Count; s++)
        {
            var centre = (Centroid(rings[s]) + Centroid(rings[s + 1])) * 0.5f;
            for (int k = 0; k < n; k++)
                Side(b, rings[s][k], rings[s][(k + 1) % n], rings[s + 1][(k + 1) % n], rings[s + 1][k], centre, color, uv);
        }
        var first = Centroid(rings[0]);
        var last = Centroid(rings[^1]);
        Cap(b, rings[0], first - Centroid(rings[1]), color, uv);
        Cap(b, rings[^1], last - Centroid(rings[^2]), color, uv);
    }

    /// <summary>
    /// The corners of a rectangle in the XY plane at depth <paramref name="z"/>, from
    /// <paramref name="bottom"/> to <paramref name="top"/> and ±<paramref name="halfWidth"/>, with its
    /// top corners cut by <paramref name="topBevel"/> and its bottom ones by <paramref name="bottomBevel"/>.
    /// </summary>
    public static Vector3[] BevelledSection(float z, float halfWidth, float bottom, float top, float topBevel, float bottomBevel)
    {
        float h = top - bottom;
        float bt = MathF.Min(topBevel, MathF.Min(h * 0.45f, halfWidth * 0.45f));
        float bb = MathF.Min(bottomBevel, MathF.Min(h * 0.45f, halfWidth * 0.45f));
        return
        [
            new(halfWidth, bottom + bb, z), new(halfWidth, top - bt, z), new(halfWidth - bt, top, z), new(-halfWidth + bt, top, z),
            new(-halfWidth, top - bt, z), new(-halfWidth, bottom + bb, z), new(-halfWidth + bb, bottom, z), new(halfWidth - bb, bottom, z),
        ];
    }

    private static void Side(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 centre, Color color, Func<Vector3, Vector2> uv)
    {
        var outward = (p0 + p1 + p2 + p3) * 0.25f - centre;
        Triangle(b, p0, p1, p2, outward, color, uv);
        Triangle(b, p0, p2, p3, outward, color, uv);
    }

    private static void Cap(MeshBuilder b, Vector3[] ring, Vector3 outward, Color color, Func<Vector3, Vector2> uv)
    {
        var centre = Centroid(ring);
        for (int k = 0; k < ring.Length; k++) Triangle(b, centre, ring[k], ring[(k + 1) % ring.Length], outward, color, uv);
    }

    /// <summary>One flat triangle with its own corners, turned to face <paramref name="outward"/>; a corner pair that meets (a section pinched to a point) leaves nothing.</summary>
    private static void Triangle(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 outward, Color color, Func<Vector3, Vector2> uv)
    {
        var face = Vector3.Cross(c1 - a, c2 - a);
        float area = face.Length();
        if (area < 1e-9f) return;
        var normal = face / area;
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (c1, c2) = (c2, c1);
            normal = -normal;
        }
        int i0 = b.AddVertex(a, normal, uv(a), color);
        int i1 = b.AddVertex(c1, normal, uv(c1), color);
        int i2 = b.AddVertex(c2, normal, uv(c2), color);
        b.AddTriangle(i0, i1, i2);
    }

    private static Vector3 Centroid(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring) sum += p;
        return sum / ring.Length;
    }
}
