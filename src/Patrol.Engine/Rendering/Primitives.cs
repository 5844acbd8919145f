using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Basic solids centred on the origin, and composition of several into one mesh. Segment counts
/// are low by default because every extra slice multiplies the triangles the software renderer
/// of a virtual screen has to fill; pass more where a close-up needs them.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size (a unit cube by default), 24 vertices so each face has its own normal and texture.</summary>
    public static Mesh Box(Vector3? size = null, string name = "Box")
    {
        var s = (size ?? Vector3.One) * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(s.X, 0, 0), Vector3.UnitX, Vector3.UnitZ, s.Z, s.Y, Color.White);
        b.AddQuad(new Vector3(-s.X, 0, 0), -Vector3.UnitX, -Vector3.UnitZ, s.Z, s.Y, Color.White);
        b.AddQuad(new Vector3(0, 0, s.Z), Vector3.UnitZ, -Vector3.UnitX, s.X, s.Y, Color.White);
        b.AddQuad(new Vector3(0, 0, -s.Z), -Vector3.UnitZ, Vector3.UnitX, s.X, s.Y, Color.White);
        b.AddQuad(new Vector3(0, s.Y, 0), Vector3.UnitY, Vector3.UnitX, s.X, s.Z, Color.White);
        b.AddQuad(new Vector3(0, -s.Y, 0), -Vector3.UnitY, Vector3.UnitX, s.X, s.Z, Color.White);
        return b.ToMesh(name);
    }

    /// <summary>A flat rectangle on the XZ plane facing up; the texture repeats <paramref name="uvTiles"/> times across it.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, float uvTiles = 1f, string name = "Plane")
    {
        var b = new MeshBuilder();
        float hx = width * 0.5f, hz = depth * 0.5f;
        int i0 = b.AddVertex(new Vector3(-hx, 0, -hz), Vector3.UnitY, new Vector2(0, uvTiles));
        int i1 = b.AddVertex(new Vector3(-hx, 0, hz), Vector3.UnitY, new Vector2(0, 0));
        int i2 = b.AddVertex(new Vector3(hx, 0, hz), Vector3.UnitY, new Vector2(uvTiles, 0));
        int i3 = b.AddVertex(new Vector3(hx, 0, -hz), Vector3.UnitY, new Vector2(uvTiles, uvTiles));
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
        return b.ToMesh(name);
    }

    /// <summary>An upright cylinder with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 8, string name = "Cylinder")
    {
        RequireSegments(segments, 3);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        Lathe(b, segments, stackalloc Ring[] { new(h, radius, 0f), new(-h, radius, 0f) });
        Cap(b, h, radius, segments, up: true);
        Cap(b, -h, radius, segments, up: false);
        return b.ToMesh(name);
    }

    /// <summary>A cone standing on its base, apex up.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 8, string name = "Cone")
    {
        RequireSegments(segments, 3);
        float h = height * 0.5f;
        // The side's normal leans up by the slope of the side.
        float slope = MathF.Atan2(radius, height);
        var b = new MeshBuilder();
        Lathe(b, segments, stackalloc Ring[] { new(h, 0f, slope), new(-h, radius, slope) });
        Cap(b, -h, radius, segments, up: false);
        return b.ToMesh(name);
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, string name = "Sphere")
    {
        RequireSegments(segments, 3);
        RequireSegments(rings, 2);
        Span<Ring> list = stackalloc Ring[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float phi = MathF.PI * k / rings;
            list[k] = new Ring(radius * MathF.Cos(phi), radius * MathF.Sin(phi), MathF.PI / 2f - phi);
        }
        var b = new MeshBuilder();
        Lathe(b, segments, list);
        return b.ToMesh(name);
    }

    /// <summary>An upright capsule of total <paramref name="height"/>: a cylinder with half-sphere ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 8, int capRings = 3, string name = "Capsule")
    {
        RequireSegments(segments, 3);
        RequireSegments(capRings, 1);
        float half = MathF.Max(0f, height * 0.5f - radius);
        Span<Ring> list = stackalloc Ring[2 * capRings + 2];
        for (int k = 0; k <= capRings; k++)
        {
            float phi = MathF.PI / 2f * k / capRings;
            list[k] = new Ring(half + radius * MathF.Cos(phi), radius * MathF.Sin(phi), MathF.PI / 2f - phi);
            float lower = MathF.PI / 2f + phi;
            list[capRings + 1 + k] = new Ring(-half + radius * MathF.Cos(lower), radius * MathF.Sin(lower), MathF.PI / 2f - lower);
        }
        var b = new MeshBuilder();
        Lathe(b, segments, list);
        return b.ToMesh(name);
    }

    /// <summary>A box of <paramref name="size"/> with every edge cut at 45° by <paramref name="bevel"/>, so its edges catch the light.</summary>
    public static Mesh BevelBox(Vector3 size, float bevel, string name = "Bevelled box")
    {
        var b = new MeshBuilder();
        AddBevelBox(b, size, bevel, Color.White);
        return b.ToMesh(name);
    }

    /// <summary>Adds a bevelled box centred on the origin to <paramref name="b"/>.</summary>
    public static void AddBevelBox(MeshBuilder b, Vector3 size, float bevel, Color color) => AddBevelBox(b, size, bevel, color, Matrix4x4.Identity);

    /// <summary>Adds a bevelled box to <paramref name="b"/>, placed and turned by <paramref name="at"/>.</summary>
    public static void AddBevelBox(MeshBuilder b, Vector3 size, float bevel, Color color, Matrix4x4 at)
    {
        var h = size * 0.5f;
        float e = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.45f);
        Func<Vector3, Vector2> uv = p => new Vector2(0.5f + p.X / size.X, 0.5f - p.Y / size.Y);
        // A bevel under half a centimetre cannot be seen: such a box is drawn plain, in 16 triangles instead of 64.
        if (e < 0.005f)
        {
            Loft.Add(b, [Corners(-h.Z), Corners(h.Z)], color, at, uv);
            return;
        }
        Loft.Add(b,
        [
            Loft.BevelledSection(-h.Z, h.X - e, -h.Y + e, h.Y - e, e, e),
            Loft.BevelledSection(-h.Z + e, h.X, -h.Y, h.Y, e, e),
            Loft.BevelledSection(h.Z - e, h.X, -h.Y, h.Y, e, e),
            Loft.BevelledSection(h.Z, h.X - e, -h.Y + e, h.Y - e, e, e),
        ], color, at, uv);

        Vector3[] Corners(float z) => [new(h.X, -h.Y, z), new(h.X, h.Y, z), new(-h.X, h.Y, z), new(-h.X, -h.Y, z)];
    }

    /// <summary>
    /// A closed solid of revolution about the Y axis: <paramref name="profile"/> is a closed outline
    /// of (radius, height) corners, either way round; corners on the axis (radius 0) close it there.
    /// Each outline edge becomes a band, smooth round the axis and creased along the outline.
    /// </summary>
    public static Mesh Revolve(ReadOnlySpan<Vector2> profile, int segments, string name = "Revolved", Color? color = null)
    {
        var b = new MeshBuilder();
        AddRevolved(b, profile, segments, color ?? Color.White);
        return b.ToMesh(name);
    }

    /// <summary>Adds a solid of revolution to <paramref name="b"/>; see <see cref="Revolve"/>.</summary>
    public static void AddRevolved(MeshBuilder b, ReadOnlySpan<Vector2> profile, int segments, Color color)
    {
        RequireSegments(segments, 3);
        if (profile.Length < 3) throw new ArgumentException($"a revolved outline needs at least three corners, got {profile.Length}", nameof(profile));
        // The outline's winding decides which side of each edge is outside.
        float area = 0f;
        for (int k = 0; k < profile.Length; k++)
        {
            var p = profile[k];
            var q = profile[(k + 1) % profile.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        float side = area > 0f ? 1f : -1f;
        for (int k = 0; k < profile.Length; k++)
        {
            var p = profile[k];
            var q = profile[(k + 1) % profile.Length];
            if (p.X < 1e-6f && q.X < 1e-6f) continue;
            var along = q - p;
            var out2 = Vector2.Normalize(new Vector2(along.Y, -along.X) * side);
            Band(b, p, q, out2, segments, color);
        }
    }

    private static void Band(MeshBuilder b, Vector2 p, Vector2 q, Vector2 out2, int segments, Color color)
    {
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float theta = 2f * MathF.PI * i / segments;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            var normal = new Vector3(out2.X * s, out2.Y, out2.X * c);
            float u = (float)i / segments;
            b.AddVertex(new Vector3(p.X * s, p.Y, p.X * c), normal, new Vector2(u, 0f), color);
            b.AddVertex(new Vector3(q.X * s, q.Y, q.X * c), normal, new Vector2(u, 1f), color);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + 2 * i, a2 = a + 2;
            float mid = 2f * MathF.PI * (i + 0.5f) / segments;
            var outward = new Vector3(out2.X * MathF.Sin(mid), out2.Y, out2.X * MathF.Cos(mid));
            if (p.X > 1e-6f) b.AddTriangleFacing(a, a2, a2 + 1, outward);
            if (q.X > 1e-6f) b.AddTriangleFacing(a, a2 + 1, a + 1, outward);
        }
    }

    /// <summary>Joins several meshes, each under its own transform and tint, into one.</summary>
    public static Mesh Compose(string name, params MeshPart[] parts)
    {
        var b = new MeshBuilder();
        foreach (var p in parts) b.Append(p.Mesh, p.Transform, p.Tint);
        return b.ToMesh(name);
    }

    /// <summary>A circle of a surface of revolution: its height, radius and the elevation of its normal in radians.</summary>
    private readonly record struct Ring(float Y, float Radius, float NormalElevation);

    /// <summary>Sweeps the rings around the Y axis; a ring of radius 0 closes the surface to a point.</summary>
    private static void Lathe(MeshBuilder b, int segments, ReadOnlySpan<Ring> rings)
    {
        int first = b.VertexCount;
        int columns = segments + 1;
        for (int k = 0; k < rings.Length; k++)
        {
            var r = rings[k];
            float cosE = MathF.Cos(r.NormalElevation), sinE = MathF.Sin(r.NormalElevation);
            for (int i = 0; i < columns; i++)
            {
                float theta = 2f * MathF.PI * i / segments;
                // A pole vertex takes the normal of the middle of its slice so the shading stays round.
                float nTheta = r.Radius < 1e-6f ? theta + MathF.PI / segments : theta;
                var normal = new Vector3(cosE * MathF.Sin(nTheta), sinE, cosE * MathF.Cos(nTheta));
                var pos = new Vector3(r.Radius * MathF.Sin(theta), r.Y, r.Radius * MathF.Cos(theta));
                b.AddVertex(pos, normal, new Vector2((float)i / segments, (float)k / (rings.Length - 1)));
            }
        }
        for (int k = 0; k + 1 < rings.Length; k++)
        {
            bool topPole = rings[k].Radius < 1e-6f, bottomPole = rings[k + 1].Radius < 1e-6f;
            for (int i = 0; i < segments; i++)
            {
                int a = first + k * columns + i, c = a + columns;
                var outward = OutwardOf(rings, k, i, segments);
                if (!topPole) b.AddTriangleFacing(a, a + 1, c + 1, outward);
                if (!bottomPole) b.AddTriangleFacing(a, c + 1, c, outward);
            }
        }
    }

    private static Vector3 OutwardOf(ReadOnlySpan<Ring> rings, int k, int i, int segments)
    {
        float theta = 2f * MathF.PI * (i + 0.5f) / segments;
        float e = (rings[k].NormalElevation + rings[k + 1].NormalElevation) * 0.5f;
        return new Vector3(MathF.Cos(e) * MathF.Sin(theta), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(theta));
    }

    private static void Cap(MeshBuilder b, float y, float radius, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float theta = 2f * MathF.PI * i / segments;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            b.AddVertex(new Vector3(radius * s, y, radius * c), n, new Vector2(0.5f + 0.5f * s, 0.5f - 0.5f * c));
        }
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(center, first + i, first + i + 1, n);
    }

    private static void RequireSegments(int value, int min)
    {
        if (value < min) throw new ArgumentOutOfRangeException(nameof(value), value, $"a primitive needs at least {min} segments here");
    }
}
