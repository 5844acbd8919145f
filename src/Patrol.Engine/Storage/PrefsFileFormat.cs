/*
 * Turns typed values into the bytes of the progress file and back, without touching the disk
 * itself. Serialize writes the values in the order given. TryParse goes the other way: it drops a
 * byte order mark, parses the JSON, and lets ReadRoot check the outer object and pass each entry
 * to TryReadValue. Failures travel up as a text, where an empty one means success, and PrefsFile
 * uses that text when it sets a damaged file aside. Writer and reader share the property names, so
 * a change to one must suit both.
 */
using System.Text.Json;

namespace Patrol.Engine;

/// <summary>
/// The saved-progress file: one JSON object, keys in ordinal order so the file diffs cleanly.
/// <code>
/// { "format": 1, "values": { "Mode": { "string": "Easy" }, "Vvalue": { "float": 0.5 }, "coins": { "int": 500 } } }
/// </code>
/// Floats that JSON cannot hold as numbers (NaN, infinities) are written as the strings "NaN",
/// "Infinity" and "-Infinity". Anything else in the file, or a newer format number, makes the
/// whole file unreadable: a half-understood file would silently drop progress.
/// </summary>
internal static class PrefsFileFormat
{
    /// <summary>
    /// ReadRoot accepts this exact number only, so raising it also makes files with a lower number
    /// unreadable unless ReadRoot learns to take them.
    /// </summary>
    public const int Format = 1;

    private const string FormatProperty = "format";
    private const string ValuesProperty = "values";
    private const string IntProperty = "int";
    private const string FloatProperty = "float";
    private const string StringProperty = "string";

    private static readonly JsonWriterOptions writerOptions = new() { Indented = true };

    /// <summary>
    /// The caller must sort the list and keep its keys unique, as neither is checked here.
    /// </summary>
    public static byte[] Serialize(IReadOnlyList<KeyValuePair<string, StoredValue>> sortedValues)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            w.WriteNumber(FormatProperty, Format);
            w.WriteStartObject(ValuesProperty);
            foreach (var (key, value) in sortedValues)
            {
                w.WriteStartObject(key);
                WriteValue(w, value);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // The bytes are taken after the using block because disposing the writer flushes what it
        // still buffers into the stream.
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file into <paramref name="into"/>; on failure says why and leaves it empty.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, StoredValue> into, out string problem)
    {
        into.Clear();
        try
        {
            using var doc = JsonDocument.Parse(SkipByteOrderMark(bytes));
            problem = ReadRoot(doc.RootElement, into);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            // Valid JSON can still hold what the reader cannot decode (invalid UTF-8 in a key or a text).
            problem = $"not readable ({e.GetType().Name}: {e.Message})";
        }
        if (problem.Length == 0) return true;
        // ReadRoot fills the dictionary as it goes, so if the third entry is bad the first two are
        // already in and must go.
        into.Clear();
        return false;
    }

    private static void WriteValue(Utf8JsonWriter w, StoredValue value)
    {
        switch (value.Kind)
        {
            case StoredValueKind.Int:
                w.WriteNumber(IntProperty, value.Int);
                break;
            // WriteNumber throws on NaN and infinities, so this guarded case must stay ahead of
            // the plain Float one.
            case StoredValueKind.Float when float.IsFinite(value.Float):
                w.WriteNumber(FloatProperty, value.Float);
                break;
            case StoredValueKind.Float:
                w.WriteString(FloatProperty, NonFiniteName(value.Float));
                break;
            default:
                w.WriteString(StringProperty, value.String);
                break;
        }
    }

    private static string ReadRoot(JsonElement root, Dictionary<string, StoredValue> into)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"the top level is {Describe(root)}, not an object";
        // The kind is checked first because TryGetInt32 throws on anything but a number; for 1.5
        // or 3000000000 it returns false.
        if (!root.TryGetProperty(FormatProperty, out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int formatNumber))
            return $"no whole-number \"{FormatProperty}\"";
        if (formatNumber != Format) return $"format {formatNumber}, this build reads format {Format}";
        if (!root.TryGetProperty(ValuesProperty, out var values) || values.ValueKind != JsonValueKind.Object)
            return $"no \"{ValuesProperty}\" object";
        foreach (var entry in values.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out var value))
                return $"the entry \"{entry.Name}\" is not one of {{\"int\": n}}, {{\"float\": x}}, {{\"string\": s}}";
            // With a repeated key the last entry wins, where Add would throw and fail the whole
            // file.
            into[entry.Name] = value;
        }
        return "";
    }

    private static bool TryReadValue(JsonElement entry, out StoredValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        using var properties = entry.EnumerateObject();
        if (!properties.MoveNext()) return false;
        var only = properties.Current;
        // Exactly one property is allowed: {} fails at the first MoveNext, and {"int": 1, "float":
        // 2} fails here.
        if (properties.MoveNext()) return false;
        var v = only.Value;
        switch (only.Name)
        {
            case IntProperty when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = StoredValue.FromInt(i);
                return true;
            // A number too large for a float, such as 1e39, can come back as infinity instead of
            // failing, so IsFinite turns it down.
            case FloatProperty when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                value = StoredValue.FromFloat(f);
                return true;
            case FloatProperty when v.ValueKind == JsonValueKind.String && TryParseNamedFloat(v.GetString(), out float named):
                value = StoredValue.FromFloat(named);
                return true;
            case StringProperty when v.ValueKind == JsonValueKind.String:
                value = StoredValue.FromString(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>"NaN", "Infinity" or "-Infinity": how a float JSON cannot hold as a number is written.</summary>
    public static string NonFiniteName(float value) => float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>
    /// The result, not the value, tells whether the text was known, since unknown text also sets 0.
    /// Case matters: "nan" is refused.
    /// </summary>
    private static bool TryParseNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    /// <summary>
    /// JsonDocument.Parse rejects a leading byte order mark, which some editors add; the slice
    /// skips those three bytes without copying the rest.
    /// </summary>
    private static ReadOnlyMemory<byte> SkipByteOrderMark(ReadOnlyMemory<byte> bytes)
    {
        var s = bytes.Span;
        return s.Length >= 3 && s[0] == 0xEF && s[1] == 0xBB && s[2] == 0xBF ? bytes[3..] : bytes;
    }

    /// <summary>
    /// Only ReadRoot calls this, after ruling out an object, so true and false are what remains for
    /// the last arm.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "a true/false value",
    };
}
