namespace Patrol.Game.Tests;

/// <summary>The main menu's panels, as test tables name them.</summary>
public enum Panel { Home, Garage, Modes, Levels, Settings, Exit }

/// <summary>The presses that lead to each panel from a freshly started menu.</summary>
internal static class MenuWalk
{
    public static void Reach(MenuBed bed, Panel panel)
    {
        if (panel == Panel.Settings) { bed.Press<Settings>(nameof(Settings.OpenSettings)); return; }
        if (panel == Panel.Exit) { bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnExit)); return; }
        if (panel == Panel.Home) return;
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnPlayGame));
        bed.Step(1);
        if (panel == Panel.Garage) return;
        bed.Press<MainMenuUI>(nameof(MainMenuUI.Car_To_Mode_Call));
        bed.Step(3.1);
        if (panel == Panel.Modes) return;
        bed.Press<ModeSelection>(nameof(ModeSelection.SelectMode), "Easy");
        bed.Step(1);
    }

    public static Patrol.Engine.GameObject Of(MainMenuUI m, Panel panel) => panel switch
    {
        Panel.Home => m.menuPanel,
        Panel.Garage => m.carselectionpanel,
        Panel.Modes => m.modeSlectionPanel,
        Panel.Levels => m.levelSelectionPanel,
        Panel.Settings => m.settingsPanel,
        _ => m.exitPanel,
    };

    /// <summary>The panels that are up, of all six.</summary>
    public static Panel[] Shown(MainMenuUI m)
        => [.. Enum.GetValues<Panel>().Where(p => Of(m, p).ActiveInHierarchy)];
}
