/*
 * Plays the registered scenes from the splash to the main menu and checks which full-screen ad is
 * on screen after a walk through the menu or a return from the background. Boot does the shared
 * start, answers the consent form and returns a bed standing in the main menu, which the calling
 * test disposes.
 */
using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game.Tests.Ads;

/// <summary>The game as shipped, from the splash on: its own ad configuration, consent accepted, the menu's ad break.</summary>
public class ShippedAdsTests
{
    private static AdsTestBed Boot(ConsentAnswer answer = ConsentAnswer.Accepted)
    {
        // Reset through a static call before the bed exists, so that a selection left by another
        // test cannot steer this menu.
        MenuBed.ResetSelectionState();
        var bed = new AdsTestBed(withUi: true);
        BuildOrder.Register(bed.Engine.Scenes);
        bed.Engine.Scenes.LoadScene(SplashScene.Name);
        bed.Frame();
        bed.Step(0.5);
        // The form has to be up before an answer can be chosen; the half-second step above gives
        // it time to appear.
        Assert.True(bed.Consent.IsShowing);
        bed.Consent.Choose(answer);
        bed.Step(3.5);
        Assert.Equal(MainMenuScene.Name, bed.SceneName);
        return bed;
    }

    [Fact]
    public void The_garage_ad_break_ends_in_a_house_interstitial()
    {
        using var bed = Boot();
        var menu = MainMenuUI.Instance!;
        menu.BtnPlayGame();
        bed.Step(1);
        menu.Car_To_Mode_Call();
        bed.Step(2.95);
        var shown = bed.Network.Showing;
        Assert.NotNull(shown);
        Assert.Equal(AdFormat.Interstitial, shown.Format);
        Assert.Equal("house/interstitial/0", shown.AdUnitId);
        Assert.True(menu.modeSlectionPanel.ActiveSelf);
    }

    [Fact]
    public void After_a_decline_no_ad_break_shows_a_full_screen_ad()
    {
        using var bed = Boot(ConsentAnswer.Declined);
        var menu = MainMenuUI.Instance!;
        menu.BtnPlayGame();
        bed.Step(1);
        menu.Car_To_Mode_Call();
        bed.Step(3);
        Assert.Null(bed.Network.Showing);
        // Three occasions are tried in a row: garage to mode selection, a cancelled exit and a
        // return to the app. The first and last do show an ad in the accepted runs of this class,
        // so the nulls here come from the decline.
        menu.BtnExit();
        menu.BtnExit_No();
        bed.Step(2.5);
        Assert.Null(bed.Network.Showing);
        Assert.True(menu.menuPanel.ActiveSelf);
        bed.Pause();
        bed.Resume();
        bed.Step(0.3);
        Assert.Null(bed.Network.Showing);
    }

    [Fact]
    public void Coming_back_to_the_app_shows_the_house_app_open_ad()
    {
        using var bed = Boot();
        bed.Pause();
        bed.Resume();
        bed.Step(0.3);
        var shown = bed.Network.Showing;
        Assert.NotNull(shown);
        Assert.Equal(AdFormat.AppOpen, shown.Format);
        Assert.Equal("house/app-open", shown.AdUnitId);
    }
}
