using Patrol.Engine;

namespace Patrol.Kits.Ads;

/// <summary>
/// Delivers the ad and consent clients' callbacks on the game thread, at the start of a frame,
/// once their delay in real seconds has passed. Real time, because a paused game (time scale 0)
/// still loads and closes ads. <see cref="Post"/> may be called from any thread, as a network
/// library calls back from its own; callbacks due at the same moment run in the order they were
/// posted. A callback that throws is logged and the others still run (tests that ask the engine
/// to rethrow get the exception instead).
/// </summary>
public sealed class KitDispatcher : IEngineSystem
{
    private readonly record struct Pending(double Due, long Order, Action Call);

    private readonly GameEngine engine;
    private readonly List<Pending> pending = new();
    private readonly List<Pending> due = new();
    private readonly object gate = new();
    private long order;

    public KitDispatcher(GameEngine engine)
    {
        this.engine = engine;
    }

    public double Now => engine.Clock.RealtimeSinceStartup;

    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>Runs <paramref name="call"/> on the game thread at the first frame start at least <paramref name="delaySeconds"/> from now.</summary>
    public void Post(double delaySeconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        double at = Now + Math.Max(0, delaySeconds);
        lock (gate) pending.Add(new Pending(at, order++, call));
    }

    void IEngineSystem.OnInput() => RunDue();

    internal void RunDue()
    {
        TakeDue();
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var p in due)
        {
            try { p.Call(); }
            catch (Exception e) when (!engine.RethrowExceptions)
            {
                Log.Error($"An ad client callback failed with {e.GetType().Name}: {e.Message}; the client went on with the next one.\n{e.StackTrace}");
            }
        }
        due.Clear();
    }

    // The calls run outside the lock, so a callback can post the next one.
    private void TakeDue()
    {
        due.Clear();
        double now = Now + 1e-9;
        lock (gate)
        {
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                if (pending[i].Due > now) continue;
                due.Add(pending[i]);
                pending.RemoveAt(i);
            }
        }
    }
}
