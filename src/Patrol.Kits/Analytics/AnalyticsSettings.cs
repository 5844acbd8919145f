namespace Patrol.Kits.Analytics;

/// <summary>Where the analytics client writes and sends its events.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>Our own variable naming the collector; the standard OpenTelemetry one is read after it.</summary>
    public const string CollectorVariable = "PATROL_ANALYTICS_COLLECTOR";
    public const string StandardCollectorVariable = "OTEL_EXPORTER_OTLP_ENDPOINT";
    public const string EventLogFileName = "events.jsonl";
    public const string OutboxFileName = "analytics-outbox.jsonl";

    /// <summary>The JSON-lines file every event is appended to.</summary>
    public required string EventLogPath { get; init; }

    /// <summary>Base address of an OTLP/HTTP collector (http or https); null sends nothing.</summary>
    public Uri? CollectorAddress { get; init; }

    /// <summary>Where events wait for the collector; beside the event log unless set.</summary>
    public string? OutboxPath { get; init; }

    /// <summary>Events the outbox keeps for the collector; past this the oldest give way.</summary>
    public int OutboxCapacity { get; init; } = 10_000;

    /// <summary>The longest wait between tries while the collector does not answer.</summary>
    public int RetryMaxMilliseconds { get; init; } = 30_000;

    /// <summary>Events waiting for the background writer; past this the oldest are dropped.</summary>
    public int QueueCapacity { get; init; } = 1024;

    /// <summary>How long one export to the collector may take before it is given up.</summary>
    public int ExportTimeoutMilliseconds { get; init; } = 3000;

    /// <summary>How often waiting events are sent to the collector while it answers.</summary>
    public int ExportIntervalMilliseconds { get; init; } = 1000;

    /// <summary>
    /// Settings for the data folder: the event log there, and the collector from
    /// <paramref name="collector"/>, else the environment. A bad address is logged and ignored.
    /// </summary>
    public static AnalyticsSettings ForDataFolder(string dataFolder, string? collector, Func<string, string?> environment)
    {
        var address = FirstNonEmpty(collector, environment(CollectorVariable), environment(StandardCollectorVariable));
        return new AnalyticsSettings
        {
            EventLogPath = Path.Combine(dataFolder, EventLogFileName),
            OutboxPath = Path.Combine(dataFolder, OutboxFileName),
            CollectorAddress = address is null ? null : CollectorAddressParser.Parse(address),
        };
    }

    private static string? FirstNonEmpty(params string?[] values)
    {
        foreach (var v in values)
            if (!string.IsNullOrWhiteSpace(v)) return v.Trim();
        return null;
    }
}
