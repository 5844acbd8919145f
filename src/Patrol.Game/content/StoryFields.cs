/*
 * Turns the JSON of a story level into checked game values. Each reader takes a parent element, a
 * field name and mostly the parent's path; it finds the field, checks its JSON kind, then its
 * range, and only then converts it. Required fields go through Need, while List, Points and Time
 * look the field up themselves so that it may be absent. A value that breaks a rule ends the read
 * with the exception Fail builds, so a caller never gets a half-checked result. The file name is
 * the only state.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Patrol.Game;

/// <summary>
/// Field readers of a story level file that name the file and the field path in every complaint;
/// positions and list lengths are held to <see cref="MapBounds"/>.
/// </summary>
internal sealed class StoryFields(string fileName)
{
    public string FileName { get; } = fileName;

    public LevelFileException Fail(string field, string problem) => new(FileName, field, problem);

    /// <summary>
    /// Builds the path shown in complaints: "fighters[2]" and "name" give "fighters[2].name", while
    /// an empty path means the root and gives just "name".
    /// </summary>
    private static string Join(string path, string field) => path.Length == 0 ? field : $"{path}.{field}";

    /// <summary>
    /// The kind is checked first because TryGetProperty throws its own exception, without file or
    /// field, on anything but an object. A JSON null counts as present here, so callers must check
    /// the kind of what they get.
    /// </summary>
    private JsonElement Need(JsonElement parent, string field, string path)
    {
        if (parent.ValueKind != JsonValueKind.Object) throw Fail(path, "must be an object");
        if (!parent.TryGetProperty(field, out var v)) throw Fail(Join(path, field), "is missing");
        return v;
    }

    public string Text(JsonElement parent, string field, string path = "")
    {
        var v = Need(parent, field, path);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Fail(Join(path, field), "must be a non-empty text");
        return v.GetString()!;
    }

    /// <summary>
    /// The match is exact and case-sensitive: with "bus" allowed, "Bus" is refused.
    /// </summary>
    public string OneOf(JsonElement parent, string field, string[] allowed, string path)
    {
        var s = Text(parent, field, path);
        if (Array.IndexOf(allowed, s) < 0) throw Fail(Join(path, field), $"is \"{s}\"; it must be one of {string.Join(", ", allowed)}");
        return s;
    }

    /// <summary>
    /// Both limits are inclusive. The test runs on the double, before the cast to float, so 1e400
    /// is refused as infinite.
    /// </summary>
    public float Number(JsonElement parent, string field, string path = "", float min = -5000f, float max = 5000f)
    {
        var v = Need(parent, field, path);
        if (v.ValueKind != JsonValueKind.Number) throw Fail(Join(path, field), "must be a number");
        if (!v.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
            throw Fail(Join(path, field), $"is {v.GetRawText()}; it must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
        return (float)d;
    }

    /// <summary>
    /// TryGetInt32 refuses fractions and numbers beyond 32 bits, so 2.5 fails as "not whole" before
    /// the range is looked at.
    /// </summary>
    public int Int(JsonElement parent, string field, int min, int max, string path = "")
    {
        var v = Need(parent, field, path);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Fail(Join(path, field), "must be a whole number");
        if (n < min || n > max) throw Fail(Join(path, field), $"is {n}; it must lie between {min} and {max}");
        return n;
    }

    public MapPose Pose(JsonElement parent, string field) => PoseOf(Need(parent, field, ""), field);

    /// <summary>
    /// Reads x, z and heading straight from the given object, so a list entry can hold them beside
    /// its other fields, such as a kind.
    /// </summary>
    public MapPose PoseOf(JsonElement e, string path)
        => new(Number(e, "x", path, -MapBounds.Extent, MapBounds.Extent), Number(e, "z", path, -MapBounds.Extent, MapBounds.Extent), Number(e, "heading", path, -360f, 360f));

    public MapZone Zone(JsonElement parent, string field)
    {
        var e = Need(parent, field, "");
        return new MapZone(PoseOf(e, field), Number(e, "width", field, 1f, 60f), Number(e, "length", field, 1f, 60f));
    }

    public Vector2 Point(JsonElement parent, string field, string path = "")
    {
        // The order of the tests matters: GetArrayLength throws on a non-array, and indexing
        // throws past the end, so kind and length come before the entries.
        var e = Need(parent, field, path);
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
            throw Fail(Join(path, field), "must be a point [x, z] of two numbers");
        return new Vector2(OnMap(e[0], Join(path, field)), OnMap(e[1], Join(path, field)));
    }

    public Vector3 Vector(JsonElement parent, string field, string path)
    {
        var e = Need(parent, field, path);
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3 || e.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number))
            throw Fail(Join(path, field), "must be a point [x, y, z] of three numbers");
        var p = Join(path, field);
        return new Vector3(OnMap(e[0], p), OnMap(e[1], p), OnMap(e[2], p));
    }

    /// <summary>
    /// An absent list reads as empty, but a present value of another kind fails. The callback gets
    /// each entry with its indexed path, such as "props[0]", to pass on to the other readers. The
    /// field is named without a parent path, so this suits lists at the root.
    /// </summary>
    public List<T> List<T>(JsonElement parent, string field, Func<JsonElement, string, T> read)
    {
        if (!parent.TryGetProperty(field, out var v)) return new List<T>();
        if (v.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list");
        if (MapBounds.TooLong(v) is { } tooLong) throw Fail(field, tooLong);
        var list = new List<T>();
        int i = 0;
        foreach (var e in v.EnumerateArray()) list.Add(read(e, $"{field}[{i++}]"));
        return list;
    }

    public List<Vector2> Points(JsonElement parent, string field, int minCount, string path = "")
    {
        string p = Join(path, field);
        if (!parent.TryGetProperty(field, out var v))
        {
            // Only a list with no minimum may be left out; it then reads as empty.
            if (minCount > 0) throw Fail(p, "is missing");
            return new List<Vector2>();
        }
        if (v.ValueKind != JsonValueKind.Array) throw Fail(p, "must be a list of [x, z] points");
        if (MapBounds.TooLong(v) is { } tooLong) throw Fail(p, tooLong);
        var list = new List<Vector2>();
        for (int i = 0; i < v.GetArrayLength(); i++)
        {
            var e = v[i];
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
                throw Fail($"{p}[{i}]", "must be a point [x, z] of two numbers");
            list.Add(new Vector2(OnMap(e[0], $"{p}[{i}]"), OnMap(e[1], $"{p}[{i}]")));
        }
        if (list.Count < minCount) throw Fail(p, $"has {list.Count} points; it needs at least {minCount}");
        return list;
    }

    /// <summary>The optional "timeOfDay": day, dusk or night; day when the file says nothing.</summary>
    public TimeOfDay Time(JsonElement root)
    {
        if (!root.TryGetProperty(TimeOfDayField.Name, out var v)) return TimeOfDay.Day;
        return TimeOfDayField.Parse(v, out var problem) ?? throw Fail(TimeOfDayField.Name, problem);
    }

    /// <summary>
    /// Only null triggers the throw, so a coordinate of 0 passes.
    /// </summary>
    private float OnMap(JsonElement n, string path) => MapBounds.Coordinate(n, out var problem) ?? throw Fail(path, problem);
}
