/*
 * Registers a log listener on construction and files each line under its level until disposal; the
 * list is locked because lines may arrive from another thread.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests;

/// <summary>Collects the log lines written while it lives, with their level.</summary>
internal sealed class LogLines : IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate the constructor added.
    /// </summary>
    private readonly Action<LogLevel, string> listener;
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public LogLines()
    {
        listener = (level, text) => { lock (lines) lines.Add((level, text)); };
        Log.AddListener(listener);
    }

    public List<string> Debug => Of(LogLevel.Debug);
    public List<string> Warnings => Of(LogLevel.Warning);
    public List<string> Errors => Of(LogLevel.Error);

    public List<string> Of(LogLevel level)
    {
        // ToList runs inside the lock, so callers get a snapshot that later lines don't change.
        lock (lines) return lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    public void Clear()
    {
        lock (lines) lines.Clear();
    }

    public void Dispose() => Log.RemoveListener(listener);
}
