/*
 * Turns the elements of a parsed level file into checked values such as texts, numbers, points,
 * poses, zones and lists. A caller parses the text, takes the object from Root, then calls a
 * reader for each field; required fields go through Need, and the reader then checks kind and
 * range. A path such as "opponent.finish" travels down the calls so that a complaint can name the
 * exact place. The first fault throws, so a returned value has passed its checks. The JsonDocument
 * must stay undisposed while the readers run.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Patrol.Game;

/// <summary>
/// The field readers of every level file, track and story alike: each complaint is a
/// <see cref="LevelFileException"/> naming the file and the field path ("finish.width",
/// "route[3]") and saying what was found. Positions and list lengths are held to <see cref="MapBounds"/>.
/// </summary>
internal sealed class LevelFields(string fileName)
{
    public string FileName { get; } = fileName;

    public LevelFileException Fail(string field, string problem) => new(FileName, field, problem);

    /// <summary>Parses the file's text; text that is not JSON is a complaint about the whole file.</summary>
    public static JsonDocument Parse(string fileName, ReadOnlyMemory<byte> bytes)
    {
        try { return JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw NotJson(fileName, e); }
    }

    /// <inheritdoc cref="Parse(string, ReadOnlyMemory{byte})"/>
    public static JsonDocument Parse(string fileName, string json)
    {
        try { return JsonDocument.Parse(json); }
        catch (JsonException e) { throw NotJson(fileName, e); }
    }

    private static LevelFileException NotJson(string fileName, JsonException e) => new(fileName, "(file)", $"is not valid JSON: {e.Message}");

    /// <summary>The document's root, which must be one object.</summary>
    public JsonElement Root(JsonDocument doc)
    {
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw Fail("(file)", "must hold one JSON object");
        return doc.RootElement;
    }

    public string Text(JsonElement parent, string field, string path = "")
    {
        var v = Need(parent, field, path);
        // Blank text is refused too, but accepted text is returned as written, with any spaces
        // round it kept.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Fail(Join(path, field), "must be a non-empty text");
        return v.GetString()!;
    }

    public string OneOf(JsonElement parent, string field, string[] allowed, string path)
    {
        var s = Text(parent, field, path);
        // The comparison is exact, including case: "Cone" does not match "cone".
        if (Array.IndexOf(allowed, s) < 0) throw Fail(Join(path, field), $"is \"{s}\"; it must be one of {string.Join(", ", allowed)}");
        return s;
    }

    public float Number(JsonElement parent, string field, string path = "", float min = -5000f, float max = 5000f)
    {
        var v = Need(parent, field, path);
        if (v.ValueKind != JsonValueKind.Number) throw Fail(Join(path, field), $"must be a number, not {Describe(v)}");
        // The range is tested on the double, before the cast to float, and both ends are allowed.
        // A literal such as 1e999 can read as infinity, which IsFinite catches.
        if (!v.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
            throw Fail(Join(path, field), $"is {v.GetRawText()}; it must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
        return (float)d;
    }

    public int Int(JsonElement parent, string field, int min, int max, string path = "")
    {
        var v = Need(parent, field, path);
        // TryGetInt32 goes by how the number is written, so 3.5, 3.0 and values beyond 32 bits are
        // refused here, before the range test.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Fail(Join(path, field), $"must be a whole number, not {Describe(v)}");
        if (n < min || n > max) throw Fail(Join(path, field), $"is {n}; it must lie between {min} and {max}");
        return n;
    }

    public MapPose Pose(JsonElement parent, string field) => PoseOf(Need(parent, field, ""), field);

    /// <summary>
    /// The signature fits the read parameter of List, so a list of poses can pass this method
    /// directly. The heading is kept as written within -360 to 360: -90 stays -90 and is not turned
    /// into 270.
    /// </summary>
    public MapPose PoseOf(JsonElement e, string path)
        => new(Coordinate(e, "x", path), Coordinate(e, "z", path), Number(e, "heading", path, -360f, 360f));

    /// <summary>A rectangle on the map whose width and length lie between 1 m and <paramref name="maxSide"/>.</summary>
    public MapZone Zone(JsonElement parent, string field, float maxSide, string path = "")
    {
        var e = Need(parent, field, path);
        string p = Join(path, field);
        return new MapZone(PoseOf(e, p), Number(e, "width", p, 1f, maxSide), Number(e, "length", p, 1f, maxSide));
    }

    public Vector2 Point(JsonElement parent, string field, string path = "")
    {
        var e = Need(parent, field, path);
        string p = Join(path, field);
        // Kind and length are settled first because indexing e[0] and e[1] throws on anything but
        // an array that is long enough.
        if (!IsNumbers(e, 2)) throw Fail(p, "must be a point [x, z] of two numbers");
        return new Vector2(OnMap(e[0], p), OnMap(e[1], p));
    }

    public Vector3 Vector(JsonElement parent, string field, string path)
    {
        var e = Need(parent, field, path);
        string p = Join(path, field);
        if (!IsNumbers(e, 3)) throw Fail(p, "must be a point [x, y, z] of three numbers");
        return new Vector3(OnMap(e[0], p), OnMap(e[1], p), OnMap(e[2], p));
    }

    /// <summary>An optional list, read entry by entry; absent, it is empty.</summary>
    public List<T> List<T>(JsonElement parent, string field, Func<JsonElement, string, T> read)
    {
        // Only a missing field gives the empty list; a field holding null goes on to the next
        // check and is refused.
        if (!parent.TryGetProperty(field, out var v)) return new List<T>();
        if (v.ValueKind != JsonValueKind.Array) throw Fail(field, $"must be a list, not {Describe(v)}");
        if (MapBounds.TooLong(v) is { } tooLong) throw Fail(field, tooLong);
        var list = new List<T>();
        int i = 0;
        // Entries are counted from 0, so a fault in the third gate is reported at gates[2].
        foreach (var e in v.EnumerateArray()) list.Add(read(e, $"{field}[{i++}]"));
        return list;
    }

    /// <summary>A list of [x, z] points of at least <paramref name="minCount"/>; with none needed it may be absent.</summary>
    public List<Vector2> Points(JsonElement parent, string field, int minCount, string path = "")
    {
        string p = Join(path, field);
        // With no minimum, a missing field becomes a default element whose kind is Undefined,
        // which the next line turns into an empty list. With a minimum, Need reports it as
        // missing.
        var v = minCount > 0 ? Need(parent, field, path) : parent.TryGetProperty(field, out var o) ? o : default;
        if (v.ValueKind == JsonValueKind.Undefined) return new List<Vector2>();
        if (v.ValueKind != JsonValueKind.Array) throw Fail(p, $"must be a list of [x, z] points, not {Describe(v)}");
        if (MapBounds.TooLong(v) is { } tooLong) throw Fail(p, tooLong);
        var list = new List<Vector2>();
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            string at = $"{p}[{i++}]";
            if (!IsNumbers(e, 2)) throw Fail(at, "must be a point [x, z] of two numbers");
            list.Add(new Vector2(OnMap(e[0], at), OnMap(e[1], at)));
        }
        // Counted after the entries are read, so a malformed point is reported before a list that
        // is too short.
        if (list.Count < minCount) throw Fail(p, $"has {list.Count} points; it needs at least {minCount}");
        return list;
    }

    /// <summary>How a wrong value reads in a complaint.</summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => v.GetRawText(),
    };

    private JsonElement Need(JsonElement parent, string field, string path)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, so this test
        // turns that case into a complaint with a path. A property holding null counts as found
        // and is left to the reader's own kind check.
        if (parent.ValueKind != JsonValueKind.Object) throw Fail(path, "must be an object");
        if (!parent.TryGetProperty(field, out var v)) throw Fail(Join(path, field), "is missing");
        return v;
    }

    /// <summary>The optional "timeOfDay": day, dusk or night; day when the file says nothing.</summary>
    public TimeOfDay Time(JsonElement root)
    {
        if (!root.TryGetProperty(TimeOfDayField.Name, out var v)) return TimeOfDay.Day;
        return TimeOfDayField.Parse(v, out var problem) ?? throw Fail(TimeOfDayField.Name, problem);
    }

    /// <summary>
    /// An empty path means the document's root: "" and "route" give route, "opponent" and "route"
    /// give opponent.route.
    /// </summary>
    private static string Join(string path, string field) => path.Length == 0 ? field : $"{path}.{field}";

    private static bool IsNumbers(JsonElement e, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) return false;
        foreach (var n in e.EnumerateArray())
            if (n.ValueKind != JsonValueKind.Number) return false;
        return true;
    }

    /// <summary>
    /// Reports against the single coordinate, such as start.x, whereas OnMap reports against the
    /// whole point, such as route[3].
    /// </summary>
    private float Coordinate(JsonElement e, string field, string path) => Number(e, field, path, -MapBounds.Extent, MapBounds.Extent);

    private float OnMap(JsonElement n, string path) => MapBounds.Coordinate(n, out var problem) ?? throw Fail(path, problem);
}
