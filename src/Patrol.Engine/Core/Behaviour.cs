using System.Collections;
using System.Reflection;

namespace Patrol.Engine;

/// <summary>
/// A component with an enabled switch, lifecycle callbacks, timed sequences and timers.
/// When each callback runs is fixed by the frame order written at the top of Engine.cs:
/// <list type="bullet">
/// <item><see cref="Awake"/> ("when created"): once, the first time the object is active in the
/// hierarchy after the component was added; for a scene being built, after the whole builder ran.</item>
/// <item><see cref="OnEnable"/>/<see cref="OnDisable"/>: each time the component becomes live
/// (enabled and active in the hierarchy) or stops being live.</item>
/// <item><see cref="Start"/> ("when first active"): once, before the first frame callback, in the
/// frame after the component first became live.</item>
/// <item><see cref="FixedUpdate"/>: every physics step (0.02 s of scaled time).</item>
/// <item><see cref="Update"/> and <see cref="LateUpdate"/>: every frame while live.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame the object was destroyed in, or when its scene ends.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    // Engine owns the transitions.
    internal BehaviourLifecycle lifecycle;
    private int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal readonly CallbackMask callbacks;

    protected Behaviour()
    {
        callbacks = CallbackMask.For(GetType());
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (lifecycle.Registered && !IsDestroyed) GameEngine.Current.RefreshLive(this);
        }
    }

    /// <summary>This behaviour's place in the list of that kind of callback, or -1 when it is in none.</summary>
    internal ref int SlotIn(CallbackKind kind)
    {
        switch (kind)
        {
            case CallbackKind.Update: return ref updateSlot;
            case CallbackKind.LateUpdate: return ref lateSlot;
            default: return ref fixedSlot;
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- Timed sequences -------------------------------------------------------------------

    /// <summary>
    /// Runs the iterator up to its first wait at once, then resumes it as its waits are met.
    /// It ends when this object is switched off or destroyed, or its scene ends.
    /// Returns null (and logs) when the object is not active.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
        => CanStart(routine) ? GameEngine.Current.Sequences.Start(this, routine) : null;

    /// <summary>
    /// Starts the routine as <see cref="StartCoroutine(IEnumerator)"/> does; when
    /// <paramref name="handle"/> is a finished sequence of this component, the routine runs under
    /// that handle instead of a new one, so a sequence started again and again makes no garbage.
    /// Pass only a handle nothing else waits for. Returns the handle the routine runs under.
    /// </summary>
    public Coroutine? RestartCoroutine(Coroutine? handle, IEnumerator routine)
    {
        if (handle is null || handle.Owner != this || !handle.IsFinished || handle.advancing) return StartCoroutine(routine);
        return CanStart(routine) ? GameEngine.Current.Sequences.Restart(handle, routine) : null;
    }

    private bool CanStart(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsDestroyed && GameObject.ActiveInHierarchy) return true;
        Log.Error($"Timed sequence {Coroutine.NameOf(routine)} was not started: {GameObject.Name} is not active");
        return false;
    }

    /// <summary>Starts the parameterless iterator method of that name on this component.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"Timed sequence {methodName} was not started: {GetType().Name} has no such iterator method");
            return null;
        }
        return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) GameEngine.Current.Sequences.Stop(routine);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null) GameEngine.Current.Sequences.StopByIterator(this, routine);
    }

    /// <summary>Stops every running sequence of this component made by the method of that name.</summary>
    public void StopCoroutine(string methodName) => GameEngine.Current.Sequences.StopByName(this, methodName);

    public void StopAllCoroutines() => GameEngine.Current.Sequences.StopAll(this);

    // ---- Timers ----------------------------------------------------------------------------

    /// <summary>Calls the parameterless method of that name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var action = ResolveTimerMethod(methodName);
        if (action is not null) GameEngine.Current.Timers.Schedule(this, action, delaySeconds, 0f, methodName);
    }

    /// <summary>Calls the method after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(repeatSeconds), repeatSeconds, "a repeating call needs a positive interval");
        var action = ResolveTimerMethod(methodName);
        if (action is not null) GameEngine.Current.Timers.Schedule(this, action, delaySeconds, repeatSeconds, methodName);
    }

    public void Invoke(Action action, float delaySeconds)
        => GameEngine.Current.Timers.Schedule(this, action, delaySeconds, 0f, action.Method.Name);

    public void CancelInvoke() => GameEngine.Current.Timers.CancelAll(this);
    public void CancelInvoke(string methodName) => GameEngine.Current.Timers.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => GameEngine.Current.Timers.IsPending(this, methodName);
    public bool IsInvoking() => GameEngine.Current.Timers.IsPending(this, null);

    private Action? ResolveTimerMethod(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null)
        {
            Log.Error($"Timer for {GetType().Name}.{methodName} was not set: no such parameterless method");
            return null;
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), this, m);
    }
}

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class CallbackMask
{
    private static readonly Dictionary<Type, CallbackMask> cache = new();
    private static readonly object gate = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }

    /// <summary>The solid contact callbacks: a report nobody overrides them for is not made at all.</summary>
    public bool CollisionEnter { get; private init; }
    public bool CollisionStay { get; private init; }
    public bool CollisionExit { get; private init; }

    public static CallbackMask For(Type type)
    {
        lock (gate)
        {
            if (cache.TryGetValue(type, out var mask)) return mask;
            mask = new CallbackMask
            {
                Update = Overrides(type, nameof(Behaviour.Update)),
                LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
                FixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
                CollisionEnter = Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision)),
                CollisionStay = Overrides(type, nameof(Behaviour.OnCollisionStay), typeof(Collision)),
                CollisionExit = Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision)),
            };
            cache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
