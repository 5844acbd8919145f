namespace Patrol.Engine;

/// <summary>
/// Delayed and repeating calls on the game clock, each owned by a behaviour (or by the engine)
/// and known by the name of the method it calls. A call ends with its owner's destruction or
/// its scene; it keeps running while the owner is switched off, and stands still at time scale 0.
/// Due calls run after the timed sequences of the frame, in the order they fall due.
/// </summary>
internal sealed class TimerQueue(GameEngine engine)
{
    private sealed class Entry
    {
        public Behaviour? Owner;
        public required Action Action;
        public double Due;
        public float Repeat;
        public required string Name;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private bool dirty;

    public void Schedule(Behaviour? owner, Action action, float delay, float repeat, string name)
    {
        entries.Add(new Entry
        {
            Owner = owner,
            Action = action,
            Due = engine.Clock.Time + Math.Max(0f, delay),
            Repeat = repeat,
            Name = name,
        });
    }

    public void Cancel(Behaviour owner, string name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && e.Name == name) Drop(e);
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var e in entries)
            if (e.Owner == owner) Drop(e);
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Drops the calls of owners that are gone, e.g. at a scene switch.</summary>
    public void DropDestroyedOwners()
    {
        foreach (var e in entries)
            if (e.Owner is not null && (e.Owner.IsDestroyed || e.Owner.IsDestroying)) Drop(e);
        Compact();
    }

    public void RunDue()
    {
        double now = engine.Clock.Time;
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= now) due.Add(e);
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Owner is not null && e.Owner.IsDestroyed) { Drop(e); continue; }
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else Drop(e);
            try { e.Action(); }
            catch (Exception ex)
            {
                engine.ReportException(ex, $"timer {e.Name} of {(e.Owner is null ? "the engine" : e.Owner.GetType().Name)}");
            }
        }
        due.Clear();
        Compact();
    }

    private void Drop(Entry e)
    {
        e.Cancelled = true;
        dirty = true;
    }

    private void Compact()
    {
        if (!dirty) return;
        entries.RemoveAll(static e => e.Cancelled);
        dirty = false;
    }
}
