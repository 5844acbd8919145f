/*
 * Holds listeners in an array that adding and removing replace rather than edit, so a call in
 * progress keeps walking the array it started with.
 */
namespace Patrol.Engine;

/// <summary>Listeners of a widget event with a value (a slider's value, a toggle's state); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    public int Count => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // Finds the first equal delegate, so a listener added twice needs two removals; one that
        // was not added gives -1 and changes nothing.
        int i = Array.IndexOf(listeners, listener);
        if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = [];

    internal void Invoke(T value, string kind, Component owner)
    {
        var current = listeners;
        foreach (var l in current)
        {
            try { l(value); }
            catch (Exception e) { UiEventErrors.Report(e, kind, owner); }
        }
    }
}
