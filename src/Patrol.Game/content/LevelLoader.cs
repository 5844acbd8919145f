/*
 * Loads the level files of both tracks into LevelData records and checks them on the way. LoadEach
 * goes through TryLoad, which turns a bad file into a null level and a kept problem; LoadAll
 * builds on LoadEach and throws instead. LoadFile reads one file from disk, the public Parse takes
 * text already in memory, and both end in the private Parse, which reads the fields through
 * LevelFields and adds the rules that span several fields. The set of reported problems is shared
 * by the whole process.
 */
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

    /// <summary>The longest side, in metres, of a finish zone.</summary>
    private const float MaxZoneSide = 100f;

    /// <summary>
    /// Holds the folder and message of each problem met so far, so that loading the levels again
    /// does not repeat a log line.
    /// </summary>
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>The folder the game ships its levels in, beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Every level, all good: the first bad file throws (tools and tests of the shipped files).</summary>
    public static LevelSet LoadAll(string folder)
    {
        var each = LoadEach(folder, report: false);
        foreach (var problem in each.Problems.Values) throw problem;
        // Reached only when Problems is empty, which means no entry of either list is null.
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
            // The key is the bare file name, such as easy03.json, which is what
            // PlayableLevels.ProblemOf looks up.
            problems[e.File] = e;
            bool first;
            // HashSet does not support changes from several threads at once, hence the lock. Add
            // returns false for an entry already present, so first is true once per folder and
            // message.
            lock (reported) first = reported.Add($"{folder}: {e.Message}");
            if (report && first) Log.Error($"The {mode} level {index + 1} cannot be loaded: {e.Message}. The other levels play on.");
            return null;
        }
    }

    /// <summary>
    /// The index counts from 0 and the file name from 1, padded to two digits: Easy with 0 gives
    /// easy01.json, Hard with 19 gives hard20.json.
    /// </summary>
    public static string FileName(string mode, int index) => $"{mode.ToLowerInvariant()}{index + 1:00}.json";

    public static LevelData LoadFile(string path, string mode, int index)
    {
        string name = Path.GetFileName(path);
        var status = SavedFile.TryRead(path, out var bytes, out var problem);
        if (status == SavedFileStatus.Missing) throw new LevelFileException(name, "(file)", "is missing");
        if (status != SavedFileStatus.Read) throw new LevelFileException(name, "(file)", problem);
        using var doc = LevelFields.Parse(name, bytes);
        try
        {
            return Parse(new LevelFields(name), doc, mode, index) with { Version = LevelVersion.Of(bytes) };
        }
        catch (InvalidOperationException e)
        {
            // Well-formed JSON can still hold an escape, such as half of a surrogate pair, that
            // cannot become a string, and reading it throws InvalidOperationException. As a
            // LevelFileException it costs that one level and does not stop LoadEach.
            throw new LevelFileException(name, "(file)", $"holds a text that cannot be decoded: {e.Message}");
        }
    }

    public static LevelData Parse(string fileName, string json, string mode, int index)
    {
        using var doc = LevelFields.Parse(fileName, json);
        return Parse(new LevelFields(fileName), doc, mode, index) with { Version = LevelVersion.Of(json) };
    }

    private static LevelData Parse(LevelFields r, JsonDocument doc, string mode, int index)
    {
        var root = r.Root(doc);
        var fileMode = r.Text(root, "mode");
        // Mode and index are checked before the other fields, so a file copied under another name
        // is refused for that reason: easy03.json must say mode "Easy" and index 2.
        if (fileMode != mode) throw r.Fail("mode", $"is \"{fileMode}\" but the file belongs to the {mode} track");
        int fileIndex = r.Int(root, "index", 0, LevelSet.LevelsPerMode - 1);
        if (fileIndex != index) throw r.Fail("index", $"is {fileIndex} but the file is level {index} of its track");
        var route = r.Points(root, "route", 2);
        // Arguments are evaluated from top to bottom, so with several faults among them the
        // topmost is the one reported. An opponent of null counts as no opponent, while null for
        // one of the lists is refused.
        var level = new LevelData(
            r.FileName,
            r.Text(root, "name"),
            fileMode,
            fileIndex,
            r.Int(root, "time", 10, 999),
            r.Pose(root, "start"),
            r.Zone(root, "finish", MaxZoneSide),
            route,
            r.List(root, "obstacles", (e, f) => Item(r, e, f)),
            r.List(root, "gates", r.PoseOf),
            r.List(root, "doors", r.PoseOf),
            r.List(root, "risingBarriers", r.PoseOf),
            r.Points(root, "checkpoints", 0),
            root.TryGetProperty("opponent", out var opp) && opp.ValueKind != JsonValueKind.Null ? Opponent(r, opp) : null)
        {
            Traffic = Traffic(r, root, fileMode),
            Time = r.Time(root),
        };
        // Set in a second step because the star times are checked against the time limit, which is
        // read while the record is built.
        level = level with { Stars = Stars(r, root, level.TimeLimit) };
        var startToFinish = Vector2.Distance(new Vector2(level.Start.X, level.Start.Z), new Vector2(level.Finish.Pose.X, level.Finish.Pose.Z));
        // The straight line from the start to the centre of the finish counts, not the length of
        // the route. A start at (0, 0) with a finish at (18, 24) gives exactly 30 m and passes.
        if (startToFinish < 30f) throw r.Fail("finish", $"lies {startToFinish:0.#} m from the start; a level needs at least 30 m to drive");
        return level;
    }

    private static MapItem Item(LevelFields r, JsonElement e, string path)
    {
        var kind = r.OneOf(e, "kind", ObstacleKinds, path);
        int seed = e.TryGetProperty("seed", out _) ? r.Int(e, "seed", 0, int.MaxValue, path) : 0;
        return new MapItem(kind, r.PoseOf(e, path), seed);
    }

    /// <summary>The optional "traffic" object: "cars" and "pedestrians", each defaulting to the track's own.</summary>
    private static TrafficDensity Traffic(LevelFields r, JsonElement root, string mode)
    {
        var fallback = TrafficDensity.DefaultFor(mode);
        if (!root.TryGetProperty("traffic", out var t)) return fallback;
        if (t.ValueKind != JsonValueKind.Object) throw r.Fail("traffic", $"must be an object with \"cars\" and \"pedestrians\", not {LevelFields.Describe(t)}");
        // Each count falls back by itself: an object with only "cars" keeps the track's own number
        // of pedestrians.
        int cars = t.TryGetProperty("cars", out _) ? r.Int(t, "cars", 0, TrafficDensity.MaxCars, "traffic") : fallback.Cars;
        int people = t.TryGetProperty("pedestrians", out _) ? r.Int(t, "pedestrians", 0, TrafficDensity.MaxPedestrians, "traffic") : fallback.Pedestrians;
        return new TrafficDensity(cars, people);
    }

    /// <summary>The optional "stars" list [one, two, three] of seconds; without it the times follow from the limit.</summary>
    private static StarTimes Stars(LevelFields r, JsonElement root, int limit)
    {
        if (!root.TryGetProperty("stars", out var v)) return StarTimes.FromLimit(limit);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw r.Fail("stars", $"must be a list of three times [one, two, three] in seconds, not {LevelFields.Describe(v)}");
        var t = new float[3];
        for (int i = 0; i < 3; i++)
        {
            if (v[i].ValueKind != JsonValueKind.Number || !double.IsFinite(v[i].GetDouble()))
                throw r.Fail($"stars[{i}]", $"must be a number of seconds, not {LevelFields.Describe(v[i])}");
            t[i] = (float)v[i].GetDouble();
            if (t[i] <= 0f || t[i] > limit) throw r.Fail($"stars[{i}]", $"is {t[i].ToString(CultureInfo.InvariantCulture)}; it must lie above 0 and within the time limit of {limit}");
            // Times may not rise from one star to the next. With a limit of 90, [80, 60, 45]
            // passes, while [60, 80, 45] fails at stars[1] because 80 is more than 60.
            if (i > 0 && t[i] > t[i - 1]) throw r.Fail($"stars[{i}]", $"is {t[i].ToString(CultureInfo.InvariantCulture)}; more stars must need less time than {t[i - 1].ToString(CultureInfo.InvariantCulture)}");
        }
        return new StarTimes(t[0], t[1], t[2]);
    }

    /// <summary>
    /// The path "opponent" goes to each reader, so a fault is named opponent.speed or
    /// opponent.finish.width. Model runs from 0 to 4 and speed from 1 to 60, ends included.
    /// </summary>
    private static OpponentData Opponent(LevelFields r, JsonElement e)
        => new(r.Text(e, "name", "opponent"), r.Int(e, "model", 0, 4, "opponent"), r.Points(e, "route", 2, "opponent"),
               r.Zone(e, "finish", MaxZoneSide, "opponent"), r.Number(e, "speed", "opponent", 1f, 60f));
}
