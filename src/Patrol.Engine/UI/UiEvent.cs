namespace Patrol.Engine;

/// <summary>
/// Listeners of a widget event (a click). They run in the order they were added; one that throws
/// is reported in the log and the others still run. Adding or removing during a call takes effect
/// from the next call.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    public int Count => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = [];

    internal void Invoke(string kind, Component owner)
    {
        var current = listeners;
        foreach (var l in current)
        {
            try { l(); }
            catch (Exception e) { UiEventErrors.Report(e, kind, owner); }
        }
    }
}
