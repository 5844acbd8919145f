namespace Patrol.Engine;

/// <summary>
/// Keeps the lines one <see cref="Logger"/> is given while it lives, with their levels: the
/// automation's "expect log" looks in it, and tests read what their own engine said.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    private readonly Logger log;
    private readonly Action<LogLevel, string> listener;
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public LogRecorder(Logger log)
    {
        this.log = log;
        listener = (level, text) => { lock (lines) lines.Add((level, text)); };
        log.AddListener(listener);
    }

    /// <summary>Every line so far, in the order written.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.Select(l => l.Text).ToArray(); }
    }

    public IReadOnlyList<string> Debug => Of(LogLevel.Debug);
    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);
    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public IReadOnlyList<string> Of(LogLevel level)
    {
        lock (lines) return lines.Where(l => l.Level == level).Select(l => l.Text).ToArray();
    }

    /// <summary>A line of exactly this text was written.</summary>
    public bool Contains(string text)
    {
        lock (lines)
        {
            foreach (var l in lines)
                if (string.Equals(l.Text, text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Clear()
    {
        lock (lines) lines.Clear();
    }

    public void Dispose() => log.RemoveListener(listener);
}
