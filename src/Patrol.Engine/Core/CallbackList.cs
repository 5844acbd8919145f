namespace Patrol.Engine;

/// <summary>
/// The behaviours that get one kind of per-frame callback, in the order they became live.
/// Removal leaves a hole that is closed after the current pass, so callbacks may switch
/// objects on and off while the list is being walked without allocating.
/// </summary>
internal sealed class CallbackList(CallbackKind kind)
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;

    public CallbackKind Kind { get; } = kind;

    public int Count => count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        b.SlotIn(Kind) = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref b.SlotIn(Kind);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Closes the holes left by removals; slots of the moved entries are rewritten.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            b.SlotIn(Kind) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
