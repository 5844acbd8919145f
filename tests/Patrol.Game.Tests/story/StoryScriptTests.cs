/*
 * Runs the game as a separate process on a script and judges it by its exit code, its error output
 * and the events file left in the data folder.
 */
namespace Patrol.Game.Tests.Story;

/// <summary>The story scene driven by a script, headless.</summary>
public sealed class StoryScriptTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void A_won_mission_left_standing_stays_won_with_one_end_report()
    {
        var dir = GameProcess.TempDir();
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "gameplays", "--script", GameProcess.ScriptPath("story-won-standing.txt"), "--data-dir", dir);
        // Keeps only the last 2000 characters of the error output in the failure message.
        Assert.True(r.ExitCode == 0, $"story-won-standing.txt failed ({r.ExitCode}): {r.Errors[Math.Max(0, r.Errors.Length - 2000)..]}");
        var ends = File.ReadAllLines(Path.Combine(dir, "events.jsonl")).Where(l => l.Contains("_complete_") || l.Contains("_fail_")).ToList();
        // The list must hold exactly this one name, so a second win report or any fail report
        // breaks it.
        Assert.Equal(["select_mode_Story_level_complete_0"], ends.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public void Skip_without_a_running_cut_scene_does_nothing_and_says_so()
    {
        var dir = GameProcess.TempDir();
        var script = GameProcess.WriteScript(dir, "frames 2\nskip\nframes 2\nskip\nexpect log skip (line 4): no cut-scene is running\n");
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "gameplays", "--script", script, "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Errors);
    }
}
