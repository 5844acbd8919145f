namespace Patrol.Engine;

/// <summary>
/// The behaviours that get one kind of per-frame callback, in the order they became live.
/// Removal leaves a hole that is closed after the current pass, so callbacks may switch
/// objects on and off while the list is being walked without allocating.
/// </summary>
internal sealed class CallbackList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;

    public int Count => count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b, ref int slot)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = b;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Closes the holes left by removals; slots of the moved entries are rewritten.</summary>
    public void Compact(int which)
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            new SlotRef(b, which).Set(w);
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}

/// <summary>Which of a behaviour's slot fields a list writes when it compacts.</summary>
internal readonly struct SlotRef(Behaviour owner, int which)
{
    public void Set(int value)
    {
        switch (which)
        {
            case 0: owner.updateSlot = value; break;
            case 1: owner.lateSlot = value; break;
            default: owner.fixedSlot = value; break;
        }
    }
}
