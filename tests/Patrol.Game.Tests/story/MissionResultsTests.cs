/*
 * Checks the mission clock and the figures on the win panel in the real story scene.
 * MissionStats.Current gathers the numbers during play, and the MissionResults component on the
 * win panel shows them as text. The second test lets the bot win, then works out each expected
 * text from the same statistics.
 */
using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game.Tests.Story;

/// <summary>The story win panel says how the mission went: time after the cut-scene, kills, accuracy and health left.</summary>
public sealed class MissionResultsTests
{
    [Fact]
    public void The_clock_of_a_mission_starts_after_the_cut_scene()
    {
        using var bed = new StoryBed(0);
        bed.Step(3);
        // Three seconds in, the cut-scene is still running, so the clock must read exactly zero.
        Assert.Equal(0f, MissionStats.Current!.Seconds);
        bed.SkipCutScene();
        bed.Step(2);
        Assert.InRange(MissionStats.Current.Seconds, 1.9f, 2.1f);
    }

    [Fact]
    public void A_won_mission_shows_its_time_kills_accuracy_and_health_left_and_the_clock_stops_at_the_win()
    {
        using var bed = new StoryBed(0);
        Autopilot.Engaged = true;
        double start = bed.Engine.Clock.Time;
        // StepUntil returns NaN when 150 game seconds pass without the win panel.
        Assert.False(double.IsNaN(bed.StepUntil(() => bed.Story.GameWin.ActiveSelf, 150)), "the mission was not won");
        var stats = MissionStats.Current!;
        float atPanel = stats.Seconds;
        // Three more seconds of play would raise the reading if the clock still ran.
        bed.Step(3);
        Assert.Equal(atPanel, stats.Seconds);
        // Twelve seconds of cut-scene and the four of the win sequence are not mission time.
        Assert.InRange(atPanel, 5f, (float)(bed.Engine.Clock.Time - start) - 12f);
        // Every kill needs at least one shot on target, and hits cannot outnumber shots. For
        // example, 6 kills with 18 hits from 24 shots pass, and the panel then reads 75%.
        Assert.True(stats.ShotsOnTarget >= bed.Story.countEnemy && stats.ShotsOnTarget <= stats.ShotsFired,
            $"{stats.ShotsOnTarget} shots on target of {stats.ShotsFired} for {bed.Story.countEnemy} kills");

        var panel = bed.Story.GameWin.GetComponent<MissionResults>()!;
        Assert.Equal(BestTimes.Format(atPanel), panel.time.Value);
        Assert.Equal(bed.Story.countEnemy.ToString(CultureInfo.InvariantCulture), panel.kills.Value);
        Assert.Equal($"{Math.Round(100.0 * stats.ShotsOnTarget / stats.ShotsFired)}%", panel.accuracy.Value);
        Assert.Equal($"{Math.Round(bed.Player.HitPoints / bed.Player.MaxHitPoints * 100)}%", panel.health.Value);
    }
}
