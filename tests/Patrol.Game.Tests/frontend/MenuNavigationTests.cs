using Patrol.Engine;

namespace Patrol.Game.Tests.Frontend;

/// <summary>The menus played with the keyboard alone: arrows and Enter move and press, Escape goes back.</summary>
public class MenuNavigationTests
{
    private static void Tap(MenuBed bed, Key key)
    {
        bed.Input.TapKey(key);
        bed.Frame();
        bed.Frame();
    }

    [Fact]
    public void Each_panel_gives_its_first_button_the_focus_when_it_opens()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        var ui = bed.Engine.GetSystem<UiEventSystem>()!;
        bed.Frame();
        Assert.Same(bed.ButtonFor<MainMenuUI>(nameof(MainMenuUI.BtnPlayGame)), ui.Focused);
        // Enter acts only once a navigation key has shown where the focus is.
        Tap(bed, Key.Enter);
        Assert.False(bed.Live<MainMenuUI>().TransitionAnimation.ActiveSelf);
        Tap(bed, Key.Down);
        Tap(bed, Key.Up);
        Tap(bed, Key.Enter);
        bed.Step(1);
        Assert.True(bed.Live<MainMenuUI>().carselectionpanel.ActiveSelf);
        Assert.Same(bed.ButtonFor<MainMenuUI>(nameof(MainMenuUI.Car_To_Mode_Call)), ui.Focused);
    }

    [Fact]
    public void Arrows_and_enter_open_the_settings_and_escape_closes_them()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        var menu = bed.Live<MainMenuUI>();
        bed.Frame();
        Tap(bed, Key.Down);
        Tap(bed, Key.Enter);
        Assert.True(menu.settingsPanel.ActiveSelf);
        Assert.Equal(0f, Patrol.Engine.Time.TimeScale);
        Tap(bed, Key.Escape);
        Assert.False(menu.settingsPanel.ActiveSelf);
        Assert.Equal(1f, Patrol.Engine.Time.TimeScale);
        Assert.True(menu.menuPanel.ActiveSelf);
    }

    [Fact]
    public void Escape_leaves_the_garage_and_on_the_home_panel_asks_to_quit()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        var menu = bed.Live<MainMenuUI>();
        bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnPlayGame));
        bed.Step(1);
        Tap(bed, Key.Escape);
        bed.Step(1);
        Assert.True(menu.menuPanel.ActiveSelf);
        Assert.False(menu.carselectionpanel.ActiveSelf);
        Tap(bed, Key.Escape);
        Assert.True(menu.exitPanel.ActiveSelf);
        Assert.False(bed.Engine.QuitRequested);
    }
}
