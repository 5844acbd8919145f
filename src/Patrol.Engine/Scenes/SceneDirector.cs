namespace Patrol.Engine;

/// <summary>
/// The build list and scene switching. Loads never switch in the middle of a frame: an immediate
/// load takes effect at the start of the next frame, an asynchronous one once it is ready and
/// allowed. Unknown scenes, failed preparations and scenes that fail their wiring check are logged
/// and leave the current scene running.
/// </summary>
public sealed class SceneDirector
{
    /// <summary>Frames an asynchronous load takes to reach 0.9, so its progress can be seen.</summary>
    public const int AsyncLoadFrames = 6;

    private readonly GameEngine engine;
    private readonly List<SceneDefinition> buildList = new();
    private readonly List<AsyncOperation> asyncLoads = new();
    private (SceneDefinition Def, int Index, object? Prepared)? pendingImmediate;

    internal SceneDirector(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1);
    }

    /// <summary>The scene currently running; null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Holder of the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    internal Scene SceneForNewObjects => Active ?? Persistent;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Raised after a scene was built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a scene's objects are about to be removed.</summary>
    public event Action<Scene>? SceneUnloading;

    public void Add(SceneDefinition definition)
    {
        if (IndexOf(definition.Name) >= 0) throw new ArgumentException($"scene \"{definition.Name}\" is in the build list twice");
        buildList.Add(definition);
    }

    public void Add(string name, Action<SceneBuildContext> build, Func<object?>? prepare = null)
        => Add(new SceneDefinition(name, build, prepare));

    public int IndexOf(string name) => buildList.FindIndex(d => d.Name == name);

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>True while a scene load was accepted and its switch has not happened yet.</summary>
    public bool LoadPending => pendingImmediate is not null || asyncLoads.Count > 0;

    /// <summary>Loads the named scene at the start of the next frame.</summary>
    public void LoadScene(string name) => LoadImmediate(IndexOf(name), $"\"{name}\"");

    /// <summary>Loads the scene at this position of the build list at the start of the next frame.</summary>
    public void LoadScene(int buildIndex) => LoadImmediate(buildIndex, $"at build index {buildIndex}");

    public AsyncOperation LoadSceneAsync(string name) => LoadAsync(IndexOf(name), $"\"{name}\"");

    public AsyncOperation LoadSceneAsync(int buildIndex) => LoadAsync(buildIndex, $"at build index {buildIndex}");

    private void LoadImmediate(int index, string label)
    {
        if (!Resolve(index, label, out var def)) return;
        if (!TryPrepare(def, out var prepared)) return;
        pendingImmediate = (def, index, prepared);
    }

    private AsyncOperation LoadAsync(int index, string label)
    {
        if (!Resolve(index, label, out var def))
        {
            var failed = new AsyncOperation(null, index);
            failed.Finish(failed: true);
            return failed;
        }
        var op = new AsyncOperation(def, index);
        if (!TryPrepare(def, out op.Prepared))
        {
            op.Finish(failed: true);
            return op;
        }
        asyncLoads.Add(op);
        return op;
    }

    private bool Resolve(int index, string label, out SceneDefinition def)
    {
        if ((uint)index < (uint)buildList.Count)
        {
            def = buildList[index];
            return true;
        }
        def = null!;
        Log.Error($"Scene {label} cannot be loaded: it is not in the build list. Staying in {(Active is null ? "no scene" : $"\"{Active.Name}\"")}.");
        return false;
    }

    private bool TryPrepare(SceneDefinition def, out object? prepared)
    {
        prepared = null;
        if (def.Prepare is null) return true;
        try
        {
            prepared = def.Prepare();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Scene \"{def.Name}\" was not loaded: {e.Message}. Staying in {(Active is null ? "no scene" : $"\"{Active.Name}\"")}.");
            return false;
        }
    }

    /// <summary>Step 2 of the frame: advances asynchronous loads and makes a pending switch.</summary>
    internal void ApplyPendingSwitch()
    {
        if (pendingImmediate is { } p)
        {
            pendingImmediate = null;
            Switch(p.Def, p.Index, p.Prepared);
            return;
        }
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            // Worked out from the frame count in doubles, not summed in floats, so it lands on 0.9
            // exactly (a sum stopped at 0.8999999 and held the switch back a frame).
            op.FramesPrepared = Math.Min(AsyncLoadFrames, op.FramesPrepared + 1);
            op.Progress = (float)(0.9 * op.FramesPrepared / AsyncLoadFrames);
            if (op.Progress < 0.9f || !op.AllowSceneActivation) continue;
            // Loads activate in the order they were asked for.
            if (i != 0) continue;
            asyncLoads.RemoveAt(0);
            op.Finish(failed: !Switch(op.Target!, op.BuildIndex, op.Prepared));
            return;
        }
    }

    /// <summary>
    /// Builds the new scene next to the old one, checks its wiring, and only then ends the old
    /// scene: a scene with an unset required reference is thrown away unseen, the way a bad level
    /// file stops a load, and the game stays where it was.
    /// </summary>
    private bool Switch(SceneDefinition def, int index, object? prepared)
    {
        var old = Active;
        var scene = new Scene(def.Name, index);
        Active = scene;
        try
        {
            engine.BuildScene(() => def.Build(new SceneBuildContext(scene, prepared)));
        }
        catch (Exception e)
        {
            engine.ReportException(e, $"the builder of scene \"{def.Name}\"");
        }
        if (!WiringHolds(scene, old))
        {
            engine.DiscardBuiltScene(scene);
            Active = old;
            return false;
        }
        if (old is not null)
        {
            SceneUnloading?.Invoke(old);
            engine.UnloadSceneObjects(old);
            old.IsLoaded = false;
        }
        engine.Clock.MarkSceneLoaded();
        engine.FlushCreated();
        SceneLoaded?.Invoke(scene);
        return true;
    }

    private bool WiringHolds(Scene scene, Scene? old)
    {
        var problems = SceneWiringCheck.Problems(engine.ObjectsOf(scene));
        if (problems.Count == 0) return true;
        const int Shown = 8;
        string more = problems.Count > Shown ? $"; and {problems.Count - Shown} more" : "";
        Log.Error($"Scene \"{scene.Name}\" was not loaded: its builder left required references unset: {string.Join("; ", problems.Take(Shown))}{more}. Staying in {(old is null ? "no scene" : $"\"{old.Name}\"")}.");
        return false;
    }
}
