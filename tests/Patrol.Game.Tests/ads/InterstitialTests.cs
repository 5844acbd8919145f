/*
 * Drives the five interstitial slots of AdsManager on a test bed and checks which slot is shown,
 * which loads follow and when. Each test builds its own AdsTestBed, starts a manager, moves time
 * on with Step or Frame, and then reads the network's requests and the manager's slot fields.
 * Request times are on the engine's realtime clock, so a test notes that clock before an action
 * and InterstitialLoadsSince turns later requests into offsets from it. The bed's Fill setting has
 * to be changed before the step in which the affected load takes place.
 */
using Patrol.Kits.Ads;

namespace Patrol.Game.Tests.Ads;

public class InterstitialTests
{
    /// <summary>
    /// Five distinct ids let a request's unit tell which slot asked for it.
    /// </summary>
    private static readonly AdsManagerSettings FiveUnits = new() { InterstitialIds = ["i0", "i1", "i2", "i3", "i4"] };

    /// <summary>
    /// Counts a request made exactly at the noted time too, so a load started in the same frame
    /// appears with offset 0.
    /// </summary>
    private static List<(string Unit, double At)> InterstitialLoadsSince(AdsTestBed bed, double since)
        => bed.RequestsOf(AdFormat.Interstitial).Where(r => r.RealTime >= since).Select(r => (r.AdUnitId, r.RealTime - since)).ToList();

    /// <summary>
    /// Comparing the whole unit sequence first also fixes the number of loads, so a missing, extra
    /// or reordered one fails before the times are looked at.
    /// </summary>
    private static void AssertRefill(List<(string Unit, double At)> loads, params string[] units)
    {
        Assert.Equal(units, loads.Select(l => l.Unit));
        // Load n, counted from 0, is due 0.5 * (n + 1) s after the noted time: five loads fall
        // near 0.5, 1.0, 1.5, 2.0 and 2.5 s, give or take 0.02 s.
        for (int n = 0; n < loads.Count; n++)
            Assert.InRange(loads[n].At, 0.5 * (n + 1) - 0.02, 0.5 * (n + 1) + 0.02);
    }

    [Fact]
    public void The_first_loads_come_half_a_second_apart_after_start_then_rewarded_at_5_s_and_rewarded_interstitial_at_6_s()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartManager(FiveUnits with { ShowAppOpenAd = true });
        m.InitializeAdmob();
        bed.Step(0.05);
        Assert.True(bed.Network.IsInitialized);
        // Taken only once the network has initialized, because the expected times below count from
        // that moment.
        double started = bed.Engine.Clock.RealtimeSinceStartup;
        bed.Step(6.5);

