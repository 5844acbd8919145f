using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// The static renderers of one cell that share a material, merged into one mesh in world space
/// and drawn in one call. Each member is remembered with its world matrix, so switching one off
/// (or destroying it) remakes the mesh without it and switching it on again puts it back. The mesh
/// is remade when it is next asked for, not in the middle of a frame's changes.
/// </summary>
public sealed class StaticChunk
{
    /// <summary>Vertices one chunk may hold, so its mesh keeps 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private struct Member
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public bool Live;
    }

    private readonly List<Member> members = new();
    private readonly Mesh mesh;
    private bool dirty = true;

    internal StaticChunk(string name, Material material)
    {
        Material = material;
        mesh = new Mesh(name, [], [], [], []);
    }

    public Material Material { get; }

    /// <summary>The box around every member, live or not; it does not shrink when members go.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Vertices of all members, live or not: what the chunk would hold with every member on.</summary>
    public int VertexBudget { get; private set; }

    public int LiveCount { get; private set; }

    /// <summary>The merged mesh of the live members, remade first if a member came or went.</summary>
    public Mesh Mesh
    {
        get
        {
            if (dirty) Rebuild();
            return mesh;
        }
    }

    /// <summary>The renderers drawn by this chunk now.</summary>
    public void CollectLive(List<MeshRenderer> into)
    {
        foreach (var m in members)
            if (m.Live) into.Add(m.Renderer);
    }

    internal void Add(MeshRenderer renderer, in Matrix4x4 world, in Bounds bounds, bool live)
    {
        renderer.Chunk = this;
        renderer.ChunkMember = members.Count;
        members.Add(new Member { Renderer = renderer, World = world, Live = live });
        VertexBudget += renderer.Mesh!.VertexCount;
        Bounds = Bounds.Encapsulate(bounds);
        if (live) LiveCount++;
        dirty = true;
    }

    internal void SetLive(MeshRenderer renderer, bool live)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(members);
        ref var m = ref span[renderer.ChunkMember];
        if (m.Live == live) return;
        m.Live = live;
        LiveCount += live ? 1 : -1;
        dirty = true;
    }

    /// <summary>The renderer leaves for good (its mesh or material changed): it is drawn on its own from now on.</summary>
    internal void Release(MeshRenderer renderer)
    {
        SetLive(renderer, false);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(members);
        span[renderer.ChunkMember].Renderer = null!;
        renderer.Chunk = null;
        renderer.ChunkMember = -1;
    }

    private void Rebuild()
    {
        dirty = false;
        int vertices = 0, indices = 0;
        bool colours = false;
        foreach (var m in members)
        {
            if (!m.Live) continue;
            var source = m.Renderer.Mesh!;
            vertices += source.VertexCount;
            indices += source.Indices.Length;
            colours |= source.Colors is not null;
        }
        var merged = new MergedArrays(vertices, indices, colours);
        foreach (var m in members)
            if (m.Live) merged.Append(m.Renderer.Mesh!, m.World);
        mesh.SetGeometry(merged.Vertices, merged.Normals, merged.Uv, merged.Indices, merged.Colors);
    }
}
