using System.Globalization;

namespace Patrol.Engine;

/// <summary>
/// Files of the user's data folder beside saved progress: atomic replacement (a temporary file
/// named after the process, flushed to disk, then renamed over the old one), and a damaged file
/// set aside under a new name with one log line, so nothing the player earned is lost to a crash
/// or a bad byte and the game goes on without it.
/// </summary>
public static class SafeFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; I/O failures are thrown to the caller.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Moves a damaged <paramref name="path"/> aside as "NAME.damaged-STAMP" and logs one line:
    /// "<paramref name="what"/> PATH PROBLEM; kept it as ASIDE and <paramref name="insteadDone"/>."
    /// </summary>
    public static void SetAside(string path, string what, string problem, string insteadDone)
    {
        var aside = FreeAsideName(path);
        try
        {
            File.Move(path, aside);
            Log.Error($"{what} {path} {problem}; kept it as {aside} and {insteadDone}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} {path} {problem}; could not keep it as {aside} ({e.GetType().Name}: {e.Message}), {insteadDone}, and the next save will replace it.");
        }
    }

    private static string FreeAsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var name = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{path}.damaged-{stamp}-{n}";
        return name;
    }
}
