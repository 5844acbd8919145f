namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// One frame's draw batches by mesh and material, reused from frame to frame: a batch is made the
/// first time its pair is drawn and let go once it has not been drawn for a few seconds, so meshes
/// and materials of ended scenes are not held on to. Batches let go wait in a pool for the next new
/// pair, so driving on into parts of the city not drawn before does not allocate a batch each.
/// </summary>
internal sealed class RaylibBatchSet
{
    private const int KeepFrames = 300;

    private readonly Dictionary<(Mesh, Material), RaylibDrawBatch> batches = new();
    private readonly List<RaylibDrawBatch> stale = new();
    private readonly Stack<RaylibDrawBatch> spare = new();

    /// <summary>This frame's batches with at least one object, in the order they were first added to.</summary>
    public List<RaylibDrawBatch> Active { get; } = new();

    /// <summary>Empties every batch for a new frame.</summary>
    public void Clear()
    {
        for (int i = 0; i < Active.Count; i++) Active[i].Count = 0;
        Active.Clear();
    }

    public RaylibDrawBatch For(Mesh mesh, Material material, long frame)
    {
        if (!batches.TryGetValue((mesh, material), out var b))
        {
            b = Take(mesh, material);
            batches[(mesh, material)] = b;
        }
        if (b.Count == 0) Active.Add(b);
        b.LastFrame = frame;
        return b;
    }

    /// <summary>Lets go of batches not drawn lately; checks only every few seconds.</summary>
    public void DropStale(long frame)
    {
        if (frame % KeepFrames != 0) return;
        foreach (var b in batches.Values)
            if (frame - b.LastFrame > KeepFrames) stale.Add(b);
        foreach (var b in stale)
        {
            batches.Remove((b.Mesh, b.Material));
            b.Release();
            spare.Push(b);
        }
        stale.Clear();
    }

    /// <summary>
    /// Makes batches up front until the set has <paramref name="pairs"/>, in use or waiting, so the
    /// first sight of each pair a scene holds takes one from the pool instead of allocating.
    /// </summary>
    public void Reserve(int pairs)
    {
        batches.EnsureCapacity(pairs);
        Active.EnsureCapacity(pairs);
        for (int made = Made; made < pairs; made++) spare.Push(new RaylibDrawBatch(null!, null!));
    }

    /// <summary>Batches made so far, in use or waiting in the pool; for tests.</summary>
    internal int Made => batches.Count + spare.Count;

    private RaylibDrawBatch Take(Mesh mesh, Material material)
    {
        if (!spare.TryPop(out var b)) return new RaylibDrawBatch(mesh, material);
        b.Reuse(mesh, material);
        return b;
    }
}
