/*
 * Checks the banner places of AdsManager. A place has a view property and Loaded and Showing flags
 * whose names share a stem, so the tests reach them by reflection from the stems and method names
 * in the Slots and Hides tables. The first show requests a banner, the completed load sets both
 * flags and puts it on screen, a hide clears only Showing, and a later show reuses the loaded
 * view. A show before the load completes, or after it failed, replaces the view with a new
 * request. A new place needs a row in Slots and its stem in the matching row of Hides.
 */
using System.Reflection;
using Patrol.Kits.Ads;

namespace Patrol.Game.Tests.Ads;

public class BannerTests
{
    /// <summary>
    /// With a single unit id the rotation has nothing to choose from, so the tests using these
    /// settings do not depend on the order of the shows.
    /// </summary>
    private static readonly AdsManagerSettings Plain = new() { BannerIds = ["unit-a"] };

    /// <summary>Every banner place: stem, size, position, its show operation and the hide that covers it.</summary>
    public static TheoryData<string, string, AdPosition, string, string> Slots => new()
    {
        { "Top", "320x50", AdPosition.Top, "showAdMobBannerTop", "hideAdmobTopBanner" },
        { "Bottom", "320x50", AdPosition.Bottom, "showAdMobBannerBottom", "hideAdmobBottomBanner" },
        { "TopLeft", "320x50", AdPosition.TopLeft, "showAdMobBannerTopLeft", "hideAdmobTopLeftBanner" },
        { "TopRight", "320x50", AdPosition.TopRight, "showAdMobBannerTopRight", "hideAdmobTopRightBanner" },
        { "BottomLeft", "320x50", AdPosition.BottomLeft, "showAdMobBannerBottomLeft", "hideAdmobBottomLeftBanner" },
        { "BottomRight", "320x50", AdPosition.BottomRight, "showAdMobBannerBottomRight", "hideAdmobBottomRightBanner" },
        { "Center", "320x50", AdPosition.Center, "showAdMobBannerCenter", "hideAdmobCenterBanner" },
        { "RectangleTop", "300x250", AdPosition.Top, "showAdMobRectangleBannerTop", "hideAdmobTopBanner" },
        { "RectangleBottom", "300x250", AdPosition.Bottom, "showAdMobRectangleBannerBottom", "hideAdmobBottomBanner" },
        { "RectangleTopLeft", "300x250", AdPosition.TopLeft, "showAdMobRectangleBannerTopLeft", "hideAdmobTopLeftBanner" },
        { "RectangleTopRight", "300x250", AdPosition.TopRight, "showAdMobRectangleBannerTopRight", "hideAdmobTopRightBanner" },
        { "RectangleBottomLeft", "300x250", AdPosition.BottomLeft, "showAdMobRectangleBannerBottomLeft", "hideAdmobBottomLeftBanner" },
        { "RectangleBottomRight", "300x250", AdPosition.BottomRight, "showAdMobRectangleBannerBottomRight", "hideAdmobBottomRightBanner" },
        { "RectangleCenter", "300x250", AdPosition.Center, "showAdMobRectangleBannerCenter", "hideAdmobCenterBanner" },
        { "FullAdaptiveCentre", "adaptive (full width)", AdPosition.Center, "showAdmobAdpativeBannerCenter", "hideAdmobCenterBanner" },
        { "FullAdaptiveTop", "adaptive (full width)", AdPosition.Top, "showAdmobAdpativeBannerTop", "hideAdmobTopBanner" },
        { "FullAdaptiveBottom", "adaptive (full width)", AdPosition.Bottom, "showAdmobAdpativeBannerBottom", "hideAdmobBottomBanner" },
        { "CustomWidthAdaptiveTop", "adaptive (500 wide)", AdPosition.Top, "showAdmobAdpativeBannerTopCustomWidth", "hideAdmobTopBanner" },
        { "CustomWidthAdaptiveTopLeft", "adaptive (500 wide)", AdPosition.TopLeft, "showAdmobAdpativeBannerTopLeftCustomWidth", "hideAdmobTopLeftBanner" },
        { "CustomWidthAdaptiveTopRight", "adaptive (500 wide)", AdPosition.TopRight, "showAdmobAdpativeBannerTopRightCustomWidth", "hideAdmobTopRightBanner" },
        { "CustomWidthAdaptiveBottom", "adaptive (500 wide)", AdPosition.Bottom, "showAdmobAdpativeBannerBottomCustomWidth", "hideAdmobBottomBanner" },
        { "CustomWidthAdaptiveBottomLeft", "adaptive (500 wide)", AdPosition.BottomLeft, "showAdmobAdpativeBannerBottomLeftCustomWidth", "hideAdmobBottomLeftBanner" },
        { "CustomWidthAdaptiveBottomRight", "adaptive (500 wide)", AdPosition.BottomRight, "showAdmobAdpativeBannerBottomRightCustomWidth", "hideAdmobBottomRightBanner" },
        { "SmartTop", "smart", AdPosition.Top, "showAdmobSmartBannerTop", "hideAdmobTopBanner" },
        { "SmartBottom", "smart", AdPosition.Bottom, "showAdmobSmartBannerBottom", "hideAdmobBottomBanner" },
    };

