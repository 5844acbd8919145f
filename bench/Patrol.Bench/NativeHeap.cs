using System.Runtime.InteropServices;

namespace Patrol.Bench;

/// <summary>
/// Fixes the C heap's trim and mmap thresholds before a windowed benchmark. With software GL the
/// driver mallocs and frees a vertex buffer on every draw call; in a fresh process the C library
/// hands that memory back to the system after each free and faults it in again on the next draw,
/// which slowed the first drawing loop of a process to a third of its speed. Later loops ran at
/// full speed only because an earlier large free had raised glibc's adaptive thresholds, so
/// figures depended on what ran before. Fixed thresholds make every loop start alike.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int KeepUpTo = 256 << 20, MmapFrom = 32 << 20;

    /// <summary>Returns a line for the benchmark output saying what was set.</summary>
    public static string Settle()
    {
        if (!OperatingSystem.IsLinux()) return "C heap thresholds left as they are (not Linux)";
        try
        {
            bool trim = mallopt(TrimThreshold, KeepUpTo) == 1;
            bool mmap = mallopt(MmapThreshold, MmapFrom) == 1;
            return trim && mmap ? "C heap: trim threshold 256 MB, mmap threshold 32 MB"
                : "C heap: mallopt refused the thresholds; figures may depend on what ran before";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"C heap thresholds left as they are (no mallopt: {e.Message})";
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
