using Patrol.Game.Tests.Play;

namespace Patrol.Game.Tests.Story;

/// <summary>The story scripts of tests/scripts played by the real executable, headless.</summary>
public sealed class StoryScriptTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Theory]
    [InlineData("story-mission.txt")]
    [InlineData("story-next.txt")]
    [InlineData("story-timeout.txt")]
    public void The_script_holds_to_its_end(string script)
    {
        var dir = GameProcess.TempDir();
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "gameplays", "--script", PatrolProcess.ScriptPath(script), "--data-dir", dir);
        Assert.True(r.ExitCode == 0, $"{script} failed ({r.ExitCode}): {r.Errors[Math.Max(0, r.Errors.Length - 2000)..]}");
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
