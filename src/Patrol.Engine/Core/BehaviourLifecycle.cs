namespace Patrol.Engine;

/// <summary>
/// Where a behaviour stands in its life: the phase of its once-only callbacks, and whether it is
/// live (OnEnable ran and OnDisable has not since). Live implies at least <see cref="LifecyclePhase.Awake"/>.
/// The engine makes the transitions; each method below is one of them.
/// </summary>
internal struct BehaviourLifecycle
{
    public LifecyclePhase Phase { readonly get; private set; }

    public bool Live { readonly get; private set; }

    /// <summary>The engine has taken it in (it is past a scene builder's creation queue).</summary>
    public readonly bool Registered => Phase != LifecyclePhase.Pending;

    public readonly bool Awoken => Phase >= LifecyclePhase.Awake;

    public readonly bool Started => Phase == LifecyclePhase.Started;

    /// <summary>Takes a pending behaviour in; false when it was already.</summary>
    public bool Register()
    {
        if (Phase != LifecyclePhase.Pending) return false;
        Phase = LifecyclePhase.Created;
        return true;
    }

    /// <summary>Marks Awake as run (just before it runs); false when it had run already.</summary>
    public bool Wake()
    {
        if (Phase != LifecyclePhase.Created) return false;
        Phase = LifecyclePhase.Awake;
        return true;
    }

    /// <summary>Puts an awake behaviour in the start queue; false when it has started or is queued already.</summary>
    public bool QueueStart()
    {
        if (Phase != LifecyclePhase.Awake) return false;
        Phase = LifecyclePhase.StartQueued;
        return true;
    }

    /// <summary>
    /// Takes it out of the start queue: a live behaviour is marked started (its Start runs next,
    /// true); one that stopped being live while queued waits for its next time live (false).
    /// </summary>
    public bool LeaveStartQueue()
    {
        if (Phase != LifecyclePhase.StartQueued) return false;
        Phase = Live ? LifecyclePhase.Started : LifecyclePhase.Awake;
        return Live;
    }

    /// <summary>Marks OnEnable as run; false when it was live already.</summary>
    public bool GoLive()
    {
        if (Live || !Awoken) return false;
        Live = true;
        return true;
    }

    /// <summary>Marks OnDisable as run; false when it was not live.</summary>
    public bool EndLive()
    {
        if (!Live) return false;
        Live = false;
        return true;
    }
}
