/*
 * Checks how AdsManager shows and reloads its rewarded ad and its rewarded interstitial, each
 * alone and through the combined show. The main measure is the number of requests per format:
 * startup accounts for the first, and the tests tie further ones to a show, a readiness check or a
 * close. The bed's Fill setting decides what a load yields, so tests switch it between steps to
 * leave a format empty or ready. A frame is run after a show before the network is asked what is
 * on screen.
 */
using Patrol.Kits.Ads;

namespace Patrol.Game.Tests.Ads;

public class RewardedTests
{
    private static readonly AdsManagerSettings Units = new() { RewardedVideoId = "rv", RewardedInterstitialId = "ri" };

    /// <summary>
    /// Counts requests, not ads received, so a load that ended in NoFill or Fail is included.
    /// </summary>
    private static int Loads(AdsTestBed bed, AdFormat format) => bed.RequestsOf(format).Count;

    [Fact]
    public void A_ready_rewarded_ad_plays_grants_nothing_and_is_replaced_by_a_new_load_when_it_closes()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartAndInitialize(Units);
        var ad = m.videoAD!;
        Assert.True(m.CheckIfAdmobRewardedVideoIsReady());

        m.ShowAdmobRewardedVideoAd();
        bed.Frame();
        Assert.Same(ad, bed.Network.Showing);
        Assert.True(m.isAdAlreadyShowing);
        bed.CloseFullScreen();
        bed.Step(0.2);

        Assert.False(m.isAdAlreadyShowing);
        // One load from startup and one from the close.
        Assert.Equal(2, Loads(bed, AdFormat.Rewarded));
        Assert.NotSame(ad, m.videoAD);
        Assert.True(m.videoAD!.CanShowAd());
    }

    [Fact]
    public void Readiness_of_the_rewarded_ad_starts_a_load_only_for_a_held_ad_that_cannot_show()
    {
        using var bed = new AdsTestBed();
        bed.Settings.Fill = HouseAdFill.NoFill;
        var m = bed.StartAndInitialize(Units);
        Assert.False(m.CheckIfAdmobRewardedVideoIsReady());
        // With no ad held, the readiness check answers false without asking for one, so the
        // startup load is still the only one.
        Assert.Equal(1, Loads(bed, AdFormat.Rewarded));

        bed.Settings.Fill = HouseAdFill.Fill;
        // Nothing is ready here, so this show only requests a load and raises the count to 2.
        m.ShowAdmobRewardedVideoAd();
        bed.Step(0.2);
        Assert.Equal(2, Loads(bed, AdFormat.Rewarded));
        Assert.True(m.CheckIfAdmobRewardedVideoIsReady());
        Assert.Equal(2, Loads(bed, AdFormat.Rewarded));

        m.ShowAdmobRewardedVideoAd();
        // The ad just used is still held but cannot show again, so this check answers false and
        // the count goes from 2 to 3; the check on a ready ad above left it alone.
        Assert.False(m.CheckIfAdmobRewardedVideoIsReady());
        Assert.Equal(3, Loads(bed, AdFormat.Rewarded));
    }

    [Fact]
    public void Combined_show_with_nothing_ready_loads_the_rewarded_ad_now_and_the_rewarded_interstitial_a_second_later()
    {
        using var bed = new AdsTestBed();
        bed.Settings.Fill = HouseAdFill.NoFill;
        var m = bed.StartAndInitialize(Units);
        Assert.False(m.CheckIfAdmobRewardVideoRewardInterIsLoaded());
        double at = bed.Engine.Clock.RealtimeSinceStartup;

        m.ShowAdmobRewardVideoRewardInter();
        bed.Step(1.5);

        // Interstitial requests are filtered out so that the exact comparison covers just the two
        // rewarded formats.
        var since = bed.Network.Requests.Where(r => r.RealTime >= at && r.Format != AdFormat.Interstitial)
            .Select(r => (r.Format, r.AdUnitId, Math.Round(r.RealTime - at, 1))).ToList();
        Assert.Equal([(AdFormat.Rewarded, "rv", 0.0), (AdFormat.RewardedInterstitial, "ri", 1.0)], since);
        Assert.Null(bed.Network.Showing);
    }

    [Fact]
    public void Combined_show_prefers_the_rewarded_ad_and_falls_back_to_the_rewarded_interstitial()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartAndInitialize(Units);
        var video = m.videoAD!;
        Assert.True(m.CheckIfAdmobRewardVideoRewardInterIsLoaded());

        m.ShowAdmobRewardVideoRewardInter();
        bed.Frame();
        Assert.Same(video, bed.Network.Showing);

        // The rewarded reload after the close fails; only the rewarded interstitial is left.
        bed.Settings.Fill = HouseAdFill.NoFill;
        bed.CloseFullScreen();
        bed.Step(0.2);
        Assert.Null(m.videoAD);
        Assert.False(m.CheckIfAdmobRewardedVideoIsReady());
        Assert.True(m.checkIfAdmobRewardedInterstitialIsLoaded());
        Assert.True(m.CheckIfAdmobRewardVideoRewardInterIsLoaded());
        // Counted after the failed reload, so the one extra load found below belongs to the second
        // combined show: it asks for a new rewarded ad while falling back to the rewarded
        // interstitial.
        int rewardedLoads = Loads(bed, AdFormat.Rewarded);

        var interstitial = m.rewardedInterstitialAD!;
        m.ShowAdmobRewardVideoRewardInter();
        bed.Frame();

        Assert.Same(interstitial, bed.Network.Showing);
        Assert.Equal(rewardedLoads + 1, Loads(bed, AdFormat.Rewarded));
        Assert.True(m.isAdAlreadyShowing);
    }

    [Fact]
    public void The_rewarded_interstitial_reloads_when_shown_without_being_ready_and_after_it_closes()
    {
        using var bed = new AdsTestBed();
        bed.Settings.Fill = HouseAdFill.Fail;
        var m = bed.StartAndInitialize(Units);
        Assert.False(m.checkIfAdmobRewardedInterstitialIsLoaded());
        Assert.Equal(1, Loads(bed, AdFormat.RewardedInterstitial));

        bed.Settings.Fill = HouseAdFill.Fill;
        // The first show finds no ad and loads one (count 2), the second puts that ad on screen,
        // and closing it brings the third load.
        m.ShowAdmobRewardedInterstitial();
        bed.Step(0.2);
        Assert.Equal(2, Loads(bed, AdFormat.RewardedInterstitial));
        m.ShowAdmobRewardedInterstitial();
        bed.Frame();
        Assert.Same(m.rewardedInterstitialAD, bed.Network.Showing);
        // Raised by hand so that the check after the close shows it being cleared.
        m.wentToBackground = true;
        bed.CloseFullScreen();

        Assert.False(m.wentToBackground);
        Assert.False(m.isAdAlreadyShowing);
        Assert.Equal(3, Loads(bed, AdFormat.RewardedInterstitial));
    }
}
