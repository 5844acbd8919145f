namespace Patrol.Engine;

/// <summary>
/// A grid of columns over the bake area; each column holds its solid spans (filled height
/// ranges) from bottom to top. The top of a span is walkable when the surface that made it is.
/// </summary>
internal sealed class Heightfield
{
    // Spans whose tops lie this close are the same surface seen twice: their walkable flags combine.
    private const float FlagMergeDistance = 0.05f;

    private readonly int[] heads;
    private Span[] spans = new Span[1024];
    private int spanCount;
    private int freeList = -1;

    public Heightfield(int width, int depth, float originX, float originZ, float cellSize, float minY, float maxY)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        MinY = minY;
        MaxY = maxY;
        heads = new int[width * depth];
        Array.Fill(heads, -1);
    }

    public int Width { get; }
    public int Depth { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public float MinY { get; }
    public float MaxY { get; }

    public struct Span
    {
        public float Min;
        public float Max;
        public bool Walkable;
        public int Next;
    }

    public int FirstSpan(int column) => heads[column];

    public ref Span this[int index] => ref spans[index];

    /// <summary>Adds a filled range to a column, merging it with every span it touches.</summary>
    public void AddSpan(int x, int z, float min, float max, bool walkable)
    {
        if (max < MinY || min > MaxY) return;
        int column = x + z * Width;
        int prev = -1;
        int cur = heads[column];
        while (cur != -1)
        {
            ref var s = ref spans[cur];
            if (s.Min > max) break;
            if (s.Max < min)
            {
                prev = cur;
                cur = s.Next;
                continue;
            }
            if (MathF.Abs(s.Max - max) <= FlagMergeDistance) walkable |= s.Walkable;
            else if (s.Max > max) walkable = s.Walkable;
            min = MathF.Min(min, s.Min);
            max = MathF.Max(max, s.Max);
            int next = s.Next;
            Free(cur);
            if (prev == -1) heads[column] = next;
            else spans[prev].Next = next;
            cur = next;
        }
        int n = Allocate();
        spans[n] = new Span { Min = min, Max = max, Walkable = walkable, Next = cur };
        if (prev == -1) heads[column] = n;
        else spans[prev].Next = n;
    }

    private int Allocate()
    {
        if (freeList != -1)
        {
            int f = freeList;
            freeList = spans[f].Next;
            return f;
        }
        if (spanCount == spans.Length) Array.Resize(ref spans, spans.Length * 2);
        return spanCount++;
    }

    private void Free(int index)
    {
        spans[index].Next = freeList;
        freeList = index;
    }
}
