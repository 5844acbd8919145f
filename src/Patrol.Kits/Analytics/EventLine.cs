using System.Text.Json.Serialization;

namespace Patrol.Kits.Analytics;

/// <summary>One line of the event log.</summary>
internal sealed record EventLine([property: JsonPropertyName("time")] string Time, [property: JsonPropertyName("name")] string Name);

/// <summary>One line of the outbox: an event log line with its sequence number.</summary>
internal sealed record OutboxLine(
    [property: JsonPropertyName("seq")] long Seq,
    [property: JsonPropertyName("time")] string Time,
    [property: JsonPropertyName("name")] string Name);

[JsonSerializable(typeof(EventLine))]
[JsonSerializable(typeof(OutboxLine))]
internal sealed partial class EventLineContext : JsonSerializerContext;
