using Patrol.Engine;
using System.Runtime.InteropServices;

namespace Patrol;

/// <summary>
/// Turns Ctrl+C, a terminal closing and a plain kill into the game's own quit, so the frame loop
/// ends and progress is saved on the way out instead of the process stopping mid-frame. A second
/// signal, once quitting is under way, stops the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];

    public QuitSignals(GameEngine engine)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = !engine.QuitRequested;
                engine.RequestQuit();
            }));
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
