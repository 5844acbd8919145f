namespace Patrol.Engine;

/// <summary>
/// One engine's log: every line goes, word for word as the caller gave it, to the log file once one
/// is opened and to the listeners (the automation's "expect log", a test's <see cref="LogRecorder"/>);
/// standard error, which is the process's, shows the lines <see cref="Log.StandardErrorLevel"/> and
/// <see cref="Log.EchoToStandardError"/> let through. Game code writes through <see cref="Log"/>,
/// which finds the log of the engine it runs for. Safe to write from any thread.
/// </summary>
public sealed class Logger
{
    private readonly object gate = new();
    private LogFileWriter? file;
    private Action<LogLevel, string>? listeners;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>? l;
        lock (gate)
        {
            if (Log.EchoToStandardError && level >= Log.StandardErrorLevel) Console.Error.WriteLine(level == LogLevel.Debug ? message : $"{level}: {message}");
            file?.Write($"{DateTime.UtcNow:O} {level} {message}");
            l = listeners;
        }
        l?.Invoke(level, message);
    }

    /// <summary>Makes this the log of the work running here and of what it starts from now on.</summary>
    internal void MakeCurrent() => Log.Attach(this);

    public void AddListener(Action<LogLevel, string> listener)
    {
        lock (gate) listeners += listener;
    }

    public void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (gate) listeners -= listener;
    }

    /// <summary>
    /// Appends to the log file at this path from now on; a failure to open it is logged and ignored,
    /// and a line the disk refuses later is dropped (see <see cref="LogFileWriter"/>).
    /// </summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var w = new LogFileWriter(path);
            lock (gate)
            {
                file?.Dispose();
                file = w;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"Could not open the log file {path}: {e.Message}. Logging to standard error only.");
        }
    }

    public void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
