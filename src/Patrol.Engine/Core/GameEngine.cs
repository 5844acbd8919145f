namespace Patrol.Engine;

/// <summary>
/// The runtime: objects, callbacks, clocks, scenes, timed sequences and the engine's systems.
/// One engine runs per thread; game code reaches it through the static facades (Time,
/// SceneManager, ...), which read <see cref="Current"/>; <see cref="Patrol.Engine.Log"/> reaches its
/// <see cref="Log"/>, also from the worker threads started while it is current.
///
/// Order of one frame (<see cref="Frame"/>):
///  1. Input and window events are polled (systems' OnInput); focus and pause changes are
///     delivered to live behaviours.
///  2. A pending scene switch happens: an immediate load asked for last frame, or an asynchronous
///     load that reached 0.9 and may activate. The old scene's objects, sequences and timers end;
///     objects kept across loads stay. The new scene is built, then its components are created.
///  3. Components not yet created get "when created" (Awake) and "when enabled" (OnEnable) once
///     their object is active; then every live component that has not started gets "when first
///     active" (Start). A scene's Awake calls all run before any of its Start calls.
///  4. Physics steps, as many as the game clock owes at the fixed step: FixedUpdate callbacks, then
///     the systems' OnPhysicsStep (world step and contact reports), then fixed-step waits resume.
///     After the frame's last step (or none), the systems' OnPhysicsStepsDone (interpolated poses).
///  5. Update callbacks; then timed sequences resume; then due timers run.
///  6. LateUpdate callbacks (cameras follow here), then the systems' OnLateFrame.
///  7. Rendering: the systems' OnRender.
///  8. End-of-frame waits resume; objects destroyed this frame are removed; systems' OnFrameEnd.
///
/// Components added while no scene is being built are created at once; those added by a scene
/// builder wait for step 3, so the builder can set their fields first.
/// </summary>
public sealed class GameEngine
{
    [ThreadStatic] private static GameEngine? current;

    private readonly List<GameObject> objects = new();
    private readonly List<Component> pendingCreated = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly CallbackList updateList = new(CallbackKind.Update);
    private readonly CallbackList lateList = new(CallbackKind.LateUpdate);
    private readonly CallbackList fixedList = new(CallbackKind.FixedUpdate);
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(bool IsPause, bool Value)> appEvents = new();
    private readonly List<IEngineSystem> systems = new();
    private readonly HashSet<GameObject> persistent = new();
    private bool objectsDirty;
    private bool buildingScene;

    public GameEngine()
    {
        Clock = new Clock();
        Scenes = new SceneDirector(this);
        Sequences = new SequenceRunner(this);
        Timers = new TimerQueue(this);
        current = this;
        Log.MakeCurrent();
    }

    /// <summary>The engine of this thread.</summary>
    public static GameEngine Current => current ?? throw new InvalidOperationException("no engine runs on this thread; create one first");

    public static GameEngine? CurrentOrNull => current;

    public Clock Clock { get; }

    /// <summary>This engine's log: its file and listeners.</summary>
    public Logger Log { get; } = new();
    public SceneDirector Scenes { get; }
    internal SequenceRunner Sequences { get; }
    internal TimerQueue Timers { get; }

    /// <summary>Saved progress. In memory until the host puts a file-backed store here and adds it as a system.</summary>
    public KeyValueStore Store { get; set; } = new KeyValueStore();

    /// <summary>Device queries and settings: network, memory, cursor, frame rate, opening addresses.</summary>
    public PlatformServices Platform { get; } = new();

    /// <summary>The one source of randomness; <c>--seed N</c> reseeds it so a run can be repeated.</summary>
    public EngineRandom Random { get; set; } = new(EngineRandom.SeedFromClock());

    /// <summary>Tests set this so a failing callback fails the test instead of only being logged.</summary>
    public bool RethrowExceptions { get; set; }

    public bool QuitRequested { get; private set; }

    internal bool InEndOfFrame { get; private set; }

    public int ObjectCount => objects.Count;

    public IReadOnlyList<IEngineSystem> Systems => systems;

    /// <summary>Layers of the drawn frame; the window draws them in ascending order.</summary>
    public List<IRenderPass> RenderPasses { get; } = new();

    /// <summary>Makes this the engine that static facades on this thread talk to.</summary>
    public void MakeCurrent()
    {
        current = this;
        Log.MakeCurrent();
    }

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The host reports the window losing (false) or regaining (true) focus.</summary>
    public void NotifyFocus(bool focused) => appEvents.Add((false, focused));

