namespace Patrol.Game;

/// <summary>
/// What one step of a state gives back: either what the loop waits for next (as a timed sequence
/// would yield it), or the event that ends the state. A value type, so stepping makes no garbage.
/// </summary>
public readonly struct NpcStep
{
    private NpcStep(object? wait, NpcEvent? happened)
    {
        WaitFor = wait;
        Event = happened;
    }

    /// <summary>What to wait for: null is the next frame, a wait or a nested sequence as a timed sequence yields them.</summary>
    public object? WaitFor { get; }

    /// <summary>The event that ends the state, or null when the state goes on after the wait.</summary>
    public NpcEvent? Event { get; }

    public static NpcStep Wait(object? wait) => new(wait, null);

    public static NpcStep On(NpcEvent happened) => new(null, happened);
}
