namespace Patrol.Engine;

public enum LogLevel { Debug, Warning, Error }

/// <summary>
/// The game's log. Every line goes, word for word as the caller gave it, to the log file once one
/// is opened and to the listeners (the automation's "expect log"); standard error shows only the
/// lines at <see cref="StandardErrorLevel"/> or above, so debug chatter does not bury warnings.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static LogFileWriter? file;
    private static Action<LogLevel, string>? listeners;

    /// <summary>Writes to standard error too; tests turn it off to keep their output short.</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>The least level echoed to standard error: warnings by default, debug with --verbose.</summary>
    public static LogLevel StandardErrorLevel { get; set; } = LogLevel.Warning;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>? l;
        lock (gate)
        {
            if (EchoToStandardError && level >= StandardErrorLevel) Console.Error.WriteLine(level == LogLevel.Debug ? message : $"{level}: {message}");
            file?.Write($"{DateTime.UtcNow:O} {level} {message}");
            l = listeners;
        }
        l?.Invoke(level, message);
    }

    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (gate) listeners += listener;
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (gate) listeners -= listener;
    }

    /// <summary>
    /// Appends to the log file at this path from now on; a failure to open it is logged and ignored,
    /// and a line the disk refuses later is dropped (see <see cref="LogFileWriter"/>).
    /// </summary>
    public static void OpenFile(string path)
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

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
