using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Reads and checks the level files "easy01.json" … "easy20.json" and "hard01.json" …
/// "hard20.json". Every field of a file is checked before its level is used; the first fault
/// throws a <see cref="LevelFileException"/> naming the file and the field. Positions and list
/// lengths are held to <see cref="MapBounds"/>.
/// </summary>
public static class LevelLoader
{
    public static readonly string[] ObstacleKinds = ["cone", "barrel", "barrier", "parkedCar"];

    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>The folder the game ships its levels in, beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Every level, all good: the first bad file throws (tools and tests of the shipped files).</summary>
    public static LevelSet LoadAll(string folder)
    {
        var each = LoadEach(folder, report: false);
        foreach (var problem in each.Problems.Values) throw problem;
        return new LevelSet(each.Easy.Select(l => l!).ToList(), each.Hard.Select(l => l!).ToList());
    }

    /// <summary>
    /// Every level that can be played: a bad file leaves its own level empty, with its problem
    /// kept and logged (once per problem and run), and the other 39 levels play on.
    /// </summary>
    public static PlayableLevels LoadEach(string folder, bool report = true)
    {
        var easy = new List<LevelData?>();
        var hard = new List<LevelData?>();
        var problems = new Dictionary<string, LevelFileException>(StringComparer.Ordinal);
        for (int i = 0; i < LevelSet.LevelsPerMode; i++)
        {
            easy.Add(TryLoad(folder, "Easy", i, problems, report));
            hard.Add(TryLoad(folder, "Hard", i, problems, report));
        }
        return new PlayableLevels(easy, hard, problems);
    }

    private static LevelData? TryLoad(string folder, string mode, int index, Dictionary<string, LevelFileException> problems, bool report)
    {
        try
        {
            return LoadFile(Path.Combine(folder, FileName(mode, index)), mode, index);
        }
        catch (LevelFileException e)
        {
            problems[e.File] = e;
            bool first;
            lock (reported) first = reported.Add($"{folder}: {e.Message}");
            if (report && first) Log.Error($"The {mode} level {index + 1} cannot be loaded: {e.Message}. The other levels play on.");
            return null;
        }
    }

    public static string FileName(string mode, int index) => $"{mode.ToLowerInvariant()}{index + 1:00}.json";

