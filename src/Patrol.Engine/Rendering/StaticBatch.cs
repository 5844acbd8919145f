using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Merges the renderers of static objects below its object (see <see cref="GameObject.IsStatic"/>)
/// into chunks on a square grid: one merged mesh per material per cell. The world pass then culls
/// cells and chunks instead of thousands of objects, and draws a chunk in one call. The batch is
/// made when it first becomes active (before its first frame), after the scene's builder has
/// placed everything, so moving things about during the build is fine. Transparent surfaces, renderers that fade near the camera, and renderers without a mesh or
/// material stay single; a material that fades near the camera is merged, as the lighting shader does its fade. A member that is switched off, destroyed or deactivated leaves its
/// chunk's mesh; one whose mesh or material is changed leaves the batch and is drawn on its own.
/// </summary>
public sealed class StaticBatch : Behaviour, ISlotted
{
    private readonly Dictionary<(int, int), StaticCell> byCoordinate = new();
    private readonly List<StaticCell> cells = new();
    private StaticCell? wide;
    private int slot = -1;

    int ISlotted.Slot { get => slot; set => slot = value; }

    /// <summary>Side of a grid square in metres; read when the batch is made.</summary>
    public float CellSize { get; set; } = 80f;

    public IReadOnlyList<StaticCell> Cells => cells;

    /// <summary>Renderers the batch took over.</summary>
    public int MemberCount { get; private set; }

    /// <summary>Merged meshes the batch draws with, once it is made.</summary>
    public int ChunkCount { get; private set; }

    protected internal override void OnEnable() => RenderWorld.For(GameObject.Engine).StaticBatches.Add(this);

    protected internal override void OnDisable() => RenderWorld.For(GameObject.Engine).StaticBatches.Remove(this);

    protected internal override void Start()
    {
        var world = RenderWorld.For(GameObject.Engine);
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!CanMerge(r)) continue;
            var matrix = r.Transform.LocalToWorldMatrix;
            var bounds = r.Mesh!.Bounds.Transformed(matrix);
            var cell = CellOf(bounds);
            cell.Include(bounds);
            var chunk = cell.ChunkFor(r.SharedMaterial!, r.Mesh.VertexCount, GameObject.Name);
            bool live = world.Renderers.Contains(r);
            if (live) world.RemoveSingle(r);
            chunk.Add(r, matrix, bounds, live);
            MemberCount++;
        }
        foreach (var cell in cells)
            foreach (var chunk in cell.Chunks)
            {
                _ = chunk.Mesh;
                ChunkCount++;
            }
    }

    private static bool CanMerge(MeshRenderer r) =>
        r.GameObject.IsStatic && r.Chunk is null && r.Mesh is { VertexCount: > 0 and <= StaticChunk.MaxVertices }
        && r.SharedMaterial is { Transparent: false } && !r.FadeNearCamera && !r.IsDestroyed;

    private StaticCell CellOf(in Bounds b)
    {
        var size = b.Size;
        if (size.X > CellSize || size.Z > CellSize)
        {
            if (wide is null) cells.Add(wide = new StaticCell(0, 0, wide: true));
            return wide;
        }
        var c = b.Center;
        var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
        if (!byCoordinate.TryGetValue(key, out var cell))
        {
            cell = new StaticCell(key.Item1, key.Item2, wide: false);
            byCoordinate[key] = cell;
            cells.Add(cell);
        }
        return cell;
    }

    /// <summary>Adds the chunks that may be in sight (and have a live member) to <paramref name="into"/>.</summary>
    internal void Cull(in Frustum frustum, List<StaticChunk> into)
    {
        foreach (var cell in cells)
        {
            if (!frustum.Intersects(cell.Bounds)) continue;
            foreach (var chunk in cell.Chunks)
                if (chunk.LiveCount > 0 && frustum.Intersects(chunk.Bounds)) into.Add(chunk);
        }
    }

    /// <summary>Outlines every cell for debug drawing: the ones in sight in one colour, the rest in another.</summary>
    internal void Outline(in Frustum frustum, DebugLines lines, long frame)
    {
        foreach (var cell in cells)
        {
            var color = frustum.Intersects(cell.Bounds) ? new Color(0.2f, 1f, 0.3f) : new Color(0.5f, 0.5f, 0.5f);
            lines.Box(cell.Bounds, color, frame);
        }
    }
}
