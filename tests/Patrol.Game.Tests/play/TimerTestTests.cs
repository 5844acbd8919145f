/*
 * Exercises the level countdown held by TimerTest: its start value, its display, and how it
 * behaves on time-out, pause and victory. Tests set the timer field to a small value and step the
 * bed, so the end comes within seconds. Reaching zero fails a level that is still being played,
 * whereas a level already won goes on counting below zero without failing.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Play;

/// <summary>The Easy/Hard countdown: where it starts, how it reads, and its single time-out.</summary>
public sealed class TimerTestTests
{
    /// <summary>
    /// Numbers 1 to 12 carry their own start values. A null marks a number outside that range, here
    /// 0, 13 and 20, for which the time limit in the level file is expected.
    /// </summary>
    [Theory]
    [InlineData(1, "150")]
    [InlineData(2, "100")]
    [InlineData(3, "115")]
    [InlineData(4, "100")]
    [InlineData(5, "120")]
    [InlineData(6, "100")]
    [InlineData(7, "120")]
    [InlineData(8, "120")]
    [InlineData(9, "130")]
    [InlineData(10, "100")]
    [InlineData(11, "100")]
    [InlineData(12, "100")]
    [InlineData(0, null)]
    [InlineData(13, null)]
    [InlineData(20, null)]
    public void The_start_value_comes_from_the_command_menus_level_number_or_the_scene(int levelNo, string? expected)
    {
        PlayBed.ResetStatics();
        MainMenum.levelNo = levelNo;
        using var bed = new PlayBedKeepingLevelNo(levelNo);
        var level = LevelLoader.LoadAll(LevelLoader.DefaultFolder).Easy[1];
        string start = expected ?? level.TimeLimit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(start, bed.Bed.Timer.str);
        // Loading the bed already runs two frames, about 0.03 seconds, hence the tolerance on the
        // running value.
        Assert.Equal(float.Parse(start, System.Globalization.CultureInfo.InvariantCulture), bed.Bed.Timer.timer, 0.1f);
    }

    /// <summary>PlayBed clears the selection state; this keeps the level number a test set.</summary>
    private sealed class PlayBedKeepingLevelNo : IDisposable
    {
        public readonly PlayBed Bed;

        public PlayBedKeepingLevelNo(int levelNo)
        {
            // The PlayBed constructor resets levelNo to 0 and calls this hook just before loading
            // the scene, so the number has to be set from here to reach it.
            PlayBed.BeforeLoad = () => MainMenum.levelNo = levelNo;
            Bed = new PlayBed("Easy", 1);
            // The hook is static, so left in place it would change the level number of later beds
            // as well.
            PlayBed.BeforeLoad = null;
        }

        public void Dispose() => Bed.Dispose();
    }

    [Fact]
    public void The_display_counts_down_in_whole_seconds_and_times_out_once()
    {
        using var bed = new PlayBed();
        bed.Timer.timer = 3.4f;
        var shown = new List<string>();
        for (int i = 0; i < 60 * 5; i++)
        {
            bed.Frame();
            // Records a text just when it differs from the last one, so 300 frames shrink to four
            // entries and a flicker back to an older value would add a fifth.
            if (shown.Count == 0 || shown[^1] != bed.Timer.levelTime.Value) shown.Add(bed.Timer.levelTime.Value);
        }
        Assert.Equal(new[] { "03", "02", "01", "00" }, shown);
        // About 1.6 seconds of frames follow the moment of zero, enough for a repeated time-out to
        // log a second message.
        Assert.Single(bed.Logs.Debug, l => l == "Level is failed beacause time is finished.");
        Assert.False(bed.Timer.isTimer);
        Assert.Equal(0f, bed.Engine.Clock.TimeScale);
        Assert.True(bed.Game.failed);
    }

    [Fact]
    public void The_countdown_stands_still_behind_the_pause_panel()
    {
        using var bed = new PlayBed();
        float before = bed.Timer.timer;
        bed.Game.Pause();
        bed.Step(4);
        Assert.True(bed.Game.pausePanel.ActiveSelf);
        Assert.Equal(before, bed.Timer.timer);
    }

    [Fact]
    public void A_won_level_keeps_counting_but_is_not_failed_so_Home_still_reaches_the_menu()
    {
        using var bed = new PlayBed();
        bed.Timer.timer = 6f;
        bed.Game.LevelComplete();
        bed.Step(2.5f);
        bed.Game.Menu();
        bed.Step(5f);
        // 6 seconds less the 7.5 stepped gives about -1.5, which proves that the clock neither
        // stopped at zero nor froze on the win.
        Assert.True(bed.Timer.timer < -1f, $"the display stopped at {bed.Timer.timer}");
        Assert.DoesNotContain(bed.Logs.Debug, l => l == "Level is failed beacause time is finished.");
        Assert.False(bed.Game.failed);
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
        Assert.NotNull(bed.Game.async);
    }

    [Fact]
    public void A_car_that_reaches_the_finish_with_seconds_to_spare_wins_though_the_clock_runs_out_during_the_celebration()
    {
        using var bed = new PlayBed();
        bed.Timer.timer = 2f;
        var finish = GameObject.FindWithTag("complete")!;
        bed.Car.Transform.Position = finish.Transform.Position;
        bed.StepUntil(() => bed.Game.finishTime >= 0f, 1);
        Assert.True(bed.Game.finishTime >= 0f, "the car did not reach the finish");
        // Covers the five second celebration and the roughly two seconds before the panel, while
        // the 2 second clock runs out early in it.
        bed.Step(7.5);
        Assert.DoesNotContain(bed.Logs.Debug, l => l == "Level is failed beacause time is finished.");
        Assert.False(bed.Game.failed);
        Assert.True(bed.Game.levelCompletePanel.ActiveSelf && !bed.Game.levelFailPanel.ActiveSelf, "the win panel did not come alone");
    }
}
