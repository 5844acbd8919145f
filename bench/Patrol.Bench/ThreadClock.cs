using System.Runtime.InteropServices;

namespace Patrol.Bench;

/// <summary>
/// The calling thread's CPU time: unlike the wall clock it stands still while the thread waits or
/// another process has the core, so on a busy machine it tells the engine's own work apart from
/// the time it spent not running. Zero where the system has no such clock (not Linux).
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static long Nanoseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        clock_gettime(ThreadCpuTime, out var t);
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
