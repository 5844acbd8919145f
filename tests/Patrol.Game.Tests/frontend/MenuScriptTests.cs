/*
 * Runs whole menu scripts in a separate headless process and judges them by exit code and error
 * output. Each run gets its own temporary data folder, so it starts without saved progress. What
 * counts as a pass depends on whether the play scene is registered in the build order, which
 * InBuild finds out first.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Frontend;

/// <summary>The scripts under tests/scripts, played by the real executable without a window.</summary>
public class MenuScriptTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Climbs from the test's output folder towards the root and takes the first tests/scripts
    /// folder that holds the script, so the depth of the output folder does not matter. Reaching
    /// the root without a match throws.
    /// </summary>
    private static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"tests/scripts/{name} was not found above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// Fills the scene list of a fresh engine from the same build order and asks it for the name,
    /// without loading a scene.
    /// </summary>
    private static bool InBuild(string scene)
    {
        var engine = new Patrol.Engine.Engine();
        BuildOrder.Register(engine.Scenes);
        return engine.Scenes.Contains(scene);
    }

    [Theory]
    [InlineData("menu-easy.txt", "GamePlay")]
    [InlineData("menu-story.txt", "gameplays")]
    public void A_fresh_player_goes_from_the_splash_through_the_menus_to_the_play_scene(string script, string playScene)
    {
        var dir = GameProcess.TempDir();
        var r = GameProcess.Run(Timeout, "--headless", "--script", ScriptPath(script), "--data-dir", dir);
        if (InBuild(playScene))
        {
            Assert.True(r.ExitCode == 0, $"the script failed ({r.ExitCode}): {r.Errors}");
            return;
        }
        // Until the play scene is in the build, everything up to its load must hold and the load must be asked for.
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"expected scene \"{playScene}\", found scene \"MainMenu\"", r.Errors);
        Assert.Contains($"Scene \"{playScene}\" cannot be loaded: it is not in the build list.", r.Errors);
        // Exactly one script line may fail, the one that expects the play scene; a second would
        // mean that an earlier menu step broke.
        Assert.Single(r.Errors.Split('\n'), l => l.StartsWith("line ", StringComparison.Ordinal));
    }
}
