/*
 * Checks how a finish time earns stars, how a level file gives its star times, and which time and
 * star count are kept as the best. The parsing tests pass text from LevelJson to
 * LevelLoader.Parse. The saving tests create a GameEngine first, because BestTimes works on the
 * engine's store without being handed it. The last test opens the real menu and reads the stars
 * and times that LevelBestTimes puts on the level panel.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Play;

/// <summary>Star times from the level files, the best time kept in saved progress, and the level panel that shows both.</summary>
public sealed class BestTimeTests
{
    /// <summary>
    /// The limits run from one star to three, slowest first, and a time equal to a limit still
    /// earns it: 16.5 gives three stars, 16.51 two. NaN and negative times earn none.
    /// </summary>
    [Theory]
    [InlineData(10.0f, 3)]
    [InlineData(16.5f, 3)]
    [InlineData(16.51f, 2)]
    [InlineData(22.5f, 2)]
    [InlineData(22.6f, 1)]
    [InlineData(30.0f, 1)]
    [InlineData(30.1f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(-1f, 0)]
    public void Stars_follow_the_three_times_inclusive(float seconds, int stars)
        => Assert.Equal(stars, new StarTimes(30f, 22.5f, 16.5f).StarsFor(seconds));

    [Fact]
    public void Without_star_times_a_level_derives_them_from_its_limit()
    {
        var level = LevelLoader.Parse("easy01.json", LevelJson(""), "Easy", 0);
        // From the limit of 40 s come 40, 30 and 22, which is 100, 75 and 55 percent of it.
        Assert.Equal(new StarTimes(40f, 30f, 22f), level.Stars);
        Assert.Equal(1, level.Stars.StarsFor(39.9f));
    }

    [Fact]
    public void Star_times_in_the_file_are_read()
    {
        var level = LevelLoader.Parse("easy01.json", LevelJson("\"stars\": [35, 25.5, 18],"), "Easy", 0);
        Assert.Equal(new StarTimes(35f, 25.5f, 18f), level.Stars);
    }

    /// <summary>
    /// A wrong count or type names the whole field, a wrong entry its index. With a limit of 40, 45
    /// is too long, 0 is not a usable time, and 36 is slower than the 35 before it.
    /// </summary>
    [Theory]
    [InlineData("\"stars\": [35, 25],", "stars")]
    [InlineData("\"stars\": \"fast\",", "stars")]
    [InlineData("\"stars\": [35, \"x\", 18],", "stars[1]")]
    [InlineData("\"stars\": [45, 25, 18],", "stars[0]")]
    [InlineData("\"stars\": [35, 25, 0],", "stars[2]")]
    [InlineData("\"stars\": [35, 36, 18],", "stars[1]")]
    public void A_bad_star_time_is_named(string field, string named)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse("easy01.json", LevelJson(field), "Easy", 0));
        Assert.Equal(named, e.Field);
    }

    [Fact]
    public void Two_versions_of_a_file_have_two_versions_and_the_same_text_one()
    {
        var a = LevelLoader.Parse("easy01.json", LevelJson(""), "Easy", 0);
        var b = LevelLoader.Parse("easy01.json", LevelJson(""), "Easy", 0);
        var c = LevelLoader.Parse("easy01.json", LevelJson("\"stars\": [35, 25.5, 18],"), "Easy", 0);
        // The version follows the text: two separate parses of equal text agree, and an added
        // field changes it.
        Assert.Equal(a.Version, b.Version);
        Assert.NotEqual(a.Version, c.Version);
        Assert.Equal(16, a.Version.Length);
    }

    [Theory]
    [InlineData(-1f, 20f, 20f, true)]
    [InlineData(25f, 20f, 20f, true)]
    [InlineData(20f, 20f, 20f, false)]
    [InlineData(18f, 20f, 18f, false)]
    [InlineData(float.NaN, 20f, 20f, true)]
    public void The_best_time_is_kept_only_when_beaten(float stored, float run, float best, bool newBest)
    {
        var engine = new GameEngine();
        // A stored value of -1 in the data means no saved time, so the key is left unwritten. A
        // stored NaN is written, and must give way to any real time.
        if (stored != -1f) engine.Store.SetFloat(BestTimes.Key("Hard", 4), stored);
        Assert.Equal(newBest, BestTimes.Record("Hard", 4, run, 2));
        Assert.Equal(best, BestTimes.Get("Hard", 4));
        // The stars are saved even in the rows where the time is not beaten.
        Assert.Equal(2, BestTimes.Stars("Hard", 4));
    }

    [Fact]
    public void Stars_keep_the_most_ever_won_even_when_a_later_run_earns_fewer()
    {
        _ = new GameEngine();
        BestTimes.Record("Easy", 2, 15f, 3);
        BestTimes.Record("Easy", 2, 29f, 1);
        Assert.Equal(3, BestTimes.Stars("Easy", 2));
        Assert.Equal(15f, BestTimes.Get("Easy", 2));
    }

    /// <summary>
    /// Rounding comes before the split into minutes: 59.999 becomes 60.00 and so reads 1:00.00, not
    /// 0:60.00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(23.456f, "0:23.46")]
    [InlineData(59.999f, "1:00.00")]
    [InlineData(125.5f, "2:05.50")]
    public void Times_read_as_minutes_seconds_and_hundredths(float seconds, string text)
        => Assert.Equal(text, BestTimes.Format(seconds));

    [Fact]
    public void The_level_panel_shows_each_levels_stars_and_best_after_two_runs_and_hides_them_on_story()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        // Level 1 won twice, the second faster; level 2 won once, slowly.
        Assert.True(BestTimes.Record("Easy", 0, 20.5f, 2));
        Assert.True(BestTimes.Record("Easy", 0, 14.25f, 3));
        Assert.True(BestTimes.Record("Easy", 1, 33f, 1));
        // The mode must be stored before the panel is shown, as the marks are filled in for the
        // mode found then.
        bed.Store.SetString("Mode", "Easy");
        var ui = bed.Live<MainMenuUI>();
        ui.menuPanel.SetActive(false);
        ui.levelSelectionPanel.SetActive(true);
        bed.Frame();
        var marks = bed.Live<LevelBestTimes>();
        Assert.Equal("0:14.25", marks.bestTimes[0].Value);
        Assert.Equal("0:33.00", marks.bestTimes[1].Value);
        Assert.Equal("", marks.bestTimes[2].Value);
        // The stars lie in one flat list, three to a level, so level index 1 owns entries 3 to 5.
        // This counts the lit ones per level.
        int[] lit = [.. Enumerable.Range(0, 3).Select(level => Enumerable.Range(0, 3).Count(s => marks.stars[level * 3 + s].ActiveSelf))];
        Assert.Equal([3, 1, 0], lit);

        ui.levelSelectionPanel.SetActive(false);
        bed.Store.SetString("Mode", "Story");
        ui.levelSelectionPanel.SetActive(true);
        bed.Frame();
        Assert.All(marks.marks, m => Assert.False(m.ActiveSelf));
    }

    /// <summary>
    /// The extra text goes in as a whole field with its own trailing comma, so an empty string
    /// still leaves valid JSON.
    /// </summary>
    private static string LevelJson(string extra) => $$"""
        { "name": "Easy 1", "mode": "Easy", "index": 0, "time": 40, {{extra}}
          "start": { "x": 0, "z": 0, "heading": 0 },
          "finish": { "x": 0, "z": 100, "heading": 0, "width": 14, "length": 8 },
          "route": [[0, 0], [0, 110]] }
        """;
}
