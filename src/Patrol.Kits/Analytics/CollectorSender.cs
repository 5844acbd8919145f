using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Patrol.Kits.Analytics;

/// <summary>
/// Posts a batch of events to an OpenTelemetry collector as OTLP/HTTP logs in the JSON encoding:
/// one log record per event, its name as body and event name, and the run's session id, app
/// version and platform as attributes of every record. A send that is not answered with success
/// within the timeout is a failure, described in a few words.
/// </summary>
internal sealed class CollectorSender : IDisposable
{
    private readonly HttpClient http;
    private readonly ExportIdentity identity;

    public CollectorSender(Uri collector, int timeoutMilliseconds, ExportIdentity identity)
    {
        Endpoint = CollectorAddressParser.LogsEndpoint(collector);
        this.identity = identity;
        http = new HttpClient { Timeout = TimeSpan.FromMilliseconds(Math.Max(1, timeoutMilliseconds)) };
    }

    public Uri Endpoint { get; }

    /// <summary>Null when the collector took the batch, else why it did not.</summary>
    public async Task<string?> SendAsync(IReadOnlyList<OutboxEvent> batch, CancellationToken cancel)
    {
        using var content = new ByteArrayContent(Body(batch));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        try
        {
            using var answer = await http.PostAsync(Endpoint, content, cancel).ConfigureAwait(false);
            return answer.IsSuccessStatusCode ? null : $"it answered HTTP {(int)answer.StatusCode} {answer.ReasonPhrase}";
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            return $"no answer within {http.Timeout.TotalMilliseconds:0} ms";
        }
        catch (HttpRequestException e)
        {
            return e.InnerException?.Message ?? e.Message;
        }
    }

    internal byte[] Body(IReadOnlyList<OutboxEvent> batch)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartArray("resourceLogs");
            w.WriteStartObject();
            w.WriteStartObject("resource");
            w.WriteStartArray("attributes");
            Attribute(w, "service.name", "patrol");
            Attribute(w, "service.version", identity.AppVersion);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartArray("scopeLogs");
            w.WriteStartObject();
            w.WriteStartObject("scope");
            w.WriteString("name", "Patrol.Analytics");
            w.WriteEndObject();
            w.WriteStartArray("logRecords");
            foreach (var e in batch) Record(w, e);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private void Record(Utf8JsonWriter w, in OutboxEvent e)
    {
        w.WriteStartObject();
        string nanos = ((e.Time.ToUniversalTime() - DateTime.UnixEpoch).Ticks * 100).ToString(CultureInfo.InvariantCulture);
        w.WriteString("timeUnixNano", nanos);
        w.WriteString("observedTimeUnixNano", nanos);
        w.WriteNumber("severityNumber", 9);
        w.WriteString("severityText", "INFO");
        w.WriteString("eventName", e.Name);
        w.WriteStartObject("body");
        w.WriteString("stringValue", e.Name);
        w.WriteEndObject();
        w.WriteStartArray("attributes");
        Attribute(w, "session.id", identity.SessionId);
        Attribute(w, "app.version", identity.AppVersion);
        Attribute(w, "platform", identity.Platform);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void Attribute(Utf8JsonWriter w, string key, string value)
    {
        w.WriteStartObject();
        w.WriteString("key", key);
        w.WriteStartObject("value");
        w.WriteString("stringValue", value);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    public void Dispose() => http.Dispose();
}
