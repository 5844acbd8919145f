/*
 * Ties a component to the game object that holds it and forwards name, tag, transform and
 * component lookups there, so these keep no state of their own here.
 */
namespace Patrol.Engine;

/// <summary>
/// Something attached to a game object. Plain components (the transform) have no callbacks;
/// behaviours add the lifecycle, timed sequences and timers.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>
    /// Throws until the owner is set, and so does each member below that goes through it.
    /// GameEngine still reads it after marking a component destroyed, to take it off its object.
    /// </summary>
    public GameObject GameObject
    {
        get => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
        internal set => gameObject = value;
    }

    public Transform Transform => GameObject.Transform;

    /// <summary>A component shares its object's name.</summary>
    public override string Name
    {
        // Reads the field, not the throwing property, so ToString works on an unattached
        // component, giving an empty name.
        get => gameObject?.Name ?? "";
        // Without an owner the new name is dropped silently.
        set { if (gameObject is not null) gameObject.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// The class constraint, unlike one to Component, also lets callers search by interface.
    /// </summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}
