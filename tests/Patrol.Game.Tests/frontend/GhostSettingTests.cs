namespace Patrol.Game.Tests.Frontend;

/// <summary>The settings' ghost switch: it keeps its choice in saved progress and shows it as the button that cannot be pressed.</summary>
public sealed class GhostSettingTests
{
    [Fact]
    public void The_ghost_switch_turns_ghosts_off_and_on_and_shows_the_stored_choice_when_the_panel_opens()
    {
        using var bed = new MenuBed();
        bed.Store.SetInt(LevelRun.GhostOffKey, 1);
        bed.Load("MainMenu");
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnSettings));
        bed.Step(1);
        var ghosts = bed.Live<GhostSetting>();
        Assert.Equal((true, false), (ghosts.on.Interactable, ghosts.off.Interactable));

        bed.Press<GhostSetting>(nameof(GhostSetting.Ghosts), "1");
        Assert.Equal(0, bed.Store.GetInt(LevelRun.GhostOffKey));
        Assert.True(LevelRun.GhostsOn);
        Assert.Equal((false, true), (ghosts.on.Interactable, ghosts.off.Interactable));

        bed.Press<GhostSetting>(nameof(GhostSetting.Ghosts), "0");
        Assert.Equal(1, bed.Store.GetInt(LevelRun.GhostOffKey));
        Assert.False(LevelRun.GhostsOn);
    }
}
