/*
 * Plays each of the five story missions to its end with the bot and checks that it wins. While
 * StepUntil advances the frames, its condition also records the bot's phases, which are printed
 * and then compared with the expected order.
 */
using System.Globalization;
using Patrol.Engine;
using Xunit.Abstractions;

namespace Patrol.Game.Tests.Story;

/// <summary>Every mission can be won: the bot, with the player's own controls, walks to the car, drives to the destination and defeats the enemies.</summary>
public sealed class StoryBotTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bot_finishes_the_mission_and_the_win_panel_stays_up(int level)
    {
        using var bed = new StoryBed(level);
        Autopilot.Engaged = true;
        var bot = EngineObject.FindObjectOfType<StoryBot>()!;
        var phases = new List<(string Phase, double At)>();
        double won = bed.StepUntil(() =>
        {
            // The condition runs before each frame, so a phase is noted with the time at which it
            // was first seen, and only when it differs from the last one noted.
            if (phases.Count == 0 || phases[^1].Phase != bot.Phase) phases.Add((bot.Phase, bed.Engine.Clock.Time));
            // Stops on failure too, so a lost mission does not run on to the 150 second limit.
            return bed.Story.GameWin.ActiveSelf || bed.Story.GameFailed.ActiveSelf;
        }, 150);
        output.WriteLine(string.Join("  ", phases.Select(p => $"{p.Phase}@{p.At.ToString("0.0", CultureInfo.InvariantCulture)}")));
        output.WriteLine($"won after {won:0.0} s with {bed.Story.countEnemy} kills and {bed.Player.HitPoints:0} hit points left");
        // Unnamed phases are dropped. A phase entered twice would appear twice and fail the
        // comparison.
        Assert.Equal(["cut-scene", "to car", "driving", "fighting"], phases.Select(p => p.Phase).Where(p => p.Length > 0).ToArray());
        Assert.True(bed.Story.GameWin.ActiveSelf, "the win panel did not show within 150 s");
        Assert.True(bed.Story.countEnemy >= EnemyDeathRule.KillsToWin(level));
        // Eight more seconds give a late failure time to show itself over the win.
        bed.Step(8);
        Assert.False(bed.Story.GameFailed.ActiveSelf);
    }
}