    public static LevelData LoadFile(string path, string mode, int index)
    {
        string name = Path.GetFileName(path);
        var status = SavedFile.TryRead(path, out var bytes, out var problem);
        if (status == SavedFileStatus.Missing) throw new LevelFileException(name, "(file)", "is missing");
        if (status != SavedFileStatus.Read) throw new LevelFileException(name, "(file)", problem);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e)
        {
            throw new LevelFileException(name, "(file)", $"is not valid JSON: {e.Message}");
        }
        try
        {
            using (doc) return Parse(new Reader(name), doc.RootElement, mode, index) with { Version = LevelVersion.Of(bytes) };
        }
        catch (InvalidOperationException e)
        {
            throw new LevelFileException(name, "(file)", $"holds a text that cannot be decoded: {e.Message}");
        }
    }

    public static LevelData Parse(string fileName, string json, string mode, int index)
    {
        using var doc = JsonDocument.Parse(json);
        return Parse(new Reader(fileName), doc.RootElement, mode, index) with { Version = LevelVersion.Of(json) };
    }

    private static LevelData Parse(Reader r, JsonElement root, string mode, int index)
    {
        if (root.ValueKind != JsonValueKind.Object) throw r.Fail("(file)", "must hold one JSON object");
        var fileMode = r.String(root, "mode");
        if (fileMode != mode) throw r.Fail("mode", $"is \"{fileMode}\" but the file belongs to the {mode} track");
        int fileIndex = r.Int(root, "index", 0, LevelSet.LevelsPerMode - 1);
        if (fileIndex != index) throw r.Fail("index", $"is {fileIndex} but the file is level {index} of its track");
        var route = r.Points(root, "route", 2);
        var level = new LevelData(
            r.FileName,
            r.String(root, "name"),
            fileMode,
            fileIndex,
            r.Int(root, "time", 10, 999),
            r.Pose(root, "start"),
            r.Zone(root, "finish"),
            route,
            r.List(root, "obstacles", (e, f) => r.Item(e, f)),
            r.List(root, "gates", (e, f) => r.PoseOf(e, f)),
            r.List(root, "doors", (e, f) => r.PoseOf(e, f)),
            r.List(root, "risingBarriers", (e, f) => r.PoseOf(e, f)),
            r.Points(root, "checkpoints", 0),
            root.TryGetProperty("opponent", out var opp) && opp.ValueKind != JsonValueKind.Null ? r.Opponent(opp) : null)
        {
            Traffic = r.Traffic(root, fileMode),
            Time = r.Time(root),
        };
        level = level with { Stars = r.Stars(root, level.TimeLimit) };
        var startToFinish = Vector2.Distance(new Vector2(level.Start.X, level.Start.Z), new Vector2(level.Finish.Pose.X, level.Finish.Pose.Z));
        if (startToFinish < 30f) throw r.Fail("finish", $"lies {startToFinish:0.#} m from the start; a level needs at least 30 m to drive");
        return level;
    }

    /// <summary>Field readers that name the file and the field path in every complaint.</summary>
    private sealed class Reader(string fileName)
    {
        public string FileName { get; } = fileName;

        public LevelFileException Fail(string field, string problem) => new(FileName, field, problem);

        private JsonElement Need(JsonElement parent, string field, string path)
        {
            if (parent.ValueKind != JsonValueKind.Object) throw Fail(path, "must be an object");
            if (!parent.TryGetProperty(field, out var v)) throw Fail(Join(path, field), "is missing");
            return v;
        }

        private static string Join(string path, string field) => path.Length == 0 ? field : $"{path}.{field}";

        public string String(JsonElement parent, string field, string path = "")
        {
            var v = Need(parent, field, path);
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
                throw Fail(Join(path, field), "must be a non-empty text");
            return v.GetString()!;
        }

        public float Number(JsonElement parent, string field, string path = "", float min = -5000f, float max = 5000f)
        {
            var v = Need(parent, field, path);
            if (v.ValueKind != JsonValueKind.Number) throw Fail(Join(path, field), $"must be a number, not {Describe(v)}");
            if (!v.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
                throw Fail(Join(path, field), $"is {v.GetRawText()}; it must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
            return (float)d;
        }

        public int Int(JsonElement parent, string field, int min, int max, string path = "")
        {
            var v = Need(parent, field, path);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Fail(Join(path, field), $"must be a whole number, not {Describe(v)}");
            if (n < min || n > max) throw Fail(Join(path, field), $"is {n}; it must lie between {min} and {max}");
            return n;
        }

        public MapPose Pose(JsonElement parent, string field) => PoseOf(Need(parent, field, ""), field);

        public MapPose PoseOf(JsonElement e, string path)
            => new(Coordinate(e, "x", path), Coordinate(e, "z", path), Number(e, "heading", path, -360f, 360f));

        private float Coordinate(JsonElement e, string field, string path) => Number(e, field, path, -MapBounds.Extent, MapBounds.Extent);

        public MapZone Zone(JsonElement parent, string field, string path = "")
        {
            var e = Need(parent, field, path);
            string p = Join(path, field);
            return new MapZone(PoseOf(e, p), Number(e, "width", p, 1f, 100f), Number(e, "length", p, 1f, 100f));
        }

        public MapItem Item(JsonElement e, string path)
        {
            var kind = String(e, "kind", path);
            if (Array.IndexOf(ObstacleKinds, kind) < 0) throw Fail($"{path}.kind", $"is \"{kind}\"; it must be one of {string.Join(", ", ObstacleKinds)}");
            int seed = e.TryGetProperty("seed", out _) ? Int(e, "seed", 0, int.MaxValue, path) : 0;
            return new MapItem(kind, PoseOf(e, path), seed);
        }

        public List<T> List<T>(JsonElement parent, string field, Func<JsonElement, string, T> read)
        {
            if (!parent.TryGetProperty(field, out var v)) return new List<T>();
            if (v.ValueKind != JsonValueKind.Array) throw Fail(field, $"must be a list, not {Describe(v)}");
            if (MapBounds.TooLong(v) is { } tooLong) throw Fail(field, tooLong);
            var list = new List<T>();
            int i = 0;
            foreach (var e in v.EnumerateArray()) list.Add(read(e, $"{field}[{i++}]"));
            return list;
        }

        public List<Vector2> Points(JsonElement parent, string field, int minCount, string path = "")
        {
            string p = Join(path, field);
            var v = minCount > 0 ? Need(parent, field, path) : parent.TryGetProperty(field, out var o) ? o : default;
            if (v.ValueKind == JsonValueKind.Undefined) return new List<Vector2>();
            if (v.ValueKind != JsonValueKind.Array) throw Fail(p, $"must be a list of [x, z] points, not {Describe(v)}");
            if (MapBounds.TooLong(v) is { } tooLong) throw Fail(p, tooLong);
            var list = new List<Vector2>();
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number)
                    throw Fail($"{p}[{i}]", "must be a point [x, z] of two numbers");
                list.Add(new Vector2(OnMap(e[0], $"{p}[{i}]"), OnMap(e[1], $"{p}[{i}]")));
                i++;
            }
            if (list.Count < minCount) throw Fail(p, $"has {list.Count} points; it needs at least {minCount}");
            return list;
        }

        private float OnMap(JsonElement n, string path) => MapBounds.Coordinate(n, out var problem) ?? throw Fail(path, problem);

        /// <summary>The optional "traffic" object: "cars" and "pedestrians", each defaulting to the track's own.</summary>
        public TrafficDensity Traffic(JsonElement root, string mode)
        {
            var fallback = TrafficDensity.DefaultFor(mode);
            if (!root.TryGetProperty("traffic", out var t)) return fallback;
            if (t.ValueKind != JsonValueKind.Object) throw Fail("traffic", $"must be an object with \"cars\" and \"pedestrians\", not {Describe(t)}");
            int cars = t.TryGetProperty("cars", out _) ? Int(t, "cars", 0, TrafficDensity.MaxCars, "traffic") : fallback.Cars;
            int people = t.TryGetProperty("pedestrians", out _) ? Int(t, "pedestrians", 0, TrafficDensity.MaxPedestrians, "traffic") : fallback.Pedestrians;
            return new TrafficDensity(cars, people);
        }

        /// <summary>The optional "timeOfDay": day, dusk or night; day when the file says nothing.</summary>
        public TimeOfDay Time(JsonElement root)
        {
            if (!root.TryGetProperty(TimeOfDayField.Name, out var v)) return TimeOfDay.Day;
            return TimeOfDayField.Parse(v, out var problem) ?? throw Fail(TimeOfDayField.Name, problem);
        }

        /// <summary>The optional "stars" list [one, two, three] of seconds; without it the times follow from the limit.</summary>
        public StarTimes Stars(JsonElement root, int limit)
        {
            if (!root.TryGetProperty("stars", out var v)) return StarTimes.FromLimit(limit);
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
                throw Fail("stars", $"must be a list of three times [one, two, three] in seconds, not {Describe(v)}");
            var t = new float[3];
            for (int i = 0; i < 3; i++)
            {
                if (v[i].ValueKind != JsonValueKind.Number || !double.IsFinite(v[i].GetDouble()))
                    throw Fail($"stars[{i}]", $"must be a number of seconds, not {Describe(v[i])}");
                t[i] = (float)v[i].GetDouble();
                if (t[i] <= 0f || t[i] > limit) throw Fail($"stars[{i}]", $"is {t[i].ToString(CultureInfo.InvariantCulture)}; it must lie above 0 and within the time limit of {limit}");
                if (i > 0 && t[i] > t[i - 1]) throw Fail($"stars[{i}]", $"is {t[i].ToString(CultureInfo.InvariantCulture)}; more stars must need less time than {t[i - 1].ToString(CultureInfo.InvariantCulture)}");
            }
            return new StarTimes(t[0], t[1], t[2]);
        }

        public OpponentData Opponent(JsonElement e)
            => new(String(e, "name", "opponent"), Int(e, "model", 0, 4, "opponent"), Points(e, "route", 2, "opponent"),
                   Zone(e, "finish", "opponent"), Number(e, "speed", "opponent", 1f, 60f));

        private static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"the text \"{v.GetString()}\"",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.Null => "null",
            _ => v.GetRawText(),
        };
    }
}