        // Takes in each request since the bed was made, rounded to a tenth of a second, so one
        // unexpected load of any format breaks the comparison.
        var all = bed.Network.Requests.Select(r => (r.Format, r.AdUnitId, Math.Round(r.RealTime - started, 1))).ToList();
        Assert.Equal(
        [
            (AdFormat.AppOpen, AdsManager.DefaultAppOpenUnit, 0.0),
            (AdFormat.Interstitial, "i0", 0.5),
            (AdFormat.Interstitial, "i1", 1.0),
            (AdFormat.Interstitial, "i2", 1.5),
            (AdFormat.Interstitial, "i3", 2.0),
            (AdFormat.Interstitial, "i4", 2.5),
            (AdFormat.Rewarded, AdsManager.TestRewardedUnit, 5.0),
            (AdFormat.RewardedInterstitial, AdsManager.TestRewardedInterstitialUnit, 6.0),
        ], all);
        Assert.Empty(bed.RequestsOf(AdFormat.Banner));
    }

    [Fact]
    public void With_slots_0_and_1_empty_slot_2_is_shown_and_all_five_are_refilled_half_a_second_apart()
    {
        using var bed = new AdsTestBed();
        bed.Settings.Fill = HouseAdFill.NoFill;
        var m = bed.StartManager(FiveUnits);
        m.InitializeAdmob();
        // Stops between the loads of slot 1 (about 1.0 s) and slot 2 (about 1.5 s): the first two
        // meet NoFill, and the other three get an ad once Fill is switched back.
        bed.Step(1.25);
        bed.Settings.Fill = HouseAdFill.Fill;
        bed.Step(5.5);
        Assert.Null(m.interstitialAd0);
        Assert.Null(m.interstitialAd1);
        var slot2 = m.interstitialAd2!;
        var slot3 = m.interstitialAd3!;

        double at = bed.Engine.Clock.RealtimeSinceStartup;
        m.showAdmobInterstitial();
        bed.Frame();

        Assert.Same(slot2, bed.Network.Showing);
        Assert.True(m.isAdAlreadyShowing);
        // Slot 3 keeps its ad right after the show. The refill destroys and replaces it only when
        // its own turn comes, which the checks after the 3 s step confirm.
        Assert.True(slot3.CanShowAd());
        bed.Step(3);
        AssertRefill(InterstitialLoadsSince(bed, at), "i0", "i1", "i2", "i3", "i4");
        Assert.True(((HouseFullScreenAd)slot3).IsDestroyed);
        Assert.NotSame(slot3, m.interstitialAd3);
    }

    [Fact]
    public void With_no_slot_ready_nothing_is_shown_and_all_five_are_reloaded()
    {
        using var bed = new AdsTestBed();
        bed.Settings.Fill = HouseAdFill.Fail;
        var m = bed.StartAndInitialize(FiveUnits);
        double at = bed.Engine.Clock.RealtimeSinceStartup;

        m.showAdmobInterstitial();
        bed.Step(3);

        Assert.Null(bed.Network.Showing);
        Assert.False(m.isAdAlreadyShowing);
        AssertRefill(InterstitialLoadsSince(bed, at), "i0", "i1", "i2", "i3", "i4");
    }

    [Fact]
    public void Slot_0_has_priority_and_a_ready_later_slot_can_still_be_shown_before_the_refill_reaches_it()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartAndInitialize(FiveUnits);
        var slot0 = (HouseFullScreenAd)m.interstitialAd0!;
        var slot1 = (HouseFullScreenAd)m.interstitialAd1!;

        m.showAdmobInterstitial();
        // Shorter than the half second before the first refill load, so slot 0 holds a used ad and
        // the second show has to move on to slot 1.
        bed.Step(0.1);
        m.showAdmobInterstitial();

        Assert.True(slot0.WasShown);
        Assert.True(slot1.WasShown);
        Assert.All([m.interstitialAd2!, m.interstitialAd3!, m.interstitialAd4!], ad => Assert.True(ad.CanShowAd()));
    }

    [Fact]
    public void Closing_a_shown_interstitial_clears_the_flags_and_reloads_its_slot_at_once()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartAndInitialize(FiveUnits);
        // Set by hand, so that the later False check proves that closing the ad resets it.
        m.wentToBackground = true;
        m.showAdmobInterstitial();
        bed.Frame();
        Assert.True(m.isAdAlreadyShowing);

        bed.Step(bed.Settings.CloseCountdownSeconds + 0.05);
        // Read before the close, so that a reload started by the close itself falls inside the
        // window.
        double closedAt = bed.Engine.Clock.RealtimeSinceStartup;
        Assert.True(bed.Network.CloseShowing());
        bed.Frame();

        Assert.False(m.isAdAlreadyShowing);
        Assert.False(m.wentToBackground);
        // Just the first request is checked: it must be slot 0's and come within 0.02 s, without
        // the half-second wait of a refill.
        var reload = InterstitialLoadsSince(bed, closedAt);
        Assert.Equal("i0", reload[0].Unit);
        Assert.InRange(reload[0].At, 0, 0.02);
    }

    /// <summary>
    /// Two ids leave slots 2 to 4 null, as they lie past the end of the list, while in test mode
    /// the same two ids give all five slots the test unit.
    /// </summary>
    public static TheoryData<string[], bool, string?[]> UnitsPerSlot => new()
    {
        { ["i0", "i1"], false, ["i0", "i1", null, null, null] },
        { ["i0", "", "i2"], false, ["i0", AdsManager.TestInterstitialUnit, "i2", null, null] },
        { ["i0", "i1"], true, [AdsManager.TestInterstitialUnit, AdsManager.TestInterstitialUnit, AdsManager.TestInterstitialUnit, AdsManager.TestInterstitialUnit, AdsManager.TestInterstitialUnit] },
    };

    [Theory]
    [MemberData(nameof(UnitsPerSlot))]
    public void Each_slot_loads_its_own_list_entry_and_slots_without_one_stay_empty(string[] ids, bool testMode, string?[] expected)
    {
        using var bed = new AdsTestBed();
        var m = bed.StartAndInitialize(new AdsManagerSettings { InterstitialIds = ids, ShowTestAds = testMode });

        IFullScreenAd?[] slots = [m.interstitialAd0, m.interstitialAd1, m.interstitialAd2, m.interstitialAd3, m.interstitialAd4];
        Assert.Equal(expected, slots.Select(s => s?.AdUnitId));
    }
}
