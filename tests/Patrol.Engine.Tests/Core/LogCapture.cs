/*
 * Records the messages the static Log passes to its listeners between construction and Dispose,
 * keeping only those raised on the constructing thread, so tests running in parallel stay out of
 * Lines.
 */
using Patrol.Engine;

namespace Patrol.Engine.Tests.Core;

/// <summary>Collects log lines written on this test's thread while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly Action<LogLevel, string> listener;
    public readonly List<string> Lines = new();

    public LogCapture()
    {
        listener = (_, m) =>
        {
            if (Environment.CurrentManagedThreadId == thread) lock (Lines) Lines.Add(m);
        };
        Log.AddListener(listener);
    }

    public void Dispose() => Log.RemoveListener(listener);
}
