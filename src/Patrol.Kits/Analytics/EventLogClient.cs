using System.Text.Json;
using System.Threading.Channels;
using Patrol.Engine;

namespace Patrol.Kits.Analytics;

/// <summary>
/// The analytics client: <see cref="LogEvent"/> only puts the event in a bounded queue (the oldest
/// waiting event is dropped when it is full), and a background worker appends each event as one
/// JSON line (time, name) to the event log. When a collector is set and the player allowed it
/// at the moment of the event (the export gate, the consent answer), the event also goes to the
/// outbox, which a second background task sends to the collector. Nothing here blocks the game
/// thread or throws into it; disk and network failures are logged.
/// </summary>
public sealed class EventLogClient : IAnalyticsClient, IEngineSystem, IDisposable
{
    private readonly Channel<QueuedEvent> queue;
    private readonly Task worker;
    private readonly Func<bool> exportAllowed;
    private readonly EventExportLoop? exporter;
    private long written;
    private long dropped;
    private long unwritten;
    private bool fileFailing;
    private int disposed;

    /// <param name="exportAllowed">Asked on the game thread for each event; events it refuses never leave the device. Without it nothing is exported.</param>
    /// <param name="identity">What exported events carry; a new session of this run when not given.</param>
    public EventLogClient(AnalyticsSettings settings, Func<bool>? exportAllowed = null, ExportIdentity? identity = null)
    {
        Settings = settings;
        this.exportAllowed = exportAllowed ?? (static () => false);
        queue = Channel.CreateBounded<QueuedEvent>(
            new BoundedChannelOptions(Math.Max(1, settings.QueueCapacity))
            {
                FullMode = BoundedChannelFullMode.DropOldest,
                SingleReader = true,
                SingleWriter = false,
            },
            _ => Interlocked.Increment(ref dropped));
        if (settings.CollectorAddress is { } collector)
        {
            Outbox = new EventOutbox(settings.OutboxPath ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settings.EventLogPath))!, AnalyticsSettings.OutboxFileName),
                settings.OutboxCapacity);
            exporter = new EventExportLoop(Outbox, new CollectorSender(collector, settings.ExportTimeoutMilliseconds, identity ?? ExportIdentity.ForThisRun()), settings);
        }
        worker = Task.Run(RunAsync);
    }

    public AnalyticsSettings Settings { get; }

    /// <summary>Events appended to the event log so far.</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Events the event log could not take (disk errors, logged).</summary>
    public long Unwritten => Interlocked.Read(ref unwritten);

    /// <summary>The events waiting for the collector; null without one.</summary>
    public EventOutbox? Outbox { get; }

    /// <summary>Events the collector took in this run.</summary>
    public long Sent => exporter?.Sent ?? 0;

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Volatile.Read(ref disposed) != 0) throw new ObjectDisposedException(nameof(EventLogClient), "the analytics client was closed");
        queue.Writer.TryWrite(new QueuedEvent(new AnalyticsEvent(DateTime.UtcNow, name), exporter is not null && ExportAllowed()));
    }

    /// <summary>Waits until <paramref name="count"/> events were written, dropped or refused by the disk (tests only: it blocks).</summary>
    public bool WaitUntilHandled(long count, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (Written + Dropped + Unwritten < count)
        {
            if (DateTime.UtcNow > end) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    private bool ExportAllowed()
    {
        try { return exportAllowed(); }
        catch (Exception e)
        {
            Log.Error($"Analytics: the export gate failed ({e.GetType().Name}: {e.Message}); the event stays on this device.");
            return false;
        }
    }

    void IEngineSystem.OnShutdown() => Dispose();

    /// <summary>Stops taking events, writes what is queued and gives the exporter a bounded time to send it.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        queue.Writer.TryComplete();
        if (!worker.Wait(TimeSpan.FromSeconds(2)))
            Log.Warning("Analytics: the event log writer did not finish within 2 s at shutdown; events still queued are lost.");
        exporter?.Dispose();
    }

    private async Task RunAsync()
    {
        StreamWriter? file = null;
        try
        {
            var reader = queue.Reader;
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out var q))
                {
                    file = Append(file, q.Event);
                    Interlocked.Increment(ref file is null ? ref unwritten : ref written);
                    if (q.Export) Outbox!.Add(q.Event.Time, q.Event.Name);
                }
                Flush(file);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Analytics: the event writer stopped ({e.GetType().Name}: {e.Message}); later events are not recorded.");
        }
        finally
        {
            file?.Dispose();
        }
    }

    private StreamWriter? Append(StreamWriter? file, in AnalyticsEvent e)
    {
        try
        {
            file ??= Open();
            file.WriteLine(JsonSerializer.Serialize(new EventLine(e.Time.ToString("O"), e.Name), EventLineContext.Default.EventLine));
            if (fileFailing)
            {
                fileFailing = false;
                Log.Warning($"Analytics: the event log {Settings.EventLogPath} is writable again.");
            }
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!fileFailing) Log.Error($"Analytics: could not append to the event log {Settings.EventLogPath} ({ex.Message}); the event \"{e.Name}\" is missing from the file.");
            fileFailing = true;
            file?.Dispose();
            return null;
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(Settings.EventLogPath))!);
        // A line per write, each landing whole at the end: another copy's events never overwrite these.
        return new StreamWriter(SavedFile.OpenForAppending(Settings.EventLogPath)) { AutoFlush = true };
    }

    private void Flush(StreamWriter? file)
    {
        try { file?.Flush(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!fileFailing) Log.Error($"Analytics: could not write the event log {Settings.EventLogPath} ({ex.Message}); the last events may be missing from the file.");
            fileFailing = true;
        }
    }

    private readonly record struct QueuedEvent(AnalyticsEvent Event, bool Export);
}
