namespace Patrol.Engine;

/// <summary>One square of a static batch's grid: the box around everything in it and its chunks, one or more per material.</summary>
public sealed class StaticCell(int x, int z, bool wide)
{
    internal readonly List<StaticChunk> Chunks = new();

    /// <summary>Grid coordinates (cell size units); meaningless for the wide cell.</summary>
    public int X { get; } = x;
    public int Z { get; } = z;

    /// <summary>The cell of things wider than a cell (the ground, whole streets), which spans the map.</summary>
    public bool Wide { get; } = wide;

    public Bounds Bounds { get; private set; } = Bounds.Empty;

    public IReadOnlyList<StaticChunk> ChunkList => Chunks;

    internal StaticChunk ChunkFor(Material material, int vertices, string batchName)
    {
        for (int i = Chunks.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Chunks[i].Material, material) && Chunks[i].VertexBudget + vertices <= StaticChunk.MaxVertices) return Chunks[i];
        var chunk = new StaticChunk(Wide ? $"{batchName} wide {material.Name}" : $"{batchName} cell {X},{Z} {material.Name}", material);
        Chunks.Add(chunk);
        return chunk;
    }

    internal void Include(in Bounds b) => Bounds = Bounds.Encapsulate(b);
}
