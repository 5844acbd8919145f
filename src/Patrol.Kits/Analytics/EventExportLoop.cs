using Patrol.Engine;

namespace Patrol.Kits.Analytics;

/// <summary>
/// Sends the outbox to the collector on a background task, oldest events first, one batch at a
/// time, removing a batch only once the collector took it, so nothing is sent twice or out of
/// order. While the collector does not answer it waits longer between tries (up to
/// <see cref="AnalyticsSettings.RetryMaxMilliseconds"/>), with one short log line when that starts
/// and one when the collector answers again.
/// </summary>
internal sealed class EventExportLoop : IDisposable
{
    public const int BatchSize = 256;

    private readonly EventOutbox outbox;
    private readonly CollectorSender sender;
    private readonly AnalyticsSettings settings;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private bool failing;
    private long sent;

    public EventExportLoop(EventOutbox outbox, CollectorSender sender, AnalyticsSettings settings)
    {
        this.outbox = outbox;
        this.sender = sender;
        this.settings = settings;
        loop = Task.Run(RunAsync);
    }

    /// <summary>Events the collector took in this run.</summary>
    public long Sent => Interlocked.Read(ref sent);

    private async Task RunAsync()
    {
        int wait = settings.ExportIntervalMilliseconds;
        while (!stop.IsCancellationRequested)
        {
            try { await Task.Delay(wait, stop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
            bool ok = await DrainAsync(stop.Token).ConfigureAwait(false);
            wait = ok ? settings.ExportIntervalMilliseconds : Math.Min(Math.Max(1, wait) * 2, settings.RetryMaxMilliseconds);
        }
    }

    /// <summary>Sends batches until the outbox is empty (true) or the collector fails (false).</summary>
    private async Task<bool> DrainAsync(CancellationToken cancel)
    {
        while (outbox.Count > 0)
        {
            var batch = outbox.Oldest(BatchSize);
            string? problem;
            try { problem = await sender.SendAsync(batch, cancel).ConfigureAwait(false); }
            catch (OperationCanceledException) { return false; }
            if (problem is not null)
            {
                if (!failing) Log.Warning($"Analytics: the collector at {sender.Endpoint} does not take events ({problem}); {outbox.Count} events are kept in {outbox.Path} until it does.");
                failing = true;
                return false;
            }
            outbox.RemoveThrough(batch[^1].Seq);
            Interlocked.Add(ref sent, batch.Count);
            if (failing) Log.Warning($"Analytics: the collector at {sender.Endpoint} takes events again; the ones kept back are being sent.");
            failing = false;
        }
        return true;
    }

    /// <summary>Stops the loop and gives the collector one bounded try at what is left; the rest stays in the outbox for the next run.</summary>
    public void Dispose()
    {
        stop.Cancel();
        loop.Wait(TimeSpan.FromSeconds(2));
        if (outbox.Count > 0 && !failing)
        {
            using var last = new CancellationTokenSource(settings.ExportTimeoutMilliseconds + 500);
            Task.Run(() => DrainAsync(last.Token)).Wait(TimeSpan.FromMilliseconds(settings.ExportTimeoutMilliseconds + 1000));
        }
        if (outbox.Count > 0) Log.Warning($"Analytics: {outbox.Count} events the collector has not taken yet are kept in {outbox.Path} for the next run.");
        sender.Dispose();
        stop.Dispose();
    }
}
