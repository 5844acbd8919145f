using System.Text;

namespace Patrol.Engine;

/// <summary>
/// The log file's side of <see cref="Log"/>. A line the disk refuses (full, read-only, removed) is
/// dropped and counted, never thrown into the game; standard error is told once, and when a line
/// gets through again the file first gets one line saying how many were lost and why. The file is
/// opened for true appends, so two copies of the game writing one log never overwrite each other.
/// </summary>
internal sealed class LogFileWriter : IDisposable
{
    private readonly Func<string, Stream> open;
    private readonly UTF8Encoding encoding = new(encoderShouldEmitUTF8Identifier: false);
    private Stream? stream;
    private long dropped;
    private string failure = "";

    /// <summary>Opens <paramref name="path"/> now; an open that fails throws, as a log that cannot even start is the caller's to report.</summary>
    public LogFileWriter(string path, Func<string, Stream>? open = null)
    {
        Path = path;
        this.open = open ?? UnixFiles.OpenForAppending;
        stream = this.open(path);
    }

    public string Path { get; }

    /// <summary>Lines lost since the last one that reached the file.</summary>
    public long Dropped => dropped;

    /// <summary>Appends one line; false when it was dropped.</summary>
    public bool Write(string line)
    {
        try
        {
            stream ??= open(Path);
            if (dropped > 0) Append($"{DateTime.UtcNow:O} {LogLevel.Warning} {dropped} log line(s) could not be written to this file ({failure}) and are missing here.");
            dropped = 0;
            Append(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Drop(e);
            return false;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    // One write per line: an append of a whole line lands in one piece next to another writer's.
    private void Append(string line)
    {
        var bytes = encoding.GetBytes(line + "\n");
        stream!.Write(bytes);
        stream.Flush();
    }

    private void Drop(Exception e)
    {
        if (dropped == 0)
        {
            failure = $"{e.GetType().Name}: {e.Message}";
            Console.Error.WriteLine($"Warning: could not write the log file {Path} ({failure}); log lines go to standard error only until it can be written again.");
        }
        dropped++;
        // Reopened at the next line. The stream is unbuffered, so closing it writes nothing and cannot fail.
        stream?.Dispose();
        stream = null;
    }
}
