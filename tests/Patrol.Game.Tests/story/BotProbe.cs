/*
 * Plays each story level with the bot and writes its progress to the test output, asserting
 * nothing about the outcome. It steps a StoryBed one game second at a time, for up to 240 seconds,
 * until the win or fail panel shows.
 */
using Patrol.Engine;
using Xunit.Abstractions;

namespace Patrol.Game.Tests.Story;

public sealed class BotProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Probe(int level)
    {
        // With rethrow off, an exception does not end the run, and the first five logged errors
        // are printed at the end.
        using var bed = new StoryBed(level, rethrow: false);
        Autopilot.Engaged = true;
        var bot = EngineObject.FindObjectOfType<StoryBot>()!;
        string last = "";
        for (int s = 0; s < 240; s++)
        {
            bed.Step(1);
            var p = bed.Story.FPS_player.Transform.Position;
            var c = bed.Car.Transform.Position;
            string line = $"{s,3}s {bot.Phase,-9} fp=({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) car=({c.X:0.0},{c.Z:0.0}) kills={bed.Story.countEnemy} hp={bed.Player.HitPoints:0} win={bed.Story.GameWin.ActiveSelf} fail={bed.Story.GameFailed.ActiveSelf}";
            // Prints every fifth second, and also whenever the phase differs from that of the
            // second before.
            if (s % 5 == 0 || bot.Phase != last) output.WriteLine(line);
            last = bot.Phase;
            // The line was formatted before the eight extra seconds, so the output shows the state
            // at the end of the mission beside the state after them.
            if (bed.Story.GameWin.ActiveSelf || bed.Story.GameFailed.ActiveSelf) { bed.Step(8); output.WriteLine(line + $" after8: win={bed.Story.GameWin.ActiveSelf} fail={bed.Story.GameFailed.ActiveSelf} hp={bed.Player.HitPoints}"); break; }
        }
        foreach (var e in bed.Logs.Errors.Take(5)) output.WriteLine("ERR " + e);
    }
}
