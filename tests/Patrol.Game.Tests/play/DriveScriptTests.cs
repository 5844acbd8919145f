using Patrol.Engine;

namespace Patrol.Game.Tests.Play;

/// <summary>The driving scripts under tests/scripts, played by the real executable without a window.</summary>
public sealed class DriveScriptTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private static bool InBuild(string scene)
    {
        var engine = new Patrol.Engine.Engine();
        BuildOrder.Register(engine.Scenes);
        return engine.Scenes.Contains(scene);
    }

    private static PatrolProcess.Result Play(string script, bool fromPlayScene)
    {
        var args = new List<string> { "--headless", "--seed", "7", "--script", PatrolProcess.ScriptPath(script), "--data-dir", PatrolProcess.TempDir() };
        if (fromPlayScene) args.AddRange(["--scene", "GamePlay"]);
        return PatrolProcess.Run(Timeout, args.ToArray());
    }

    [Theory]
    [InlineData("drive-next.txt")]
    [InlineData("drive-fail-obstacles.txt")]
    [InlineData("drive-timeout.txt")]
    public void A_driving_script_holds_every_expectation(string script)
    {
        var r = Play(script, fromPlayScene: true);
        Assert.True(r.ExitCode == 0, $"{script} failed ({r.ExitCode}): {r.Errors}");
    }

    [Fact]
    public void Pause_resume_restart_and_home()
    {
        var r = Play("drive-pause.txt", fromPlayScene: true);
        if (InBuild("MainMenu"))
        {
            Assert.True(r.ExitCode == 0, $"the script failed ({r.ExitCode}): {r.Errors}");
            return;
        }
        // Until the main menu is in the build, everything up to its load must hold and the load must be asked for.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("expected scene \"MainMenu\", found scene \"GamePlay\"", r.Errors);
        Assert.Contains("Scene \"MainMenu\" cannot be loaded: it is not in the build list.", r.Errors);
    }

    [Fact]
    public void From_the_menu_to_Easy_level_2()
    {
        var r = Play("drive-from-menu.txt", fromPlayScene: false);
        if (InBuild("MainMenu"))
        {
            Assert.True(r.ExitCode == 0, $"the script failed ({r.ExitCode}): {r.Errors}");
            return;
        }
        // Without the menus the run cannot begin at the splash; it must say so on the script's first expectation.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("line 3: expected scene \"Splash\"", r.Errors);
    }
}
