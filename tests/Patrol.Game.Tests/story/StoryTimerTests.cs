/*
 * Runs the story scene headless through StoryBed and checks its countdown from the end of the cut
 * scene to the fail or win panel. Each test skips the cut scene before it uses
 * TimerTests.Instance, then steps the game's frames and reads the timer's text, the panels and the
 * debug log.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Story;

/// <summary>The story countdown.</summary>
public sealed class StoryTimerTests
{
    [Fact]
    public void The_countdown_starts_from_300_when_play_begins_and_counts_on_the_game_clock()
    {
        using var bed = new StoryBed(0);
        bed.Step(5);
        Assert.False(bed.Story.all.ActiveSelf);
        bed.SkipCutScene();
        var timer = TimerTests.Instance;
        Assert.Equal("300", timer.str);
        // 300 - 10.2 leaves 289.8, shown rounded as 290. With the time scale at 0 the next three
        // seconds of frames must leave that text alone.
        bed.Step(10.2);
        Assert.Equal("290", timer.levelTime.Value);
        Time.TimeScale = 0f;
        bed.Step(3);
        Assert.Equal("290", timer.levelTime.Value);
    }

    [Fact]
    public void At_00_the_fail_is_reported_once_a_tenth_of_a_second_later()
    {
        using var bed = new StoryBed(1);
        bed.SkipCutScene();
        var timer = TimerTests.Instance;
        timer.timer = 1.2f;
        double toZero = bed.StepUntil(() => timer.levelTime.Value == "00", 2);
        // The text rounds to the nearest second, so "00" appears once 0.5 s is left: 1.2 - 0.5 =
        // 0.7 s.
        Assert.InRange(toZero, 0.65, 0.75);
        Assert.Single(bed.Logs.Debug, l => l == "Level is failed beacause time is finished.");
        Assert.False(timer.isTimer);
        // The panel must come up between 4.05 and 4.15 s after "00", and the log line must not
        // repeat meanwhile.
        bed.Step(4.05);
        Assert.False(bed.Story.GameFailed.ActiveSelf);
        bed.Step(0.1);
        Assert.True(bed.Story.GameFailed.ActiveSelf);
        Assert.Single(bed.Logs.Debug, l => l == "Level is failed beacause time is finished.");
    }

    [Fact]
    public void A_won_level_stops_its_countdown_with_the_play_display_so_no_fail_follows_the_win()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        bed.Story.gamewinnn();
        // A countdown still running would show "00" after about 0.3 s, so eight seconds leave
        // ample room for a wrong fail to surface.
        TimerTests.Instance.timer = 0.8f;
        bed.Step(8);
        Assert.True(bed.Story.GameWin.ActiveSelf);
        Assert.False(bed.Story.GameFailed.ActiveSelf);
        Assert.DoesNotContain("Level is failed beacause time is finished.", bed.Logs.Debug);
    }
}
