/*
 * Checks what the ad overlay and the consent dialog draw and how they block the buttons beneath
 * them. The beds are made with the headless input and UI systems, and the tests find drawn objects
 * by name and compare their screen rectangles. A banner is drawn once its load completes and
 * disappears in a frame after its hide. Closing a full-screen ad, by its button or by Escape, has
 * to reach the network and the manager's isAdAlreadyShowing flag as well as the overlay.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game.Tests.Ads;

public class HouseAdOverlayTests
{
    private static readonly AdsManagerSettings Units = new() { InterstitialIds = ["i0"], BannerIds = ["b0"] };

    /// <summary>
    /// Gives the rectangle in window pixels with y counted down from the top edge. The assertion
    /// names the missing banner instead of failing on a null.
    /// </summary>
    private static ScreenRect DrawnRect(string bannerName)
    {
        var view = GameObject.Find(bannerName);
        Assert.True(view is not null, $"no banner \"{bannerName}\" is drawn");
        return view.GetComponent<UiRect>()!.ComputeScreenRect();
    }

    /// <summary>
    /// The rectangles are for a window of 1280 by 720. A 320x50 banner at BottomRight starts at x =
    /// 1280 - 320 = 960 and y = 720 - 50 = 670; at Center it starts at (1280 - 320) / 2 = 480 and
    /// (720 - 50) / 2 = 335.
    /// </summary>
    public static TheoryData<string, string, float, float, float, float> Placements => new()
    {
        { "showAdmobAdpativeBannerTop", "Banner Top adaptive (full width)", 0, 0, 1280, 90 },
        { "showAdMobRectangleBannerBottomLeft", "Banner BottomLeft 300x250", 0, 470, 300, 250 },
        { "showAdmobAdpativeBannerTopLeftCustomWidth", "Banner TopLeft adaptive (500 wide)", 0, 0, 500, 78 },
        { "showAdMobBannerTopLeft", "Banner TopLeft 320x50", 0, 0, 320, 50 },
        { "showAdMobBannerBottomRight", "Banner BottomRight 320x50", 960, 670, 320, 50 },
        { "showAdMobBannerCenter", "Banner Center 320x50", 480, 335, 320, 50 },
        { "showAdMobRectangleBannerTopRight", "Banner TopRight 300x250", 980, 0, 300, 250 },
        { "showAdmobSmartBannerBottom", "Banner Bottom smart", 0, 670, 1280, 50 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_loaded_banner_is_drawn_at_its_anchor_with_its_size(string show, string name, float x, float y, float w, float h)
    {
        using var bed = new AdsTestBed(withUi: true);
        var m = bed.StartManager(Units);
        typeof(AdsManager).GetMethod(show)!.Invoke(m, null);
        bed.Frame();
        // One frame is shorter than the 0.1 s load latency, so a requested banner must not be
        // drawn yet.
        Assert.Null(GameObject.Find(name));

        bed.Step(0.2);

        Assert.Equal(new ScreenRect(x, y, w, h), DrawnRect(name));
        m.hideAllAdmobBanners();
        // The overlay needs a frame to follow the hide before the object is gone.
        bed.Frame();
        Assert.Null(GameObject.Find(name));
    }

    [Fact]
    public void Banners_scale_with_the_window_and_full_width_spans_it()
    {
        using var bed = new AdsTestBed(withUi: true);
        var m = bed.StartManager(Units);
        // The scale is 1920 / 1280 = 1.5. The 300x250 banner becomes 450x375 and starts at y =
        // 1080 - 375 = 705, and the full-width banner grows from 90 to 135 high.
        bed.Input!.SetScreenSize(new Vector2(1920, 1080));
        m.showAdMobRectangleBannerBottomLeft();
        m.showAdmobAdpativeBannerTop();
        bed.Step(0.2);

        Assert.Equal(new ScreenRect(0, 705, 450, 375), DrawnRect("Banner BottomLeft 300x250"));
        Assert.Equal(new ScreenRect(0, 0, 1920, 135), DrawnRect("Banner Top adaptive (full width)"));
    }

    [Fact]
    public void A_full_screen_ad_covers_the_window_blocks_the_buttons_below_and_closes_after_its_countdown()
    {
        using var bed = new AdsTestBed(withUi: true);
        Button? menuButton = null;
        var m = bed.StartManager(Units);
        // The button belongs to the Menu scene, while the manager made before it lives on from the
        // Boot scene.
        bed.AddScene("Menu", () => menuButton = Ui.Button(Ui.Canvas(), "Play", "PLAY"));
        bed.Engine.Scenes.LoadScene("Menu");
        m.InitializeAdmob();
        bed.Step(1);
        var overlay = AdsSetup.Overlay!;
        Assert.True(menuButton!.CanClick);

        m.showAdmobInterstitial();
        bed.Step(0.1);

        Assert.True(overlay.IsFullScreenShown);
        Assert.Equal(new ScreenRect(0, 0, 1280, 720), GameObject.Find("FullScreenAd")!.GetComponent<UiRect>()!.ComputeScreenRect());
        Assert.False(menuButton.CanClick);
        Assert.False(overlay.CloseButton!.CanClick);
        // About 0.4 s of the 0.5 s countdown is left, and the text rounds it up to whole seconds.
        Assert.Equal("Close in 1", GameObject.Find("Countdown")!.GetComponent<Text>()!.Value);

        // Now about 0.6 s after the show, past the countdown, so the close button works.
        bed.Step(0.5);
        Assert.Equal("HouseAdOverlay.Close()", Assert.Single(overlay.CloseButton.Bindings).ToString());
        Assert.True(overlay.CloseButton.Click());
        bed.Frame();

        Assert.False(overlay.IsFullScreenShown);
        Assert.Null(bed.Network.Showing);
        // The manager has to learn of the close too, not only the overlay and the network.
        Assert.False(m.isAdAlreadyShowing);
        Assert.True(menuButton.CanClick);
    }

    [Fact]
    public void Escape_closes_a_full_screen_ad_once_it_can_be_closed()
    {
        using var bed = new AdsTestBed(withUi: true);
        var m = bed.StartManager(Units);
        m.InitializeAdmob();
        bed.Step(1);
        m.showAdmobInterstitial();
        bed.Step(0.1);

        // Pressed about 0.1 s into the 0.5 s countdown, so it must have no effect.
        bed.Input!.TapKey(Key.Escape);
        bed.Step(0.1);
        Assert.True(AdsSetup.Overlay!.IsFullScreenShown);

        // Passes the end of the countdown, after which the same key closes the ad.
        bed.Step(0.5);
        bed.Input.TapKey(Key.Escape);
        bed.Step(0.1);
        Assert.False(AdsSetup.Overlay.IsFullScreenShown);
    }

    [Fact]
    public void The_consent_dialog_is_modal_and_its_accept_button_starts_the_ads()
    {
        using var bed = new AdsTestBed(withUi: true);
        Button? menuButton = null;
        bed.AddScene("Splash", () =>
        {
            AdsSetup.CreateManager(Units);
            AdsSetup.CreateConsent();
            menuButton = Ui.Button(Ui.Canvas(), "Play", "PLAY");
        });
        bed.Engine.Scenes.LoadScene("Splash");
        // Long enough for the form to open, which ConsentTests expects between 0.2 and 0.4 s.
        bed.Step(0.5);
        var dialog = AdsSetup.ConsentDialog!;

        Assert.True(dialog.IsShown);
        Assert.False(menuButton!.CanClick);
        Assert.Equal("ConsentForm.Accept()", Assert.Single(dialog.AcceptButton!.Bindings).ToString());
        Assert.Equal("ConsentForm.Decline()", Assert.Single(dialog.DeclineButton!.Bindings).ToString());
        Assert.True(dialog.AcceptButton.Click());
        // Covers the 0.05 s that initialising the network takes after the answer.
        bed.Step(0.2);

        Assert.False(dialog.IsShown);
        Assert.True(menuButton.CanClick);
        Assert.True(bed.Network.IsInitialized);
        Assert.Equal(ConsentAnswer.Accepted, bed.Consent.Answer);
    }
}
