namespace Patrol.Game.Tests;

/// <summary>
/// The real executable in a window on a virtual screen plays the main road: menu, an Easy level
/// driven by the autopilot to its win panel, home, and the start of a Story mission. Each
/// screenshot must show a picture, not a blank or one-colour frame.
/// </summary>
public class EndToEndTests
{
    [SkippableFact]
    public void Menu_to_a_won_level_to_home_to_a_story_mission_in_a_window()
    {
        var dir = GameProcess.TempDir();
        var script = File.ReadAllText(GameProcess.ScriptPath("e2e-windowed.txt")).Replace("SHOTS", dir);
        var r = GameProcess.RunWindowed(TimeSpan.FromMinutes(4), "--script", GameProcess.WriteScript(dir, script), "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        foreach (var shot in new[] { "1-menu.png", "2-driving.png", "3-win.png", "4-story.png" })
            Picture.Read(Path.Combine(dir, shot)).AssertDrawn();
    }
}
