/*
 * Presses Escape during menu transitions and checks that only the intended panel remains. Each row
 * names a starting panel, the button action to press, the panel it leads to and how long the
 * transition lasts. MenuWalk brings the menu to the start and lists the visible panels, while
 * PressBound turns the row's text into a typed button press. A second test covers Escape with no
 * transition running.
 */
using Patrol.Engine;
using static Patrol.Game.Tests.MenuWalk;

namespace Patrol.Game.Tests.Frontend;

/// <summary>Escape pressed while a menu transition, an ad break or a dialog runs must not leave a second panel up.</summary>
public class BackKeyTests
{
    [Theory]
    [InlineData(Panel.Home, "MainMenuUI.BtnPlayGame", Panel.Garage, 0.9)]
    [InlineData(Panel.Garage, "MainMenuUI.Bck_From_Garage_Call", Panel.Home, 0.9)]
    [InlineData(Panel.Garage, "MainMenuUI.Car_To_Mode_Call", Panel.Modes, 2.9)]
    [InlineData(Panel.Modes, "ModeSelection.SelectMode Easy", Panel.Levels, 0.9)]
    [InlineData(Panel.Modes, "ModeSelection.ModeBack", Panel.Home, 0.9)]
    [InlineData(Panel.Levels, "LevelSelection.BtnBack", Panel.Modes, 0.9)]
    [InlineData(Panel.Exit, "MainMenuUI.BtnExit_No", Panel.Home, 2.0)]
    [InlineData(Panel.Settings, "Settings.CloseSettings", Panel.Home, 2.0)]
    [InlineData(Panel.Settings, "Settings.SaveSettings", Panel.Home, 2.0)]
    public void Escape_during_a_transition_leaves_exactly_the_panel_it_leads_to(Panel start, string press, Panel lands, double seconds)
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        bed.Frame();
        var menu = bed.Live<MainMenuUI>();
        Reach(bed, start);
        PressBound(bed, press);
        // Taps through the whole transition, the first one in the frame right after the press.
        for (double at = 0; at < seconds - 0.1; at += 0.25)
        {
            // For a 0.9 second transition the taps fall at 0, 0.25, 0.5 and 0.75, so the last one
            // still lands inside it.
            bed.Input.TapKey(Key.Escape);
            bed.Step(0.25);
        }
        // Waits past the end of the transition, so anything an Escape had set off late would show
        // in the checks.
        bed.Step(seconds + 0.5);
        // Compares the whole list, so an extra visible panel fails the test just as a wrong one
        // does.
        Assert.Equal([lands], MenuWalk.Shown(menu));
        Assert.False(menu.AddLoading.ActiveSelf);
        Assert.False(menu.TransitionAnimation.ActiveSelf);
        // A transition that stops time must also have started it again.
        Assert.Equal(1f, Patrol.Engine.Time.TimeScale);
    }

    [Fact]
    public void After_a_transition_escape_goes_back_from_the_top_panel_only()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        bed.Frame();
        var menu = bed.Live<MainMenuUI>();
        Reach(bed, Panel.Settings);
        // One tap serves both checks: it closes the settings, and a frame later it must not have
        // opened the exit panel.
        bed.Input.TapKey(Key.Escape);
        bed.Frame();
        Assert.False(menu.settingsPanel.ActiveSelf);
        Assert.True(menu.menuPanel.ActiveSelf);
        // The home panel that the press brought back does not take the same press as a quit.
        bed.Frame();
        Assert.False(menu.exitPanel.ActiveSelf);
    }

    /// <summary>
    /// Splits text such as "ModeSelection.SelectMode Easy" into type, method and argument. Without
    /// a space the argument is null, as in "Settings.CloseSettings".
    /// </summary>
    private static void PressBound(MenuBed bed, string press)
    {
        var parts = press.Split(' ');
        var (type, method) = (parts[0].Split('.')[0], parts[0].Split('.')[1]);
        string? arg = parts.Length > 1 ? parts[1] : null;
        // Press takes its type as a generic argument fixed at compile time, so each menu class
        // needs its own case. A row naming another class throws.
        switch (type)
        {
            case nameof(MainMenuUI): bed.Press<MainMenuUI>(method, arg); break;
            case nameof(ModeSelection): bed.Press<ModeSelection>(method, arg); break;
            case nameof(LevelSelection): bed.Press<LevelSelection>(method, arg); break;
            case nameof(Settings): bed.Press<Settings>(method, arg); break;
            default: throw new ArgumentException(press);
        }
    }
}