    /// <summary>Which stems each position hide covers.</summary>
    public static TheoryData<string, string[]> Hides => new()
    {
        { "hideAdmobTopBanner", ["Top", "RectangleTop", "FullAdaptiveTop", "CustomWidthAdaptiveTop", "SmartTop"] },
        { "hideAdmobBottomBanner", ["Bottom", "RectangleBottom", "FullAdaptiveBottom", "CustomWidthAdaptiveBottom", "SmartBottom"] },
        { "hideAdmobTopLeftBanner", ["TopLeft", "RectangleTopLeft", "CustomWidthAdaptiveTopLeft"] },
        { "hideAdmobTopRightBanner", ["TopRight", "RectangleTopRight", "CustomWidthAdaptiveTopRight"] },
        { "hideAdmobBottomLeftBanner", ["BottomLeft", "RectangleBottomLeft", "CustomWidthAdaptiveBottomLeft"] },
        { "hideAdmobBottomRightBanner", ["BottomRight", "RectangleBottomRight", "CustomWidthAdaptiveBottomRight"] },
        { "hideAdmobCenterBanner", ["Center", "RectangleCenter", "FullAdaptiveCentre", "CustomWidthAdaptiveCentre"] },
    };

    /// <summary>
    /// Type.EmptyTypes picks the overload without parameters. A misspelt name gives a null method
    /// and so a NullReferenceException here, and an exception thrown by the operation itself
    /// arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static void Call(AdsManager m, string operation)
        => typeof(AdsManager).GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.Invoke(m, null);

    /// <summary>
    /// Looks for public instance properties only; turning a flag into a field would break this
    /// lookup although direct uses would still compile.
    /// </summary>
    private static T Read<T>(AdsManager m, string member)
        => (T)typeof(AdsManager).GetProperty(member, BindingFlags.Public | BindingFlags.Instance)!.GetValue(m)!;

    /// <summary>
    /// Null until the place is first shown. The stem must be spelled as in the property name, which
    /// varies: FullAdaptiveCentre, but RectangleCenter.
    /// </summary>
    private static HouseBanner? View(AdsManager m, string stem)
        => (HouseBanner?)typeof(AdsManager).GetProperty("bannerView" + stem)!.GetValue(m);

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_loads_once_shows_on_load_hides_and_comes_back_without_a_new_load(string stem, string size, AdPosition position, string show, string hide)
    {
        using var bed = new AdsTestBed();
        // InitializeAdmob is not called in these tests; a banner show makes its request without
        // it.
        var m = bed.StartManager(Plain);

        Call(m, show);
        var banner = View(m, stem)!;
        Assert.Equal(size, banner.Size.ToString());
        Assert.Equal(position, banner.Position);
        // No frame has run since the show, so the load cannot have completed yet.
        Assert.False(Read<bool>(m, $"bannerView{stem}Loaded"));
        // 0.2 s is 12 frames at 60 Hz, twice the bed's load latency of 0.1 s.
        bed.Step(0.2);
        Assert.True(Read<bool>(m, $"bannerView{stem}Loaded"));
        Assert.True(Read<bool>(m, $"bannerView{stem}Showing"));
        Assert.True(banner.IsOnScreen);

        Call(m, hide);
        Assert.False(Read<bool>(m, $"bannerView{stem}Showing"));
        // Loaded has to outlive the hide, because it is what lets the next show reuse the view
        // instead of requesting another.
        Assert.True(Read<bool>(m, $"bannerView{stem}Loaded"));
        Assert.False(banner.IsOnScreen);

        Call(m, show);
        // The same object, and a single request in the end, prove that the second show took the
        // loaded banner. It is on screen at once, without a frame in between.
        Assert.Same(banner, View(m, stem));
        Assert.True(banner.IsOnScreen);
        Assert.True(Read<bool>(m, $"bannerView{stem}Showing"));
        Assert.Single(bed.RequestsOf(AdFormat.Banner));
    }

