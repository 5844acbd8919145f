/*
 * Checks that the shipped story level files load and that faulty ones are refused with the file
 * and field named. Most tests read a shipped file as JSON, spoil one value, and pass the text to
 * StoryLevelLoader.Parse, which must throw a LevelFileException. The last test puts a broken set
 * in a temporary folder and loads the scene through the director, where the same fault must become
 * a logged refusal that leaves the current scene active.
 */
using System.Text.Json.Nodes;
using Patrol.Engine;

namespace Patrol.Game.Tests.Story;

/// <summary>The story level files: the shipped five load, and a bad one stops the scene load naming the file and the field.</summary>
public sealed class StoryLevelFileTests
{
    /// <summary>
    /// Returns the raw text, so each test spoils its own parsed copy and the shipped file stays as
    /// it is.
    /// </summary>
    private static string Shipped(int index) => File.ReadAllText(Path.Combine(StoryLevelLoader.DefaultFolder, StoryLevelLoader.FileName(index)));

    [Fact]
    public void The_five_shipped_missions_load_with_enough_enemies_for_their_kill_counts()
    {
        var levels = StoryLevelLoader.LoadAll(StoryLevelLoader.DefaultFolder);
        Assert.Equal(5, levels.Count);
        foreach (var l in levels)
        {
            Assert.Equal(2, l.Shots.Count);
            // Strictly more than the kills needed, so at least one enemy of faction 2 is to spare.
            Assert.True(l.Fighters.Count(f => f.Faction == 2) > EnemyDeathRule.KillsToWin(l.Index), l.File);
            Assert.True(l.Drive.Count > 10, l.File);
        }
        // Index 3 is the fourth mission, whose briefing speaks of two enemy cars.
        Assert.Equal(2, levels[3].Traffic.Count(t => t.Enemy));
    }

    [Theory]
    [InlineData(0, "index", 3, "index")]
    [InlineData(0, "player", null, "player")]
    [InlineData(1, "arenaHalfSize", 500, "arenaHalfSize")]
    [InlineData(2, "drive", "north", "drive")]
    [InlineData(3, "traffic", null, "traffic")]
    [InlineData(4, "timeOfDay", "midnight", "timeOfDay")]
    [InlineData(4, "timeOfDay", 3, "timeOfDay")]
    public void A_bad_field_is_named_with_its_file(int level, string field, object? value, string named)
    {
        var root = JsonNode.Parse(Shipped(level))!.AsObject();
        // A null in the test data means that the field is taken out, not that it is set to JSON
        // null.
        if (value is null) root.Remove(field);
        else root[field] = JsonValue.Create(value);
        // The level index is passed beside the text, so the first case fails because the file says
        // index 3 where 0 is expected.
        var e = Assert.Throws<LevelFileException>(() => StoryLevelLoader.Parse(StoryLevelLoader.FileName(level), root.ToJsonString(), level));
        Assert.Equal(StoryLevelLoader.FileName(level), e.File);
        Assert.Equal(named, e.Field);
    }

    [Theory]
    [InlineData("fighters", 0, "faction", 7, "fighters[0].faction")]
    [InlineData("people", 1, "kind", "dragon", "people[1].kind")]
    [InlineData("shots", 1, "from", "up", "shots[1].from")]
    [InlineData("shots", 1, "from", "[0, 1e400, 0]", "shots[1].from")]
    [InlineData("fighters", 0, "x", 9000, "fighters[0].x")]
    public void A_bad_field_inside_a_list_is_named_with_its_place(string list, int index, string field, object value, string named)
    {
        var root = JsonNode.Parse(Shipped(0))!.AsObject();
        // Text that starts with '[' is parsed as JSON, so "[0, 1e400, 0]" arrives as a real list
        // with a number too large for a double. Other strings, such as "up", stay plain text of
        // the wrong kind.
        root[list]![index]![field] = value is string s && s.StartsWith('[') ? JsonNode.Parse(s) : JsonValue.Create(value);
        var e = Assert.Throws<LevelFileException>(() => StoryLevelLoader.Parse("story1.json", root.ToJsonString(), 0));
        // The place is the list name with a zero-based index, then the field: "shots[1].from" is
        // the second shot.
        Assert.Equal(named, e.Field);
    }

