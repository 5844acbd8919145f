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
        => Add(b, rings, color, Matrix4x4.Identity, uv);

    /// <summary>
    /// Adds the lofted solid placed by <paramref name="at"/> (any mix of turn, move and scale);
    /// texture coordinates are still taken from the corners before they are placed.
    /// </summary>
    public static void Add(MeshBuilder b, IReadOnlyList<Vector3[]> rings, Color color, Matrix4x4 at, Func<Vector3, Vector2>? uv = null)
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
                Side(b, rings[s][k], rings[s][(k + 1) % n], rings[s + 1][(k + 1) % n], rings[s + 1][k], centre, new Face(color, uv, at));
        }
        var first = Centroid(rings[0]);
        var last = Centroid(rings[^1]);
        Cap(b, rings[0], first - Centroid(rings[1]), new Face(color, uv, at));
        Cap(b, rings[^1], last - Centroid(rings[^2]), new Face(color, uv, at));
    }

    /// <summary>How the faces of one loft are coloured, mapped and placed.</summary>
    private readonly record struct Face(Color Color, Func<Vector3, Vector2> Uv, Matrix4x4 At);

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

    private static void Side(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 centre, in Face f)
    {
        var outward = (p0 + p1 + p2 + p3) * 0.25f - centre;
        Triangle(b, p0, p1, p2, outward, f);
        Triangle(b, p0, p2, p3, outward, f);
    }

    /// <summary>A fan from the ring's centre, which also closes a ring that bends in (a barrier's foot) as long as the centre sees every corner.</summary>
    private static void Cap(MeshBuilder b, Vector3[] ring, Vector3 outward, in Face f)
    {
        var centre = Centroid(ring);
        for (int k = 0; k < ring.Length; k++) Triangle(b, centre, ring[k], ring[(k + 1) % ring.Length], outward, f);
    }

    /// <summary>One flat triangle with its own corners, turned to face <paramref name="outward"/>; a corner pair that meets (a section pinched to a point) leaves nothing.</summary>
    private static void Triangle(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 outward, in Face f)
    {
        if (Vector3.Cross(c1 - a, c2 - a).LengthSquared() < 1e-18f) return;
        // Which way is out is decided before placing, so a mirroring placement keeps it right.
        if (Vector3.Dot(Vector3.Cross(c1 - a, c2 - a), outward) < 0f) (c1, c2) = (c2, c1);
        var pa = Vector3.Transform(a, f.At);
        var p1 = Vector3.Transform(c1, f.At);
        var p2 = Vector3.Transform(c2, f.At);
        var face = Vector3.Cross(p1 - pa, p2 - pa);
        bool mirrored = f.At.GetDeterminant() < 0f;
        if (mirrored)
        {
            (p1, p2) = (p2, p1);
            (c1, c2) = (c2, c1);
            face = -face;
        }
        var normal = Vector3.Normalize(face);
        int i0 = b.AddVertex(pa, normal, f.Uv(a), f.Color);
        int i1 = b.AddVertex(p1, normal, f.Uv(c1), f.Color);
        int i2 = b.AddVertex(p2, normal, f.Uv(c2), f.Color);
        b.AddTriangle(i0, i1, i2);
    }

    private static Vector3 Centroid(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring) sum += p;
        return sum / ring.Length;
    }
}
