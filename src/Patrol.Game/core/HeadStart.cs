namespace Patrol.Game;

/// <summary>
/// Content a scene builds from scratch, begun on a worker at launch so that making it overlaps the
/// window's opening. The first build that takes it gets that copy (waiting for it if it is not
/// done); every later take makes a fresh one, as if there had been no head start, so no two scene
/// loads ever share it. Not started, the first take makes it on the spot.
/// </summary>
public sealed class HeadStart<T>(Func<T> make)
{
    private Task<T>? ahead;
    private int state;

    /// <summary>Begins making the first copy on a worker; only the first call before any take does anything.</summary>
    public void Start()
    {
        if (Interlocked.CompareExchange(ref state, 1, 0) == 0) ahead = Task.Run(make);
    }

    /// <summary>The copy made ahead the first time (its maker's exception, if it failed), a new one after.</summary>
    public T Take()
    {
        if (Interlocked.Exchange(ref state, 2) == 1 && ahead is { } early)
        {
            ahead = null;
            return early.GetAwaiter().GetResult();
        }
        return make();
    }
}