    /// <summary>Track and story files share one field reader, so one fault reads the same in both.</summary>
    [Theory]
    [InlineData("time", "arenaHalfSize", "\"soon\"", "must be a whole number, not the text \"soon\"", "must be a number, not the text \"soon\"")]
    [InlineData("route", "drive", "{}", "must be a list of [x, z] points, not an object", "must be a list of [x, z] points, not an object")]
    [InlineData("obstacles", "fighters", "7", "must be a list, not 7", "must be a list, not 7")]
    public void A_wrong_kind_of_value_is_worded_alike_in_track_and_story_files(string trackField, string storyField, string value, string trackSays, string storySays)
    {
        var track = JsonNode.Parse(Content.LevelFileTests.GoodTrackFile)!.AsObject();
        // The value is JSON source, not a plain string: "{}" becomes an object and "7" a number.
        // Both files get the same fault.
        track[trackField] = JsonNode.Parse(value);
        var story = JsonNode.Parse(Shipped(0))!.AsObject();
        story[storyField] = JsonNode.Parse(value);
        var t = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("easy01.json", track.ToJsonString(), "Easy", 0));
        var s = Assert.Throws<LevelFileException>(() => StoryLevelLoader.Parse("story1.json", story.ToJsonString(), 0));
        // The whole message is compared, so a change of wording in the shared reader shows up here
        // for both kinds of file. The first case differs only because time must be a whole number
        // while arenaHalfSize may have a fraction.
        Assert.Equal($"level file easy01.json: field \"{trackField}\" {trackSays}", t.Message);
        Assert.Equal($"level file story1.json: field \"{storyField}\" {storySays}", s.Message);
    }

    [Fact]
    public void Too_few_enemies_for_the_kill_count_is_refused()
    {
        var root = JsonNode.Parse(Shipped(2))!.AsObject();
        // This is the live array inside root, so what is removed from it is also gone from the
        // text built below.
        var fighters = root["fighters"]!.AsArray();
        while (fighters.Count > 2) fighters.RemoveAt(0);
        var e = Assert.Throws<LevelFileException>(() => StoryLevelLoader.Parse("story3.json", root.ToJsonString(), 2));
        Assert.Equal("fighters", e.Field);
        // Two fighters are left while this mission asks for 3 kills, and the message has to state
        // that number.
        Assert.Contains("3 kills", e.Message);
    }

    [Fact]
    public void A_broken_file_stops_the_story_load_with_a_message_and_the_game_stays_in_its_scene()
    {
        var dir = GameProcess.TempDir();
        // All five files are written first, so the one replaced next is the only fault in the
        // folder. File numbers start at 1, so index 3 is story4.json.
        for (int i = 0; i < 5; i++) File.WriteAllText(Path.Combine(dir, StoryLevelLoader.FileName(i)), Shipped(i));
        // Renaming the key leaves the JSON valid but without its required "shots" field.
        File.WriteAllText(Path.Combine(dir, "story4.json"), Shipped(3).Replace("\"shots\"", "\"shotz\""));
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        using var logs = new LogRecorder(engine.Log);
        EngineSystems.AddHeadless(engine);
        engine.Scenes.Add("Menu", _ => new GameObject("Menu"));
        // The loader runs as the scene's prepare step on the temporary folder, so the fault comes
        // up during the scene load itself.
        engine.Scenes.Add(StoryScene.Name, StoryScene.Build, () => StoryLevelLoader.LoadAll(dir));
        engine.Scenes.LoadScene("Menu");
        engine.Frame(1 / 60.0);
        engine.Scenes.LoadScene(StoryScene.Name);
        // RethrowExceptions is on, yet this frame must not throw: the director turns the level
        // file fault into a log line.
        engine.Frame(1 / 60.0);
        Assert.Equal("Menu", engine.Scenes.Active!.Name);
        // One error line has to hold all three facts: the file, the missing field and the scene
        // the game stays in.
        Assert.Contains(logs.Errors, e => e.Contains("story4.json", StringComparison.Ordinal) && e.Contains("\"shots\"", StringComparison.Ordinal) && e.Contains("Staying in \"Menu\"", StringComparison.Ordinal));
        engine.Shutdown();
    }
}
