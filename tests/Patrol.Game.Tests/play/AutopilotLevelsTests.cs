using System.Globalization;
using Patrol.Engine;
using Patrol.Kits.Traffic;
using Xunit.Abstractions;

namespace Patrol.Game.Tests.Play;

/// <summary>
/// Every level can be won and none is won for nothing: the autopilot, using only the player's
/// controls, reaches each finish inside its time through the level's traffic (each level's line
/// gives the traffic cars, the share of the clock used and the hits taken), and a car left at the
/// start runs out of time. Hard levels are tight: the autopilot needs 75–92% of their clock; Easy
/// levels stay generous.
/// </summary>
public sealed class AutopilotLevelsTests(ITestOutputHelper output)
{
    public static TheoryData<string, int> Levels()
    {
        var levels = new TheoryData<string, int>();
        foreach (var mode in new[] { "Easy", "Hard" })
            for (int i = 0; i < LevelSet.LevelsPerMode; i++) levels.Add(mode, i);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_level_within_its_time_limit(string mode, int level)
    {
        float limit;
        using (var bed = new PlayBed(mode, level))
        {
            // The start text: on a race level the clock starts (and reads it) only with the race.
            limit = float.Parse(bed.Timer.levelTime.Value, CultureInfo.InvariantCulture);
            Autopilot.Engaged = true;
            var body = bed.Car.GetComponent<Rigidbody>()!;
            double taken = bed.StepUntil(() => body.IsKinematic || bed.Game.failed, limit + 2);
            int hits = 2 - bed.Fails.Counter;
            int cars = EngineObject.FindObjectsOfType<TrafficCar>().Count;
            // The share of the level clock used; a race level's clock waits for the race to start.
            double share = (limit - bed.Game.timeLeftAtFinish) / limit;
            output.WriteLine($"{mode} {level + 1}: taken {taken.ToString("0.0", CultureInfo.InvariantCulture)} s of {limit} s, share of the clock {share.ToString("0.000", CultureInfo.InvariantCulture)}, {cars} traffic cars, {hits} hits taken");
            Assert.True(cars > 0, $"{mode} {level + 1}: no traffic in the city");
            Assert.True(body.IsKinematic && !bed.Game.failed, $"{mode} {level + 1}: the autopilot did not reach the finish ({taken:0.0} s, failed {bed.Game.failed})");
            Assert.True(taken < limit, $"{mode} {level + 1}: the finish took {taken:0.0} s of a {limit} s limit");
            if (mode == "Hard") Assert.InRange(share, HardShareMin, HardShareMax);
            else Assert.InRange(share, 0.0, EasyShareMax);
            bed.Step(7.5);
            Assert.True(bed.Game.levelCompletePanel.ActiveSelf && !bed.Game.levelFailPanel.ActiveSelf, $"{mode} {level + 1}: the win panel did not come alone");
        }
        Assert.False(StandingStillWins(mode, level, limit), $"{mode} {level + 1}: a car left at the start won the level");
    }

    private const double HardShareMin = 0.75;
    private const double HardShareMax = 0.92;

    /// <summary>Easy levels leave the autopilot well over a third of the clock.</summary>
    private const double EasyShareMax = 0.6;

    /// <summary>A car left at the start must run out of time, never finish.</summary>
    private static bool StandingStillWins(string mode, int level, float limit)
    {
        using var bed = new PlayBed(mode, level);
        // On a race level the player accepts the race and then does not drive.
        EngineObject.FindObjectOfType<RaceStart>()?.raceButton.Click();
        var body = bed.Car.GetComponent<Rigidbody>()!;
        bed.StepUntil(() => body.IsKinematic || bed.Game.failed, limit + 6);
        return body.IsKinematic || !bed.Game.failed || bed.Timer.isTimer;
    }
}
