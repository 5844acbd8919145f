namespace Patrol.Game.Tests.Story;

/// <summary>The story scene driven by a script, headless.</summary>
public sealed class StoryScriptTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void Skip_without_a_running_cut_scene_does_nothing_and_says_so()
    {
        var dir = GameProcess.TempDir();
        var script = GameProcess.WriteScript(dir, "frames 2\nskip\nframes 2\nskip\nexpect log skip (line 4): no cut-scene is running\n");
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "gameplays", "--script", script, "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Errors);
    }
}