    [Theory]
    [MemberData(nameof(Hides))]
    public void A_position_hide_clears_exactly_the_slots_it_covers(string hide, string[] covered)
    {
        using var bed = new AdsTestBed();
        var m = bed.StartManager(Plain);
        // Column 3 of a row is the show method. All 25 places are filled first, so that a hide
        // reaching too far is caught as well as one that misses a place.
        foreach (var row in Slots) Call(m, (string)row[3]);
        bed.Step(0.2);

        Call(m, hide);

        foreach (var row in Slots)
        {
            var stem = (string)row[0];
            // Both outcomes are checked for each row. For example, hideAdmobTopLeftBanner must
            // take down TopLeft, RectangleTopLeft and CustomWidthAdaptiveTopLeft and leave the
            // other 22 on screen.
            bool hidden = covered.Contains(stem);
            Assert.Equal(!hidden, Read<bool>(m, $"bannerView{stem}Showing"));
            Assert.Equal(!hidden, View(m, stem)!.IsOnScreen);
            Assert.True(Read<bool>(m, $"bannerView{stem}Loaded"));
        }
    }

    [Fact]
    public void Hide_all_clears_every_slot_and_a_show_in_the_same_frame_brings_its_banner_back()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartManager(Plain);
        foreach (var row in Slots) Call(m, (string)row[3]);
        bed.Step(0.2);

        // No frame runs between this hide and the show below, so a hide that was put off to the
        // next frame would wrongly take the new banner down again.
        m.hideAllAdmobBanners();
        Assert.All(bed.Network.Banners, b => Assert.False(b.IsOnScreen));
        m.showAdmobAdpativeBannerTop();
        bed.Frame();

