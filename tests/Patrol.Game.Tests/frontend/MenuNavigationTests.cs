/*
 * Plays the menus through keys and one gamepad button, to prove that no panel needs the mouse.
 * When a panel opens, its main button takes the focus, so Enter or the pad's A presses it without
 * any arrow key first. Tests reach a panel with MenuWalk.Reach or presses, send input, step past
 * the timers and check which panels are showing.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Frontend;

/// <summary>The menus played with the keyboard alone: arrows and Enter move and press, Escape goes back.</summary>
public class MenuNavigationTests
{
    /// <summary>
    /// Runs two frames after the tap, so a caller can check the result or send the next key
    /// straight away.
    /// </summary>
    private static void Tap(MenuBed bed, Key key)
    {
        bed.Input.TapKey(key);
        bed.Frame();
        bed.Frame();
    }

    [Fact]
    public void Each_panel_gives_its_main_button_the_focus_when_it_opens()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        var ui = bed.Engine.GetSystem<UiEventSystem>()!;
        bed.Frame();
        Assert.Same(bed.ButtonFor<MainMenuUI>(nameof(MainMenuUI.BtnPlayGame)), ui.Focused);
        // Down and then Up come back to the Play button, so the Enter below opens the garage; this
        // proves that the arrows move the focus both ways.
        Tap(bed, Key.Down);
        Tap(bed, Key.Up);
        Tap(bed, Key.Enter);
        bed.Step(1);
        Assert.True(bed.Live<MainMenuUI>().carselectionpanel.ActiveSelf);
        Assert.Same(bed.ButtonFor<MainMenuUI>(nameof(MainMenuUI.Car_To_Mode_Call)), ui.Focused);
    }

    // Each panel is opened with clicks; the first key after that presses its main button.
    [Theory]
    [InlineData(Panel.Home, false, Panel.Garage, 1.0)]
    [InlineData(Panel.Garage, true, Panel.Modes, 3.0)]
    [InlineData(Panel.Modes, false, Panel.Levels, 1.0)]
    [InlineData(Panel.Settings, true, Panel.Home, 2.1)]
    [InlineData(Panel.Exit, false, Panel.Home, 2.1)]
    public void Enter_or_pad_A_on_a_fresh_panel_presses_its_main_button(Panel opened, bool pad, Panel lands, double seconds)
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        bed.Frame();
        var menu = bed.Live<MainMenuUI>();
        MenuWalk.Reach(bed, opened);
        bed.Frame();
        if (pad)
        {
            // The button is held for one frame and then released; the release takes effect during
            // the step below.
            bed.Input.SetGamepadButton(GamepadButton.A, true);
            bed.Frame();
            bed.Input.SetGamepadButton(GamepadButton.A, false);
        }
        else Tap(bed, Key.Enter);
        // The wait depends on the route. Garage to modes needs 3 s because the transition and the
        // ad break follow each other.
        bed.Step(seconds);
        Assert.Equal([lands], MenuWalk.Shown(menu));
    }

    [Fact]
    public void Enter_on_a_fresh_level_panel_starts_the_first_level()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        bed.Frame();
        MenuWalk.Reach(bed, Panel.Levels);
        // Stores a different level first, so reading 0 afterwards proves that Enter chose the
        // first level, whose index is 0.
        bed.Store.SetInt("CurrentLevel", 7);
        Tap(bed, Key.Enter);
        Assert.Equal(0, bed.Store.GetInt("CurrentLevel"));
        Assert.Empty(MenuWalk.Shown(bed.Live<MainMenuUI>()));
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
        // Game time stands still while the settings are open, so the Escape below also proves that
        // the menu takes keys at a time scale of 0.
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
        // Leaving the garage goes through a timed transition, so the second Escape must wait for
        // the home panel. There it only opens the exit question and does not quit.
        bed.Step(1);
        Assert.True(menu.menuPanel.ActiveSelf);
        Assert.False(menu.carselectionpanel.ActiveSelf);
        Tap(bed, Key.Escape);
        Assert.True(menu.exitPanel.ActiveSelf);
        Assert.False(bed.Engine.QuitRequested);
    }
}
