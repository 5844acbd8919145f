namespace Patrol.Engine;

/// <summary>
/// Reads a file the game saved earlier, trusting nothing about what is there now: only a regular
/// file under a size cap is read, so a huge file, a pipe or a link to a device cannot exhaust
/// memory or hang start-up. Callers decide what to do with the other outcomes (set the file aside,
/// or ignore it) and log one line with <c>problem</c>.
/// </summary>
public static class SavedFile
{
    /// <summary>Far above anything the game writes (progress files are a few kilobytes).</summary>
    public const int DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Opens a log-like file (created readable by the user only) so that every write lands at its
    /// end even when another copy of the game appends to it too; write whole lines per write.
    /// </summary>
    public static FileStream OpenForAppending(string path) => UnixFiles.OpenForAppending(path);

    /// <summary>Reads <paramref name="path"/> whole; on any outcome but Read, <paramref name="problem"/> says what was found.</summary>
    public static SavedFileStatus TryRead(string path, out byte[] bytes, out string problem, int maxBytes = DefaultMaxBytes)
    {
        bytes = [];
        problem = "";
        if (Directory.Exists(path))
        {
            problem = "is a folder, not a file";
            return SavedFileStatus.NotRegular;
        }
        try
        {
            using var stream = UnixFiles.OpenForReading(path);
            if (stream is null) return SavedFileStatus.Missing;
            if (!stream.CanSeek)
            {
                problem = "is not a regular file (a pipe, socket or terminal)";
                return SavedFileStatus.NotRegular;
            }
            return ReadCapped(stream, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.GetType().Name}: {e.Message})";
            return SavedFileStatus.Unreadable;
        }
    }

    // Devices report a length of 0 and never end, so the cap is checked on what was read too.
    private static SavedFileStatus ReadCapped(FileStream stream, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = $"is larger than {maxBytes / (1024 * 1024.0):0.#} MB";
        if (stream.Length > maxBytes) return SavedFileStatus.TooLarge;
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) return SavedFileStatus.TooLarge;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        bytes = buffer.AsSpan(0, total).ToArray();
        problem = "";
        return SavedFileStatus.Read;
    }
}
