namespace Patrol.Engine;

/// <summary>
/// The live renderers drawn one by one (everything not in a static batch), filed by the grid
/// square their box's centre is in. Squares wrap onto a fixed table of buckets, and each bucket
/// chains its renderers through the renderers themselves, so filing never allocates, however far
/// things travel; squares a whole table apart share a bucket, which only makes its box larger.
/// A renderer is refiled only when its transform or mesh changed since it was last seen; a
/// bucket's box is the union of its members' boxes, remade when one of them moved or left.
/// Culling tests occupied buckets first and then only the members of buckets in sight.
/// </summary>
internal sealed class DynamicGrid
{
    public const float CellSize = 40f;
    private const int Side = 64;
    private const int Unplaced = -1;

    private readonly MeshRenderer?[] heads = new MeshRenderer?[Side * Side];
    private readonly Bounds[] bounds = new Bounds[Side * Side];
    private readonly bool[] stale = new bool[Side * Side];
    private readonly int[] counts = new int[Side * Side];
    private readonly int[] occupiedAt = new int[Side * Side];
    private readonly int[] occupied = new int[Side * Side];
    private int occupiedCount;

    public DynamicGrid() => Array.Fill(occupiedAt, -1);

    /// <summary>Buckets holding at least one renderer.</summary>
    public int OccupiedBuckets => occupiedCount;

    public void Add(MeshRenderer r)
    {
        r.ForgetPose();
        r.GridBucket = Unplaced;
    }

    public void Remove(MeshRenderer r)
    {
        if (r.GridBucket != Unplaced) Unfile(r);
    }

    /// <summary>Refiles every renderer that moved or changed mesh since the last call.</summary>
    public void Refresh(SlotList<MeshRenderer> live)
    {
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (!r.RefreshPose()) continue;
            int target = BucketOf(r.CachedBounds);
            if (r.GridBucket != target)
            {
                if (r.GridBucket != Unplaced) Unfile(r);
                if (target != Unplaced) File(r, target);
            }
            if (target != Unplaced) stale[target] = true;
        }
    }

    /// <summary>Adds the live renderers whose boxes may be in sight to <paramref name="into"/>.</summary>
    public void Cull(in Frustum frustum, List<MeshRenderer> into)
    {
        for (int k = 0; k < occupiedCount; k++)
        {
            int b = occupied[k];
            if (stale[b]) Rebound(b);
            if (!frustum.Intersects(bounds[b])) continue;
            for (var r = heads[b]; r is not null; r = r.GridNext)
                if (frustum.Intersects(r.CachedBounds)) into.Add(r);
        }
    }

    // Renderers without a mesh have no box; they stay out of the table, where culling never looks.
    private static int BucketOf(in Bounds b)
    {
        if (b.IsEmpty) return Unplaced;
        var c = b.Center;
        int x = (int)MathF.Floor(c.X / CellSize) & (Side - 1);
        int z = (int)MathF.Floor(c.Z / CellSize) & (Side - 1);
        return x * Side + z;
    }

    private void File(MeshRenderer r, int b)
    {
        r.GridBucket = b;
        r.GridPrevious = null;
        r.GridNext = heads[b];
        if (heads[b] is { } first) first.GridPrevious = r;
        heads[b] = r;
        if (counts[b]++ == 0)
        {
            occupiedAt[b] = occupiedCount;
            occupied[occupiedCount++] = b;
        }
    }

    private void Unfile(MeshRenderer r)
    {
        int b = r.GridBucket;
        if (r.GridPrevious is { } before) before.GridNext = r.GridNext;
        else heads[b] = r.GridNext;
        if (r.GridNext is { } after) after.GridPrevious = r.GridPrevious;
        r.GridNext = r.GridPrevious = null;
        r.GridBucket = Unplaced;
        stale[b] = true;
        if (--counts[b] > 0) return;
        int at = occupiedAt[b];
        int last = occupied[--occupiedCount];
        occupied[at] = last;
        occupiedAt[last] = at;
        occupiedAt[b] = -1;
    }

    private void Rebound(int b)
    {
        stale[b] = false;
        var box = Bounds.Empty;
        for (var r = heads[b]; r is not null; r = r.GridNext) box = box.Encapsulate(r.CachedBounds);
        bounds[b] = box;
    }
}
