using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// GPU copies of engine meshes: uploaded on first draw, again when the mesh's version changes,
/// and freed when a mesh has not been drawn for a while (scenes that made it are gone).
/// Meshes of more than 65,535 vertices are uploaded unindexed, as the library's indices are 16-bit.
/// Once uploaded, the library's own CPU-side copy of the vertices is freed: drawing reads only the
/// GPU buffers, the engine's mesh keeps the source for a re-upload, and with a software driver the
/// "GPU" copy is itself in system memory, so keeping a third copy cost tens of megabytes. The
/// indices are kept, as the library draws indexed only while it still has them.
/// The entries are values in the table, so a mesh coming into view for the first time allocates
/// nothing managed once the table has grown to the scene's size.
/// </summary>
internal sealed class RaylibMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private struct Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private long frame;

    public int Count => uploaded.Count;

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(uploaded, mesh, out bool known);
        if (!known)
        {
            try
            {
                e.Gpu = Upload(mesh);
            }
            catch
            {
                // No half-made entry may stay to be drawn from; the caller reports the failure.
                uploaded.Remove(mesh);
                throw;
            }
            e.Version = mesh.Version;
        }
        else if (e.Version != mesh.Version)
        {
            RL.UnloadMesh(e.Gpu);
            e.Gpu = Upload(mesh);
            e.Version = mesh.Version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more meshes than the cache holds, so meshes coming
    /// into sight for the first time (a city's chunks, as the car drives on) are uploaded without
    /// the table growing in the middle of play.
    /// </summary>
    public void Reserve(int count) => uploaded.EnsureCapacity(uploaded.Count + count);

    /// <summary>Called once a frame; every few seconds frees meshes nobody drew in that time.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % EvictAfterFrames != 0) return;
        foreach (var (mesh, e) in uploaded)
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            RL.UnloadMesh(uploaded[mesh].Gpu);
            uploaded.Remove(mesh);
        }
        stale.Clear();
    }

    private static unsafe Raylib_cs.Mesh Upload(Mesh mesh)
    {
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        var idx = mesh.Indices;
        int count = indexed ? mesh.VertexCount : idx.Length;
        var gpu = new Raylib_cs.Mesh(count, idx.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        if (indexed)
        {
            gpu.AllocIndices();
            for (int i = 0; i < mesh.VertexCount; i++) WriteVertex(ref gpu, i, mesh, i);
            // Reversed winding: see RaylibSpace.
            for (int t = 0; t < idx.Length; t += 3)
            {
                gpu.Indices[t] = (ushort)idx[t];
                gpu.Indices[t + 1] = (ushort)idx[t + 2];
                gpu.Indices[t + 2] = (ushort)idx[t + 1];
            }
        }
        else
        {
            for (int t = 0; t < idx.Length; t += 3)
            {
                WriteVertex(ref gpu, t, mesh, idx[t]);
                WriteVertex(ref gpu, t + 1, mesh, idx[t + 2]);
                WriteVertex(ref gpu, t + 2, mesh, idx[t + 1]);
            }
        }
        RL.UploadMesh(ref gpu, false);
        FreeVertexCopy(ref gpu);
        return gpu;
    }

    private static unsafe void FreeVertexCopy(ref Raylib_cs.Mesh gpu)
    {
        RL.MemFree(gpu.Vertices);
        RL.MemFree(gpu.Normals);
        RL.MemFree(gpu.TexCoords);
        RL.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
    }

    private static unsafe void WriteVertex(ref Raylib_cs.Mesh gpu, int at, Mesh mesh, int from)
    {
        var p = mesh.Vertices[from];
        var n = mesh.Normals[from];
        var uv = mesh.Uv[from];
        var c = mesh.Colors is null ? Color.White : mesh.Colors[from];
        gpu.Vertices[at * 3] = p.X; gpu.Vertices[at * 3 + 1] = p.Y; gpu.Vertices[at * 3 + 2] = p.Z;
        gpu.Normals[at * 3] = n.X; gpu.Normals[at * 3 + 1] = n.Y; gpu.Normals[at * 3 + 2] = n.Z;
        gpu.TexCoords[at * 2] = uv.X; gpu.TexCoords[at * 2 + 1] = uv.Y;
        gpu.Colors[at * 4] = c.R8; gpu.Colors[at * 4 + 1] = c.G8; gpu.Colors[at * 4 + 2] = c.B8; gpu.Colors[at * 4 + 3] = c.A8;
    }

    public void Dispose()
    {
        foreach (var e in uploaded.Values) RL.UnloadMesh(e.Gpu);
        uploaded.Clear();
    }
}
