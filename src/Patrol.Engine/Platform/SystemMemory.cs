/*
 * Finds the machine's memory in whole megabytes by trying the kernel's text first and falling back
 * to the garbage collector's figure. Reading and parsing are separate, so the parser works on any
 * text; a failure in either logs a warning and yields false, which triggers the fallback.
 */
using System.Globalization;

namespace Patrol.Engine;

/// <summary>Total physical memory: MemTotal from /proc/meminfo on Linux, else what the runtime reports.</summary>
internal static class SystemMemory
{
    private const string MemInfoPath = "/proc/meminfo";

    public static int TotalMegabytes()
    {
        if (OperatingSystem.IsLinux() && TryReadMemInfo(out int fromMemInfo)) return fromMemInfo;
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The MemTotal line of /proc/meminfo text ("MemTotal:  16318480 kB") in megabytes.</summary>
    internal static bool TryParseMemTotal(string memInfo, out int megabytes)
    {
        megabytes = 0;
        foreach (var line in memInfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            // Dropping empty entries absorbs the padding spaces, leaving just the number and its
            // unit.
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || parts[1] != "kB") return false;
            // NumberStyles.None admits digits only, so a sign or separator fails the parse.
            if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kilobytes)) return false;
            // Division rounds down, so 16318480 kB gives 15936; capping before the cast prevents
            // integer overflow.
            megabytes = (int)Math.Min(int.MaxValue, kilobytes / 1024);
            return true;
        }
        return false;
    }

    private static bool TryReadMemInfo(out int megabytes)
    {
        try
        {
            if (TryParseMemTotal(File.ReadAllText(MemInfoPath), out megabytes)) return true;
            Log.Warning($"{MemInfoPath} has no MemTotal line in kB; reporting the memory the runtime sees instead.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {MemInfoPath} ({e.Message}); reporting the memory the runtime sees instead.");
        }
        // Reached after a failed parse or a caught read error; other exception types pass to the
        // caller.
        megabytes = 0;
        return false;
    }
}
