using System.Diagnostics;
using Patrol.Engine;

namespace Patrol;

/// <summary>
/// Logs, at debug level (<c>--verbose</c>), how long after the process started each step of
/// start-up was reached: the window open, the first scene asked for, and the first and third frames
/// drawn. The start-up benchmark reads these lines; they also show a maintainer where a slow start
/// goes. Times come from the system's record of the process start, so the .NET host's own start-up
/// is counted too.
/// </summary>
internal sealed class StartupTimes : IEngineSystem
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private int frames;

    public static void Mark(string step) => Log.Debug($"Start-up: {step} {Since():0} ms after the process started");

    public void OnFrameEnd()
    {
        if (++frames is 1 or 3) Mark($"frame {frames} drawn");
    }

    private static double Since() => (DateTime.Now - ProcessStart).TotalMilliseconds;
}
