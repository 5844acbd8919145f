using System.Globalization;
using Patrol.Engine;
using Xunit.Abstractions;

namespace Patrol.Game.Tests.Play;

/// <summary>
/// Every level can be won and none is won for nothing: the autopilot, using only the player's
/// controls, reaches each finish inside its time, and a car left at the start runs out of time.
/// </summary>
public sealed class AutopilotLevelsTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_level_is_completed_by_the_autopilot_within_its_time_limit()
    {
        var failures = new List<string>();
        output.WriteLine("level      taken  limit  hits-left");
        foreach (var mode in new[] { "Easy", "Hard" })
        {
            for (int i = 0; i < LevelSet.LevelsPerMode; i++)
            {
                using var bed = new PlayBed(mode, i);
                float limit = float.Parse(bed.Timer.str, CultureInfo.InvariantCulture);
                Autopilot.Engaged = true;
                var body = bed.Car.GetComponent<Rigidbody>()!;
                double taken = bed.StepUntil(() => body.IsKinematic || bed.Game.failed, limit + 2);
                int hitsLeft = bed.Fails.Counter;
                bool reached = body.IsKinematic && !bed.Game.failed;
                bed.Step(7.5);
                bool panel = bed.Game.levelCompletePanel.ActiveSelf && !bed.Game.levelFailPanel.ActiveSelf;
                string row = $"{mode} {i + 1,2}   {(double.IsNaN(taken) ? "  -  " : taken.ToString("0.0", CultureInfo.InvariantCulture)),5}  {limit,5}  {hitsLeft}";
                bool stillWins = StandingStillWins(mode, i, limit);
                output.WriteLine(row + (reached && panel ? "" : "   NOT COMPLETED") + (stillWins ? "   WON BY STANDING STILL" : ""));
                if (!reached || !panel || taken >= limit || stillWins) failures.Add(row);
            }
        }
        Assert.True(failures.Count == 0, "levels not completed in time, or won without driving:\n" + string.Join("\n", failures));
    }

    /// <summary>A car left at the start must run out of time, never finish.</summary>
    private static bool StandingStillWins(string mode, int level, float limit)
    {
        using var bed = new PlayBed(mode, level);
        var body = bed.Car.GetComponent<Rigidbody>()!;
        bed.StepUntil(() => body.IsKinematic || bed.Game.failed, limit + 1);
        return body.IsKinematic || !bed.Game.failed || bed.Timer.isTimer;
    }
}