    /// <summary>The host reports the app going to the background (true) or coming back (false).</summary>
    public void NotifyPause(bool paused) => appEvents.Add((true, paused));

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Frame(double realDeltaSeconds)
    {
        MakeCurrent();
        Clock.BeginFrame(realDeltaSeconds);

        // 1
        foreach (var s in systems) s.OnInput();
        DeliverAppEvents();
        // 2
        Scenes.ApplyPendingSwitch();
        // 3
        FlushCreated();
        // 4
        while (Clock.TakeFixedStep()) PhysicsStep();
        foreach (var s in systems) s.OnPhysicsStepsDone();
        // 5
        RunCallbacks(updateList);
        Sequences.ResumeFramePass();
        Timers.RunDue();
        // 6
        RunCallbacks(lateList);
        foreach (var s in systems) s.OnLateFrame();
        // 7
        foreach (var s in systems) s.OnRender();
        // 8
        InEndOfFrame = true;
        Sequences.ResumeEndOfFramePass();
        InEndOfFrame = false;
        ProcessDestroyQueue();
        foreach (var s in systems) s.OnFrameEnd();
    }

    /// <summary>Ends the run: quit callbacks to live behaviours, then the systems shut down.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        ForEachLive(static b => b.OnApplicationQuit(), "OnApplicationQuit");
        foreach (var s in systems)
        {
            try { s.OnShutdown(); }
            catch (Exception e) { ReportException(e, $"shutting down {s.GetType().Name}"); }
        }
    }

    private void PhysicsStep()
    {
        Clock.InFixedStep = true;
        RunCallbacks(fixedList);
        float dt = Clock.FixedDeltaTime;
        foreach (var s in systems) s.OnPhysicsStep(dt);
        Clock.InFixedStep = false;
        Sequences.ResumeFixedPass();
        FlushCreated();
    }

    private void RunCallbacks(CallbackList list)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.lifecycle.Started || !b.lifecycle.Live) continue;
            try
            {
                switch (list.Kind)
                {
                    case CallbackKind.Update: b.Update(); break;
                    case CallbackKind.LateUpdate: b.LateUpdate(); break;
                    default: b.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, $"{NameOf(list.Kind)} of {b.GetType().Name} on \"{b.Name}\"");
            }
        }
        list.Compact();
    }

    private static string NameOf(CallbackKind kind) => kind switch
    {
        CallbackKind.Update => nameof(Behaviour.Update),
        CallbackKind.LateUpdate => nameof(Behaviour.LateUpdate),
        _ => nameof(Behaviour.FixedUpdate),
    };

    // ---- Objects and components -------------------------------------------------------------

    internal void Register(GameObject go)
    {
        objects.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        if (buildingScene) { pendingCreated.Add(c); return; }
        b.lifecycle.Register();
        RefreshLive(b);
    }

    /// <summary>Creates (Awake, OnEnable) components queued by a scene builder, then runs due Starts.</summary>
    internal void FlushCreated()
    {
        for (int i = 0; i < pendingCreated.Count; i++)
        {
            if (pendingCreated[i] is Behaviour b && !b.IsDestroyed && b.lifecycle.Register()) RefreshLive(b);
        }
        pendingCreated.Clear();
        RunStarts();
    }

    private void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            if (b.lifecycle.LeaveStartQueue()) Invoke(b, static x => x.Start(), "Start");
        }
        startQueue.Clear();
    }

    /// <summary>Brings a behaviour's live state in line with its enabled flag and its object's activity.</summary>
    internal void RefreshLive(Behaviour b)
    {
        if (!b.lifecycle.Registered || b.IsDestroyed) return;
        bool active = b.GameObject.ActiveInHierarchy && !b.GameObject.IsDestroyed;
        if (active && b.lifecycle.Wake())
        {
            Invoke(b, static x => x.Awake(), "Awake");
            active = b.GameObject.ActiveInHierarchy && !b.IsDestroyed;
        }
        bool shouldLive = active && b.Enabled;
        if (shouldLive && b.lifecycle.GoLive())
        {
            if (b.callbacks.Update) updateList.Add(b);
            if (b.callbacks.LateUpdate) lateList.Add(b);
            if (b.callbacks.FixedUpdate) fixedList.Add(b);
            if (b.lifecycle.QueueStart()) startQueue.Add(b);
            Invoke(b, static x => x.OnEnable(), "OnEnable");
        }
        else if (!shouldLive && b.lifecycle.Live)
        {
            MakeNotLive(b);
        }
    }

    private void MakeNotLive(Behaviour b)
    {
        b.lifecycle.EndLive();
        updateList.Remove(b);
        lateList.Remove(b);
        fixedList.Remove(b);
        Invoke(b, static x => x.OnDisable(), "OnDisable");
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool nowActive)
    {
        Walk(root, nowActive);
    }

    private void Walk(GameObject go, bool nowActive)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            if (!nowActive) Sequences.StopAll(b);
            RefreshLive(b);
        }
        var kids = go.Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            // Children switched off themselves keep their state whatever their parent does.
            var child = kids[i].GameObject;
            if (child.ActiveSelf) Walk(child, nowActive);
        }
    }

    internal void MarkPersistent(GameObject root)
    {
        if (!persistent.Add(root)) return;
        SetSceneRecursive(root, Scenes.Persistent);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.children) SetSceneRecursive(c.GameObject, scene);
    }

    internal void QueueDestroy(EngineObject target)
    {
        if (target is Transform)
            throw new InvalidOperationException("a transform cannot be destroyed on its own; destroy its game object");
        target.IsDestroying = true;
        destroyQueue.Add(target);
    }

    private void ProcessDestroyQueue()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go: DestroyObjectNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        destroyQueue.Clear();
        CompactObjects();
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroying = true;
        var kids = go.Transform.children;
        for (int i = kids.Count - 1; i >= 0; i--) DestroyObjectNow(kids[i].GameObject);
        for (int i = 0; i < go.components.Count; i++) EndComponent(go.components[i]);
        go.Transform.DetachFromParentForDestroy();
        go.IsDestroyed = true;
        persistent.Remove(go);
        objectsDirty = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        EndComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    private void EndComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroying = true;
        if (c is Behaviour b)
        {
            Sequences.StopAll(b);
            Timers.CancelAll(b);
            if (b.lifecycle.Live) MakeNotLive(b);
            if (b.lifecycle.Awoken) Invoke(b, static x => x.OnDestroy(), "OnDestroy");
        }
        c.IsDestroyed = true;
    }

    internal void UnloadSceneObjects(Scene scene)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.IsDestroyed && go.Scene == scene && go.Transform.Parent is null) DestroyObjectNow(go);
        }
        // Anything left of that scene (children re-parented to kept objects are kept).
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
        Timers.DropDestroyedOwners();
        CompactObjects();
    }

    /// <summary>Throws away a scene that was built but refused: its components were never created, so none is called.</summary>
    internal void DiscardBuiltScene(Scene scene)
    {
        UnloadSceneObjects(scene);
        pendingCreated.Clear();
    }

    /// <summary>The objects of one scene, switched on or not, in creation order.</summary>
    internal IEnumerable<GameObject> ObjectsOf(Scene scene)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Scene == scene) yield return objects[i];
    }

    private void CompactObjects()
    {
        if (!objectsDirty) return;
        objects.RemoveAll(static o => o.IsDestroyed);
        objectsDirty = false;
    }

    /// <summary>Runs a scene builder with component creation held back until it is done.</summary>
    internal void BuildScene(Action build)
    {
        bool was = buildingScene;
        buildingScene = true;
        try { build(); }
        finally { buildingScene = was; }
    }

    // ---- Queries ------------------------------------------------------------------------------

    internal GameObject? FindActiveByName(string name)
    {
        foreach (var go in objects)
            if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    internal GameObject? FindActiveByTag(string tag)
    {
        foreach (var go in objects)
            if (!go.IsDestroyed && go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    internal GameObject[] FindAllActiveByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
            if (!go.IsDestroyed && go.Tag == tag && go.ActiveInHierarchy) list.Add(go);
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) return t;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) list.Add(t);
        }
        return list;
    }

    /// <summary>Every object, in creation order (for tools such as automation and debug drawing).</summary>
    public IReadOnlyList<GameObject> AllObjects => objects;

    // ---- Errors -----------------------------------------------------------------------------

    internal void ReportException(Exception e, string where)
    {
        Log.Error($"{where} failed with {e.GetType().Name}: {e.Message}; the engine skipped that call and went on.\n{e.StackTrace}");
        if (RethrowExceptions) throw new InvalidOperationException($"{where} failed", e);
    }

    private void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { ReportException(e, $"{what} of {b.GetType().Name} on \"{b.Name}\""); }
    }

    private void DeliverAppEvents()
    {
        if (appEvents.Count == 0) return;
        foreach (var (isPause, value) in appEvents)
        {
            if (isPause) ForEachLive(b => b.OnApplicationPause(value), "OnApplicationPause");
            else ForEachLive(b => b.OnApplicationFocus(value), "OnApplicationFocus");
        }
        appEvents.Clear();
    }

    private void ForEachLive(Action<Behaviour> call, string what)
    {
        var snapshot = objects.ToArray();
        foreach (var go in snapshot)
        {
            if (go.IsDestroyed) continue;
            foreach (var c in go.components.ToArray())
                if (c is Behaviour { lifecycle.Live: true } b) Invoke(b, call, what);
        }
    }
}
