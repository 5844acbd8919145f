using System.Numerics;

namespace Patrol.Kits.Traffic;

/// <summary>
/// Finds the crossing under a point by a coarse grid of buckets over the crossings' extent, so a
/// person's every step looks at one or two crossings, not at all of them. Made once; read only.
/// </summary>
internal sealed class CrossingGrid
{
    private const float BucketSize = 16f;

    private readonly PedestrianCrossing[] crossings;
    private readonly Vector2 origin;
    private readonly int width, depth;
    private readonly int[] start;
    private readonly int[] items;

    public CrossingGrid(PedestrianCrossing[] crossings)
    {
        this.crossings = crossings;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in crossings)
        {
            min = Vector2.Min(min, c.Min);
            max = Vector2.Max(max, c.Max);
        }
        if (crossings.Length == 0) min = max = Vector2.Zero;
        origin = min;
        width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / BucketSize) + 1);
        depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / BucketSize) + 1);
        start = new int[width * depth + 1];
        Fill(null);
        items = new int[start[^1]];
        Fill(items);
    }

    /// <summary>The index of the crossing that holds <paramref name="point"/>, or -1.</summary>
    public int At(Vector2 point)
    {
        int bx = (int)MathF.Floor((point.X - origin.X) / BucketSize);
        int bz = (int)MathF.Floor((point.Y - origin.Y) / BucketSize);
        if ((uint)bx >= (uint)width || (uint)bz >= (uint)depth) return -1;
        int b = bx + bz * width;
        for (int k = start[b]; k < start[b + 1]; k++)
        {
            int i = items[k];
            ref readonly var c = ref crossings[i];
            if (point.X >= c.Min.X && point.X <= c.Max.X && point.Y >= c.Min.Y && point.Y <= c.Max.Y) return i;
        }
        return -1;
    }

    /// <summary>First pass counts each bucket's crossings into <see cref="start"/>; the second writes them into <paramref name="into"/>.</summary>
    private void Fill(int[]? into)
    {
        var next = into is null ? null : (int[])start.Clone();
        for (int i = 0; i < crossings.Length; i++)
        {
            var c = crossings[i];
            int x0 = Bucket(c.Min.X - origin.X), x1 = Bucket(c.Max.X - origin.X);
            int z0 = Bucket(c.Min.Y - origin.Y), z1 = Bucket(c.Max.Y - origin.Y);
            for (int z = z0; z <= z1 && z < depth; z++)
                for (int x = x0; x <= x1 && x < width; x++)
                {
                    int b = x + z * width;
                    if (next is null) start[b + 1]++;
                    else into![next[b]++] = i;
                }
        }
        if (into is null)
            for (int b = 0; b < width * depth; b++) start[b + 1] += start[b];
    }

    private static int Bucket(float offset) => Math.Max(0, (int)MathF.Floor(offset / BucketSize));
}
