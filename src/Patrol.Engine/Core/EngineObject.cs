namespace Patrol.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Destruction is queued and applied at the end of the frame, so a destroyed object stays
/// readable for the rest of the frame in which <see cref="Destroy"/> was called.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the end-of-frame removal has run for this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to Destroy until the removal at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public override string ToString() => $"{GetType().Name} \"{Name}\"";

    /// <summary>Removes the object (or component) at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroying) return;
        GameEngine.Current.QueueDestroy(target);
    }

    /// <summary>Removes the object after the given scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null) return;
        if (delaySeconds <= 0f) { Destroy(target); return; }
        GameEngine.Current.Timers.Schedule(null, () => Destroy(target), delaySeconds, 0f, "Destroy");
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.GameObject;
        if (go is null) return;
        var root = go.Transform.Root.GameObject;
        GameEngine.Current.MarkPersistent(root);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => GameEngine.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
        => GameEngine.Current.FindObjectsOfType<T>(includeInactive);
}

/// <summary>Null-safe liveness test: a reference that is null or destroyed is "missing".</summary>
public static class EngineObjectExtensions
{
    public static bool IsAlive(this EngineObject? o) => o is not null && !o.IsDestroyed;
}
