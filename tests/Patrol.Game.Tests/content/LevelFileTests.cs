/*
 * Feeds level JSON to LevelLoader and checks both the values read and the errors raised. Most
 * tests start from one small valid file and swap a piece of its text, so exactly one thing is
 * wrong and the LevelFileException can be checked for its field, file and limits. Two tests use
 * the level folder instead: one holds the shipped levels to playability rules, the other breaks a
 * copied file and opens the play scene on it. That last one changes the static
 * GamePlayScene.LevelFolder and must restore it.
 */
using Patrol.Engine;
using Patrol.Game.Tests.Play;

namespace Patrol.Game.Tests.Content;

/// <summary>Level files are checked when the play scene is prepared; a bad one names itself and its field.</summary>
public sealed class LevelFileTests
{
    /// <summary>
    /// Lets other test classes of the assembly use the same valid file while the constant itself
    /// stays private.
    /// </summary>
    internal const string GoodTrackFile = Good;

    /// <summary>
    /// The tests edit this by exact text replacement, so its spacing, key order and numbers are
    /// part of their input. Changing them here means changing the fragments in the rows too.
    /// </summary>
    private const string Good = """
        { "name": "Easy 1", "mode": "Easy", "index": 0, "time": 40,
          "start": { "x": 0, "z": 0, "heading": 0 },
          "finish": { "x": 0, "z": 100, "heading": 0, "width": 14, "length": 8 },
          "route": [[0, 0], [0, 110]],
          "obstacles": [{ "kind": "cone", "x": 1, "z": 50, "heading": 0 }] }
        """;

    [Fact]
    public void A_good_file_reads()
    {
        var level = LevelLoader.Parse("easy01.json", Good, "Easy", 0);
        Assert.Equal(40, level.TimeLimit);
        // The route is one straight segment from (0, 0) to (0, 110), hence a length of 110.
        Assert.Equal(110f, level.RouteLength, 0.01f);
        Assert.Single(level.Obstacles);
    }

    /// <summary>
    /// Without a traffic field the mode decides: 12 cars and 20 pedestrians for Easy, 30 and 40 for
    /// Hard. Each count falls back separately, so an Easy file that gives only 25 cars keeps 20
    /// pedestrians, and an explicit 0 counts as given.
    /// </summary>
    [Theory]
    [InlineData("", "Easy", 12, 20)]
    [InlineData("", "Hard", 30, 40)]
    [InlineData("\"traffic\": { \"cars\": 0, \"pedestrians\": 0 },", "Hard", 0, 0)]
    [InlineData("\"traffic\": { \"cars\": 25 },", "Easy", 25, 20)]
    public void The_traffic_of_a_level_comes_from_its_file_or_its_track(string field, string mode, int cars, int people)
    {
        // The mode is changed in the text as well as in the argument, because the loader refuses a
        // file whose mode differs from the one asked for. The field text brings its own trailing
        // comma.
        var json = Good.Replace("\"time\": 40,", "\"time\": 40, " + field).Replace("\"mode\": \"Easy\"", $"\"mode\": \"{mode}\"");
        var level = LevelLoader.Parse("level.json", json, mode, 0);
        Assert.Equal(new TrafficDensity(cars, people), level.Traffic);
    }

    [Theory]
    [InlineData("", TimeOfDay.Day)]
    [InlineData("\"timeOfDay\": \"day\",", TimeOfDay.Day)]
    [InlineData("\"timeOfDay\": \"dusk\",", TimeOfDay.Dusk)]
    [InlineData("\"timeOfDay\": \"night\",", TimeOfDay.Night)]
    public void The_time_of_day_comes_from_the_file_or_is_day(string field, TimeOfDay expected)
    {
        var level = LevelLoader.Parse("easy01.json", Good.Replace("\"time\": 40,", "\"time\": 40, " + field), "Easy", 0);
        Assert.Equal(expected, level.Time);
    }

