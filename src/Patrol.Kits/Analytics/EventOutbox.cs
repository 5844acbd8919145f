using System.Globalization;
using System.Text.Json;
using Patrol.Engine;

namespace Patrol.Kits.Analytics;

/// <summary>
/// The events that still have to reach the collector, kept in a JSON-lines file in the data
/// folder so they outlive a dead collector and a restart. New events are appended; the ones the
/// collector took are removed by rewriting the file (temporary file, then rename). When it holds
/// <see cref="Capacity"/> events the oldest give way. Thread-safe: the writer adds, the sender removes.
/// </summary>
public sealed class EventOutbox
{
    private readonly object gate = new();
    private readonly List<OutboxEvent> pending = new();
    private long nextSeq = 1;
    private bool diskFailing;

    public EventOutbox(string path, int capacity)
    {
        Path = path;
        Capacity = Math.Max(1, capacity);
        Load();
    }

    public string Path { get; }
    public int Capacity { get; }

    /// <summary>Events that gave way to newer ones because the outbox was full.</summary>
    public long Dropped { get; private set; }

    public int Count
    {
        get { lock (gate) return pending.Count; }
    }

    public void Add(DateTime time, string name)
    {
        lock (gate)
        {
            var e = new OutboxEvent(nextSeq++, time, name);
            pending.Add(e);
            if (pending.Count > Capacity)
            {
                int over = pending.Count - Capacity;
                pending.RemoveRange(0, over);
                if (Dropped == 0) Log.Warning($"Analytics: the outbox {Path} is full ({Capacity} events); the oldest events give way to new ones.");
                Dropped += over;
                Rewrite();
            }
            else Write(() => File.AppendAllText(Path, Line(e) + "\n"));
        }
    }

    /// <summary>Up to <paramref name="max"/> of the oldest waiting events, oldest first.</summary>
    public List<OutboxEvent> Oldest(int max)
    {
        lock (gate) return pending.GetRange(0, Math.Min(max, pending.Count));
    }

    /// <summary>Removes every event up to and including <paramref name="seq"/>: the collector has them.</summary>
    public void RemoveThrough(long seq)
    {
        lock (gate)
        {
            int n = 0;
            while (n < pending.Count && pending[n].Seq <= seq) n++;
            if (n == 0) return;
            pending.RemoveRange(0, n);
            Rewrite();
        }
    }

    private void Rewrite() => Write(() =>
    {
        var temp = Path + ".tmp";
        File.WriteAllLines(temp, pending.Select(Line));
        File.Move(temp, Path, overwrite: true);
    });

    // The events stay in memory when the disk refuses; the file catches up at the next write that works.
    private void Write(Action write)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            write();
            if (diskFailing) Log.Warning($"Analytics: the outbox {Path} is writable again.");
            diskFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!diskFailing) Log.Error($"Analytics: could not write the outbox {Path} ({e.Message}); waiting events are kept in memory only until it works again.");
            diskFailing = true;
        }
    }

    private void Load()
    {
        var status = SavedFile.TryRead(Path, out var bytes, out var problem);
        if (status == SavedFileStatus.Missing) return;
        if (status == SavedFileStatus.Unreadable)
        {
            Log.Error($"Analytics: the outbox {Path} {problem}; events kept from an earlier run are not sent.");
            return;
        }
        if (status != SavedFileStatus.Read)
        {
            // Appending to it would keep every later event unreadable too: start a fresh outbox.
            Log.Error($"Analytics: the outbox {Path} {problem}; it is replaced by an empty one and events kept from an earlier run are not sent.");
            Rewrite();
            return;
        }
        var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n');
        int damaged = 0;
        foreach (var line in lines)
        {
            if (Parse(line) is { } e) pending.Add(e);
            else if (line.Length > 0) damaged++;
        }
        if (pending.Count > 0) nextSeq = pending.Max(e => e.Seq) + 1;
        if (damaged > 0)
        {
            Log.Warning($"Analytics: {damaged} damaged line(s) of the outbox {Path} were left out; the other {pending.Count} events will be sent.");
            Rewrite();
        }
    }

    private static string Line(OutboxEvent e)
        => JsonSerializer.Serialize(new OutboxLine(e.Seq, e.Time.ToString("O", CultureInfo.InvariantCulture), e.Name), EventLineContext.Default.OutboxLine);

    private static OutboxEvent? Parse(string line)
    {
        try
        {
            var l = JsonSerializer.Deserialize(line, EventLineContext.Default.OutboxLine);
            if (l is null || l.Name is null || !DateTime.TryParse(l.Time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)) return null;
            return new OutboxEvent(l.Seq, time, l.Name);
        }
        catch (JsonException) { return null; }
    }
}