        Assert.True(m.bannerViewFullAdaptiveTopShowing);
        // The view property is typed as IBannerView while the network lists HouseBanner objects,
        // hence the cast before comparing.
        Assert.Equal([m.bannerViewFullAdaptiveTop], bed.Network.Banners.Where(b => b.IsOnScreen).Cast<IBannerView>());
        // One request for each of the 25 places, and none for the banner that was brought back.
        Assert.Equal(25, bed.RequestsOf(AdFormat.Banner).Count);
    }

    [Fact]
    public void Three_shows_before_the_first_load_completes_keep_only_the_last_banner()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartManager(Plain);

        m.showAdmobAdpativeBannerTop();
        // Kept now because the next show puts a different view into the property.
        var first = (HouseBanner)m.bannerViewFullAdaptiveTop!;
        m.showAdmobAdpativeBannerTop();
        var second = (HouseBanner)m.bannerViewFullAdaptiveTop!;
        m.showAdmobAdpativeBannerTop();
        var last = (HouseBanner)m.bannerViewFullAdaptiveTop!;
        bed.Step(0.2);

        // A view that is not loaded yet is not reused, so each show made its own request and
        // destroyed the view before it.
        Assert.Equal(3, bed.RequestsOf(AdFormat.Banner).Count);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.False(last.IsDestroyed);
        Assert.Same(last, m.bannerViewFullAdaptiveTop);
        // The network drops destroyed banners from its list, so the two earlier loads cannot put
        // anything on screen when their latency is over.
        Assert.Equal([last], bed.Network.Banners);
        Assert.True(last.IsOnScreen);
        Assert.True(m.bannerViewFullAdaptiveTopLoaded && m.bannerViewFullAdaptiveTopShowing);
    }

    /// <summary>
    /// The columns are the unit ids, test mode, the units requested in order, and bannerInc after
    /// each show. With A, empty, B the shows request A (index moves to 1), the test unit for the
    /// empty id (2), B (wraps to 0) and A again (1). With no ids, or in test mode, the test unit is
    /// used and the index stays at 0.
    /// </summary>
    public static TheoryData<string[], bool, string[], int[]> Rotations => new()
    {
        { ["A", "", "B"], false, ["A", AdsManager.TestBannerUnit, "B", "A"], [1, 2, 0, 1] },
        { [], false, [AdsManager.TestBannerUnit, AdsManager.TestBannerUnit], [0, 0] },
        { ["A", "", "B"], true, [AdsManager.TestBannerUnit, AdsManager.TestBannerUnit, AdsManager.TestBannerUnit], [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Banner_units_are_used_in_turn_and_test_mode_uses_the_test_unit(string[] ids, bool testMode, string[] expectedUnits, int[] expectedInc)
    {
        using var bed = new AdsTestBed();
        // A loaded banner would simply be shown again without a request. Here no load succeeds, so
        // each show takes the next unit.
        bed.Settings.Fill = HouseAdFill.Fail;
        var m = bed.StartManager(new AdsManagerSettings { BannerIds = ids, ShowTestAds = testMode });

        var incs = new List<int>();
        foreach (var _ in expectedUnits)
        {
            m.showAdMobBannerTop();
            // Read after the show, so it is the index of the unit to be used next.
            incs.Add(m.bannerInc);
        }

        Assert.Equal(expectedUnits, bed.RequestsOf(AdFormat.Banner).Select(r => r.AdUnitId));
        Assert.Equal(expectedInc, incs);
    }

    [Theory]
    [InlineData(HouseAdFill.NoFill)]
    [InlineData(HouseAdFill.Fail)]
    public void A_failed_load_leaves_both_flags_false_and_the_next_show_loads_again(HouseAdFill failure)
    {
        using var bed = new AdsTestBed();
        var m = bed.StartManager(Plain);
        // The network was given this same settings object, so the change applies to loads
        // requested from now on, although the bed is already built.
        bed.Settings.Fill = failure;
        m.showAdMobRectangleBannerBottomLeft();
        var failed = (HouseBanner)m.bannerViewRectangleBottomLeft!;
        bed.Step(0.2);

        Assert.False(m.bannerViewRectangleBottomLeftLoaded);
        Assert.False(m.bannerViewRectangleBottomLeftShowing);
        Assert.False(failed.IsOnScreen);
        // Two more seconds bring no second request: a failed banner is not retried by itself, only
        // by the next show.
        bed.Step(2);
        Assert.Single(bed.RequestsOf(AdFormat.Banner));

        bed.Settings.Fill = HouseAdFill.Fill;
        m.showAdMobRectangleBannerBottomLeft();
        bed.Step(0.2);

        // The failed view stays in its property until the next show, which destroys it and puts a
        // new one in its place.
        Assert.True(failed.IsDestroyed);
        Assert.Equal(2, bed.RequestsOf(AdFormat.Banner).Count);
        Assert.True(m.bannerViewRectangleBottomLeftLoaded && m.bannerViewRectangleBottomLeftShowing);
        Assert.True(m.bannerViewRectangleBottomLeft is HouseBanner { IsOnScreen: true });
    }

    [Fact]
    public void A_hide_while_loading_is_undone_by_the_load_completing()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartManager(Plain);
        m.showAdmobAdpativeBannerTopLeftCustomWidth();
        m.hideAdmobTopLeftBanner();
        Assert.False(m.bannerViewCustomWidthAdaptiveTopLeftShowing);

        // The completing load shows the banner and sets Showing whatever was hidden meanwhile, so
        // a hide lasts only when it comes after the load.
        bed.Step(0.2);

        Assert.True(m.bannerViewCustomWidthAdaptiveTopLeftShowing);
        Assert.True(((HouseBanner)m.bannerViewCustomWidthAdaptiveTopLeft!).IsOnScreen);
    }

    [Fact]
    public void Banners_loaded_in_one_scene_are_shown_again_in_the_next_without_a_new_load()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartManager(Plain);
        bed.AddScene("Level", () => { });
        m.showAdmobAdpativeBannerTopLeftCustomWidth();
        bed.Step(0.2);
        m.hideAllAdmobBanners();

        // The manager and its views survive the scene load, so the loaded flag still holds in the
        // new scene.
        bed.Engine.Scenes.LoadScene("Level");
        bed.Frame();
        // Goes through the static instance, as code in the new scene would, and not through the
        // reference from the old one.
        AdsManager.instance!.showAdmobAdpativeBannerTopLeftCustomWidth();

        Assert.Same(m, AdsManager.instance);
        Assert.Single(bed.RequestsOf(AdFormat.Banner));
        Assert.True(m.bannerViewCustomWidthAdaptiveTopLeftShowing);
    }
}
