using System.Diagnostics.Tracing;
using System.Globalization;
using Patrol.Engine;

namespace Patrol.Kits.Analytics;

/// <summary>
/// Brings the OpenTelemetry exporter's own warnings and errors (a collector that refuses, times
/// out or cannot be reached) into the game's log, at most one line per <see cref="QuietSeconds"/>
/// so a dead collector does not flood it. The exporter keeps its events otherwise to itself.
/// </summary>
internal sealed class ExporterDiagnostics : EventListener
{
    public const double QuietSeconds = 30;

    private long lastReportTicks = long.MinValue;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name.StartsWith("OpenTelemetry-Exporter", StringComparison.Ordinal))
            EnableEvents(source, EventLevel.Warning);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Level > EventLevel.Warning) return;
        long now = DateTime.UtcNow.Ticks;
        long last = Interlocked.Read(ref lastReportTicks);
        if (last != long.MinValue && now - last < TimeSpan.FromSeconds(QuietSeconds).Ticks) return;
        if (Interlocked.CompareExchange(ref lastReportTicks, now, last) != last) return;
        Log.Warning($"Analytics: the collector exporter reported: {Describe(e)} (events stay in the local event log; further exporter reports are held back for {QuietSeconds:0} s)");
    }

    private static string Describe(EventWrittenEventArgs e)
    {
        if (e.Message is null || e.Payload is null) return e.EventName ?? $"event {e.EventId}";
        try { return string.Format(CultureInfo.InvariantCulture, e.Message, e.Payload.ToArray()); }
        catch (FormatException) { return $"{e.Message} ({string.Join(", ", e.Payload)})"; }
    }
}
