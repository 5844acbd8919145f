using System.Text.Json;
using System.Threading.Channels;
using Patrol.Engine;

namespace Patrol.Kits.Analytics;

/// <summary>
/// The analytics client: <see cref="LogEvent"/> only puts the event in a bounded queue (the oldest
/// waiting event is dropped when it is full), and a background worker appends each event as one
/// JSON line (time, name) to the event log and hands it to the collector exporter when one is set.
/// Nothing here blocks the game thread or throws into it; disk and network failures are logged.
/// </summary>
public sealed class EventLogClient : IAnalyticsClient, IEngineSystem, IDisposable
{
    private readonly Channel<AnalyticsEvent> queue;
    private readonly Task worker;
    private readonly OtlpEventExporter? exporter;
    private readonly ExporterDiagnostics? diagnostics;
    private long written;
    private long dropped;
    private long unwritten;
    private bool fileFailing;
    private int disposed;

    public EventLogClient(AnalyticsSettings settings)
    {
        Settings = settings;
        queue = Channel.CreateBounded<AnalyticsEvent>(
            new BoundedChannelOptions(Math.Max(1, settings.QueueCapacity))
            {
                FullMode = BoundedChannelFullMode.DropOldest,
                SingleReader = true,
                SingleWriter = false,
            },
            _ => Interlocked.Increment(ref dropped));
        exporter = MakeExporter(settings);
        if (exporter is not null) diagnostics = new ExporterDiagnostics();
        worker = Task.Run(RunAsync);
    }

    public AnalyticsSettings Settings { get; }

    /// <summary>Events appended to the event log so far.</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Events the event log could not take (disk errors, logged).</summary>
    public long Unwritten => Interlocked.Read(ref unwritten);

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Volatile.Read(ref disposed) != 0) throw new ObjectDisposedException(nameof(EventLogClient), "the analytics client was closed");
        queue.Writer.TryWrite(new AnalyticsEvent(DateTime.UtcNow, name));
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

    void IEngineSystem.OnShutdown() => Dispose();

    /// <summary>Stops taking events, writes what is queued and gives the exporter a bounded time to send it.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        queue.Writer.TryComplete();
        if (!worker.Wait(TimeSpan.FromSeconds(2)))
            Log.Warning("Analytics: the event log writer did not finish within 2 s at shutdown; events still queued are lost.");
        if (exporter is null) return;
        var flush = Task.Run(exporter.Dispose);
        if (!flush.Wait(TimeSpan.FromMilliseconds(Settings.ExportTimeoutMilliseconds + 1000)))
            Log.Warning($"Analytics: the collector at {exporter.Endpoint} did not take the last events in time; they were not sent.");
        diagnostics?.Dispose();
    }

    private static OtlpEventExporter? MakeExporter(AnalyticsSettings settings)
    {
        if (settings.CollectorAddress is not { } address) return null;
        try
        {
            return new OtlpEventExporter(address, settings.ExportTimeoutMilliseconds, settings.ExportIntervalMilliseconds);
        }
        catch (Exception e)
        {
            Log.Error($"Analytics: the exporter for {address} could not be set up ({e.GetType().Name}: {e.Message}); events are kept in the local event log only.");
            return null;
        }
    }

    private async Task RunAsync()
    {
        StreamWriter? file = null;
        try
        {
            var reader = queue.Reader;
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out var e))
                {
                    file = Append(file, e);
                    Interlocked.Increment(ref file is null ? ref unwritten : ref written);
                    Forward(e);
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
        return new StreamWriter(new FileStream(Settings.EventLogPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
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

    private void Forward(in AnalyticsEvent e)
    {
        if (exporter is null) return;
        try { exporter.Export(e); }
        catch (Exception ex)
        {
            Log.Error($"Analytics: the event \"{e.Name}\" could not be handed to the collector exporter ({ex.GetType().Name}: {ex.Message}); it is in the local event log only.");
        }
    }
}
