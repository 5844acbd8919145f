namespace Patrol.Engine;

public enum LogLevel { Debug, Warning, Error }

/// <summary>
/// The log for game code: a line goes to the <see cref="Logger"/> of the engine this work runs
/// for, like the other facades. That is the engine last created or made current on this thread,
/// and it carries over to the threads, tasks and timers started from there, so a worker's line
/// lands in its engine's file and listeners. Where no engine runs (tools, a store opened on its
/// own), lines reach standard error only.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<Logger?> flowing = new();
    private static readonly Logger unattached = new();

    /// <summary>Writes to standard error too; tests turn it off to keep their output short. Standard error is one per process, so this is too.</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>The least level echoed to standard error: warnings by default, debug with --verbose.</summary>
    public static LogLevel StandardErrorLevel { get; set; } = LogLevel.Warning;

    /// <summary>The log this work writes to.</summary>
    public static Logger Current => flowing.Value ?? unattached;

    public static void Debug(string message) => Current.Write(LogLevel.Debug, message);
    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);
    public static void Error(string message) => Current.Write(LogLevel.Error, message);
    public static void Write(LogLevel level, string message) => Current.Write(level, message);

    internal static void Attach(Logger log)
    {
        if (!ReferenceEquals(flowing.Value, log)) flowing.Value = log;
    }
}
