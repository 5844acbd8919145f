namespace Patrol.Engine;

/// <summary>
/// How far a behaviour has come through its once-only callbacks. The phases only move forward,
/// except that a behaviour queued for Start but no longer live when the queue is run goes back
/// to <see cref="Awake"/> and is queued again the next time it becomes live.
/// </summary>
internal enum LifecyclePhase : byte
{
    /// <summary>Added by a scene builder that has not finished; the engine has not taken it in yet.</summary>
    Pending,

    /// <summary>Taken in; Awake waits for its object to be active in the hierarchy.</summary>
    Created,

    /// <summary>Awake ran; Start waits for the behaviour to be live.</summary>
    Awake,

    /// <summary>Became live after Awake and waits in the start queue for its Start.</summary>
    StartQueued,

    /// <summary>Start ran.</summary>
    Started,
}
