using Microsoft.Extensions.Logging;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;

namespace Patrol.Kits.Analytics;

/// <summary>
/// Sends events to an OpenTelemetry collector as OTLP/HTTP log records, one record per event with
/// the event name as its body and event name. The SDK batches them on its own thread in a
/// bounded queue and gives up an export after the timeout, so a slow collector only costs
/// dropped records.
/// </summary>
internal sealed class OtlpEventExporter : IDisposable
{
    private readonly ILoggerFactory factory;
    private readonly ILogger logger;

    public OtlpEventExporter(Uri collector, int timeoutMilliseconds, int intervalMilliseconds)
    {
        var endpoint = CollectorAddressParser.LogsEndpoint(collector);
        factory = LoggerFactory.Create(builder => builder.AddOpenTelemetry(options =>
        {
            options.IncludeFormattedMessage = true;
            options.SetResourceBuilder(ResourceBuilder.CreateEmpty().AddService("patrol"));
            options.AddOtlpExporter((exporter, processor) =>
            {
                exporter.Endpoint = endpoint;
                exporter.Protocol = OtlpExportProtocol.HttpProtobuf;
                exporter.TimeoutMilliseconds = timeoutMilliseconds;
                processor.ExportProcessorType = OpenTelemetry.ExportProcessorType.Batch;
                processor.BatchExportProcessorOptions.ScheduledDelayMilliseconds = intervalMilliseconds;
                processor.BatchExportProcessorOptions.ExporterTimeoutMilliseconds = timeoutMilliseconds;
                processor.BatchExportProcessorOptions.MaxQueueSize = 2048;
                processor.BatchExportProcessorOptions.MaxExportBatchSize = 256;
            });
        }));
        logger = factory.CreateLogger("Patrol.Analytics");
        Endpoint = endpoint;
    }

    public Uri Endpoint { get; }

    public void Export(in AnalyticsEvent e)
        => logger.Log(LogLevel.Information, new EventId(0, e.Name), e.Name, null, static (state, _) => state);

    public void Dispose() => factory.Dispose();
}
