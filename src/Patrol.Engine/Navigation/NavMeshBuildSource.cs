using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// One piece of bake input: world-space triangles and what they are to walkers.
/// A solid source (every box) is a closed convex volume: in each grid column everything between
/// its lowest and highest face counts as filled, so a thick building blocks the ground under it
/// and a thin wall is never missed. A mesh source is a surface: only its faces count, with either
/// winding, which suits floors, terrain and ramps.
/// </summary>
public sealed class NavMeshBuildSource
{
    private static readonly int[] BoxIndices =
    {
        0, 2, 1, 0, 3, 2, // bottom
        4, 5, 6, 4, 6, 7, // top
        0, 1, 5, 0, 5, 4, // -z
        3, 7, 6, 3, 6, 2, // +z
        0, 4, 7, 0, 7, 3, // -x
        1, 2, 6, 1, 6, 5, // +x
    };

    private NavMeshBuildSource(Vector3[] vertices, int[] indices, NavMeshSourceKind kind, bool solid)
    {
        Vertices = vertices;
        Indices = indices;
        Kind = kind;
        IsSolid = solid;
    }

    public NavMeshSourceKind Kind { get; }

    /// <summary>True for closed convex volumes (boxes), filled between their faces.</summary>
    public bool IsSolid { get; }

    public IReadOnlyList<Vector3> Vertices { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices { get; }

    public int TriangleCount => Indices.Count / 3;

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public static NavMeshBuildSource Box(Vector3 center, Quaternion rotation, Vector3 size, NavMeshSourceKind kind)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            throw new ArgumentOutOfRangeException(nameof(size), size, "a navigation box needs a positive size on every axis");
        var h = size * 0.5f;
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) != (i >> 1 & 1) ? h.X : -h.X,
                i >= 4 ? h.Y : -h.Y,
                (i & 2) != 0 ? h.Z : -h.Z);
            corners[i] = center + Vector3.Transform(local, rotation);
        }
        return new NavMeshBuildSource(corners, BoxIndices, kind, solid: true);
    }

    /// <summary>An axis-aligned box resting on nothing in particular: <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static NavMeshBuildSource BoxFromBounds(Vector3 min, Vector3 max, NavMeshSourceKind kind)
        => Box((min + max) * 0.5f, Quaternion.Identity, max - min, kind);

    /// <summary>A triangle surface given in world space.</summary>
    public static NavMeshBuildSource Mesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, NavMeshSourceKind kind)
        => Mesh(vertices, indices, Matrix4x4.Identity, kind);

    /// <summary>A triangle surface given in local space and placed by <paramref name="localToWorld"/> (row-vector convention).</summary>
    public static NavMeshBuildSource Mesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, Matrix4x4 localToWorld, NavMeshSourceKind kind)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
            throw new ArgumentException($"a navigation mesh needs three indices per triangle; got {indices.Count}", nameof(indices));
        var idx = new int[indices.Count];
        for (int i = 0; i < idx.Length; i++)
        {
            int v = indices[i];
            if ((uint)v >= (uint)vertices.Count)
                throw new ArgumentOutOfRangeException(nameof(indices), v, $"index {i} of a navigation mesh points past its {vertices.Count} vertices");
            idx[i] = v;
        }
        var world = new Vector3[vertices.Count];
        for (int i = 0; i < world.Length; i++) world[i] = Vector3.Transform(vertices[i], localToWorld);
        return new NavMeshBuildSource(world, idx, kind, solid: false);
    }

    /// <summary>A flat rectangle at height <paramref name="y"/>, from (minX, minZ) to (maxX, maxZ).</summary>
    public static NavMeshBuildSource Quad(float minX, float minZ, float maxX, float maxZ, float y, NavMeshSourceKind kind)
    {
        var v = new[] { new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ) };
        return Mesh(v, new[] { 0, 2, 1, 0, 3, 2 }, kind);
    }

    internal void Extend(ref Vector3 min, ref Vector3 max)
    {
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
    }
}
