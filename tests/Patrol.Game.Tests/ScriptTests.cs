/*
 * Plays each script in its own headless game process and takes exit code 0 as the proof that it
 * held. Before launching, the test compares the scene names in its row with the build list,
 * registered on an engine in this process, so a renamed or dropped scene is reported by name
 * instead of as a script failure.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests;

/// <summary>The scripts under tests/scripts, played headless by the real executable: each holds every expectation to its end.</summary>
public class ScriptTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>
    /// The scene array feeds only the build-list check; it does not prove that the script visits
    /// those scenes, so keep it in step with the script by hand.
    /// </summary>
    [Theory]
    // script, the scene it starts in (none: the first of the build), the scenes it plays through
    [InlineData("menu-easy.txt", null, new[] { "Splash", "MainMenu", "GamePlay" })]
    [InlineData("menu-story.txt", null, new[] { "Splash", "MainMenu", "gameplays" })]
    [InlineData("drive-from-menu.txt", null, new[] { "Splash", "MainMenu", "GamePlay" })]
    [InlineData("drive-next.txt", "GamePlay", new[] { "GamePlay" })]
    [InlineData("drive-fail-obstacles.txt", "GamePlay", new[] { "GamePlay" })]
    [InlineData("drive-timeout.txt", "GamePlay", new[] { "GamePlay" })]
    [InlineData("best-times.txt", "GamePlay", new[] { "GamePlay", "MainMenu" })]
    [InlineData("drive-pause.txt", "GamePlay", new[] { "GamePlay", "MainMenu" })]
    [InlineData("drive-pause-wait.txt", "GamePlay", new[] { "GamePlay" })]
    [InlineData("drive-escape.txt", "GamePlay", new[] { "GamePlay" })]
    [InlineData("story-mission.txt", "gameplays", new[] { "gameplays" })]
    [InlineData("story-next.txt", "gameplays", new[] { "gameplays", "MainMenu" })]
    [InlineData("story-timeout.txt", "gameplays", new[] { "gameplays" })]
    [InlineData("story-escape.txt", "gameplays", new[] { "gameplays" })]
    public void The_script_holds_to_its_end(string script, string? startScene, string[] scenes)
    {
        var build = BuildList();
        foreach (var scene in scenes) Assert.True(build.Contains(scene), $"{script} plays \"{scene}\", which is not in the build list");

        // The fixed seed makes the game's seeded randomness repeat between runs, and the data
        // folder is a temporary one.
        var args = new List<string> { "--headless", "--seed", "7", "--script", GameProcess.ScriptPath(script), "--data-dir", GameProcess.TempDir() };
        if (startScene is not null) args.AddRange(["--scene", startScene]);
        var r = GameProcess.Run(Timeout, args.ToArray());
        // Keeps the last 2000 characters of the error text: 5000 characters are cut from index
        // 3000, while 300 give a negative start that Max raises to 0.
        Assert.True(r.ExitCode == 0, $"{script} failed ({r.ExitCode}): {r.Errors[Math.Max(0, r.Errors.Length - 2000)..]}");
    }

    /// <summary>
    /// The engine here only carries the registered list; no scene is loaded and no frame runs.
    /// </summary>
    private static SceneDirector BuildList()
    {
        var engine = new GameEngine();
        BuildOrder.Register(engine.Scenes);
        return engine.Scenes;
    }
}