    /// <summary>
    /// The names are case-sensitive, so "Night" is refused. An explicit null is an error too,
    /// although leaving the field out means day.
    /// </summary>
    [Theory]
    [InlineData("\"timeOfDay\": \"Night\"", "\"Night\"")]
    [InlineData("\"timeOfDay\": \"evening\"", "\"evening\"")]
    [InlineData("\"timeOfDay\": 2", "is 2")]
    [InlineData("\"timeOfDay\": null", "is null")]
    public void A_bad_time_of_day_is_refused_naming_the_choices(string field, string shown)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("hard03.json", Good.Replace("\"time\": 40,", "\"time\": 40, " + field + ","), "Easy", 0));
        Assert.Equal("timeOfDay", e.Field);
        Assert.Contains(shown, e.Message);
        Assert.Contains("\"day\", \"dusk\", \"night\"", e.Message);
    }

    /// <summary>
    /// The rows cover wrong types, missing parts, values out of range and mismatches with the
    /// requested mode and index. 1e400 is valid JSON but exceeds a double, and -361 is one past the
    /// map limit of -360. A finish moved to z 10 is reported as "finish" as a whole, not as one
    /// coordinate. Array errors carry the zero-based position, as in route[1].
    /// </summary>
    [Theory]
    [InlineData("\"time\": 40", "\"time\": \"soon\"", "time")]
    [InlineData("\"time\": 40", "\"time\": 4", "time")]
    [InlineData("\"mode\": \"Easy\"", "\"mode\": \"Hard\"", "mode")]
    [InlineData("\"index\": 0", "\"index\": 3", "index")]
    [InlineData("\"start\": { \"x\": 0, \"z\": 0, \"heading\": 0 }", "\"start\": { \"x\": 0, \"z\": 0 }", "start.heading")]
    [InlineData("\"width\": 14", "\"width\": -2", "finish.width")]
    [InlineData("\"route\": [[0, 0], [0, 110]]", "\"route\": [[0, 0]]", "route")]
    [InlineData("\"route\": [[0, 0], [0, 110]]", "\"route\": [[0, 0], [0]]", "route[1]")]
    [InlineData("\"kind\": \"cone\"", "\"kind\": \"cow\"", "obstacles[0].kind")]
    [InlineData("\"z\": 100, \"heading\": 0, \"width\"", "\"z\": 10, \"heading\": 0, \"width\"", "finish")]
    [InlineData("\"route\": [[0, 0], [0, 110]]", "\"route\": [[0, 0], [0, 1e400]]", "route[1]")]
    [InlineData("\"route\": [[0, 0], [0, 110]]", "\"route\": [[0, 0], [-361, 110]]", "route[1]")]
    [InlineData("\"start\": { \"x\": 0,", "\"start\": { \"x\": 1e400,", "start.x")]
    [InlineData("\"kind\": \"cone\", \"x\": 1,", "\"kind\": \"cone\", \"x\": 4000,", "obstacles[0].x")]
    [InlineData("\"time\": 40,", "\"time\": 40, \"traffic\": 12,", "traffic")]
    [InlineData("\"time\": 40,", "\"time\": 40, \"traffic\": { \"cars\": 61 },", "traffic.cars")]
    [InlineData("\"time\": 40,", "\"time\": 40, \"traffic\": { \"pedestrians\": -1 },", "traffic.pedestrians")]
    [InlineData("\"time\": 40,", "\"time\": 40, \"traffic\": { \"cars\": \"many\" },", "traffic.cars")]
    public void A_bad_field_is_named_with_its_file(string from, string to, string field)
    {
        // Replace does nothing when the fragment is absent, so this check makes an outdated row
        // fail with a clear cause rather than as a missing exception.
        Assert.Contains(from, Good);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("easy01.json", Good.Replace(from, to), "Easy", 0));
        Assert.Equal(field, e.Field);
        Assert.Equal("easy01.json", e.File);
        Assert.Contains("easy01.json", e.Message);
    }

    /// <summary>The good file with an opponent, so every limit of the format can be crossed in one fixture.</summary>
    private static readonly string WithOpponent = Good.Replace("\"obstacles\"", """
        "opponent": { "name": "Racer", "model": 2, "route": [[4, 0], [4, 110]],
                      "finish": { "x": 4, "z": 100, "heading": 0, "width": 10, "length": 9 }, "speed": 30 },
        "obstacles"
        """);

    [Theory]
    // Each limit, just past its maximum.
    [InlineData("\"time\": 40", "\"time\": 1000", "time", "between 10 and 999")]
    [InlineData("\"index\": 0", "\"index\": 20", "index", "between 0 and 19")]
    [InlineData("\"start\": { \"x\": 0", "\"start\": { \"x\": 360.5", "start.x", "between -360 and 360")]
    [InlineData("\"z\": 0, \"heading\": 0 }", "\"z\": 0, \"heading\": 360.5 }", "start.heading", "between -360 and 360")]
    [InlineData("\"width\": 14", "\"width\": 100.5", "finish.width", "between 1 and 100")]
    [InlineData("\"length\": 8", "\"length\": 101", "finish.length", "between 1 and 100")]
    [InlineData("\"z\": 50, \"heading\": 0", "\"z\": 361, \"heading\": 0", "obstacles[0].z", "between -360 and 360")]
    [InlineData("\"model\": 2", "\"model\": 5", "opponent.model", "between 0 and 4")]
    [InlineData("\"speed\": 30", "\"speed\": 61", "opponent.speed", "between 1 and 60")]
    public void A_value_over_its_maximum_is_named_with_its_limits(string from, string to, string field, string limits)
    {
        // Splitting gives one piece more than there are matches, so dropping the first piece
        // leaves one per match. The fragment must occur exactly once; a second match, for instance
        // in the opponent's finish, would change two fields and blur which one is reported.
        Assert.Single(WithOpponent.Split(from)[1..]);
        // The unchanged file must parse first, so that the exception below can only come from the
        // replacement.
        LevelLoader.Parse("easy01.json", WithOpponent, "Easy", 0);
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("easy01.json", WithOpponent.Replace(from, to), "Easy", 0));
        Assert.Equal(field, e.Field);
        Assert.Contains(limits, e.Message);
    }

    [Fact]
    public void Every_shipped_level_reads_and_none_can_be_won_from_the_start_line()
    {
        var set = LevelLoader.LoadAll(LevelLoader.DefaultFolder);
        foreach (var level in set.Easy.Concat(set.Hard))
        {
            var s = new System.Numerics.Vector2(level.Start.X, level.Start.Z);
            var f = new System.Numerics.Vector2(level.Finish.Pose.X, level.Finish.Pose.Z);
            // The distance in the ground plane must exceed the finish length plus 30. A finish 8
            // long therefore has to lie more than 38 from the start.
            Assert.True(System.Numerics.Vector2.Distance(s, f) > level.Finish.Length + 30f, $"{level.Name}: the finish is too near the start");
        }
        // Hard levels are longer and busier than Easy ones of the same number.
        Assert.True(set.Hard.Sum(l => l.RouteLength) > set.Easy.Sum(l => l.RouteLength) * 1.3f);
        // Both comparisons use totals over a whole mode, so a single Hard level may have fewer
        // obstacles than the Easy one with the same index.
        Assert.True(set.Hard.Sum(l => l.Obstacles.Count) > set.Easy.Sum(l => l.Obstacles.Count) * 1.6f);
    }

    [Fact]
    public void Ten_thousand_obstacles_are_refused_with_the_cap_named()
    {
        var many = string.Join(", ", Enumerable.Repeat("{ \"kind\": \"cone\", \"x\": 1, \"z\": 50, \"heading\": 0 }", 10_000));
        // The entries themselves are valid, so the number of them is the only reason left to
        // refuse the file.
        var json = Good.Replace("[{ \"kind\": \"cone\", \"x\": 1, \"z\": 50, \"heading\": 0 }]", $"[{many}]");

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("easy01.json", json, "Easy", 0));

        Assert.Equal("obstacles", e.Field);
        Assert.Contains($"has 10000 entries; a level holds at most {MapBounds.MaxItems}", e.Message);
    }

    /// <summary>
    /// Level indexes start at 0 while file numbers start at 1, so hard07.json is Hard index 6.
    /// Index 5 is its direct neighbour and must still load.
    /// </summary>
    [Theory]
    [InlineData("Easy", 0, true)]
    [InlineData("Hard", 5, true)]
    [InlineData("Hard", 6, false)]
    public void A_broken_level_file_disables_only_its_own_level(string mode, int level, bool loads)
    {
        // Works on a copy in a uniquely named folder, so the shipped files stay unchanged and
        // parallel runs do not collide.
        var folder = Path.Combine(Path.GetTempPath(), "patrol-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(LevelLoader.DefaultFolder)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        // Turns "time": 40 into "time": "x", "was": 40. The file stays well-formed JSON and only
        // the type of time is wrong.
        File.WriteAllText(Path.Combine(folder, "hard07.json"), File.ReadAllText(Path.Combine(folder, "hard07.json")).Replace("\"time\":", "\"time\": \"x\", \"was\":"));
        try
        {
            // The folder is static and is read when the scene is prepared, so it must be set
            // before the bed is created.
            GamePlayScene.LevelFolder = folder;
            // The bed is disposed at the end of the try block, before the finally block restores
            // the setting and deletes the folder.
            using var bed = new PlayBed(mode, level, rethrow: false);
            Assert.Equal(loads ? GamePlayScene.Name : null, bed.Engine.Scenes.Active?.Name);
            // Holds in all three rows: the broken file is reported even when the level being
            // opened is another one.
            Assert.Contains(bed.Logs.Errors, l => l.Contains("hard07.json") && l.Contains("\"time\""));
            if (!loads) Assert.Contains(bed.Logs.Errors, l => l.Contains("Scene \"GamePlay\" was not loaded") && l.Contains("hard07.json"));
            // LoadEach leaves a null in the place of a broken level instead of throwing, so
            // exactly one Hard entry is missing.
            Assert.Equal(LevelSet.LevelsPerMode - 1, LevelLoader.LoadEach(folder).Hard.Count(l => l is not null));
        }
        finally
        {
            GamePlayScene.LevelFolder = LevelLoader.DefaultFolder;
            Directory.Delete(folder, true);
        }
    }
}
