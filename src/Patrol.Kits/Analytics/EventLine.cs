using System.Text.Json.Serialization;

namespace Patrol.Kits.Analytics;

/// <summary>One line of the event log.</summary>
internal sealed record EventLine([property: JsonPropertyName("time")] string Time, [property: JsonPropertyName("name")] string Name);

[JsonSerializable(typeof(EventLine))]
internal sealed partial class EventLineContext : JsonSerializerContext;
