/*
 * Checks how long an AdsManager lives and what it settles when it is created and started: a single
 * survivor across scene loads, the memory gate, the default unit ids and an untouched time scale.
 * The tests share the static AdsManager.instance, which AdsTestBed clears when it is made and when
 * it is disposed. StartManager only creates the manager, while StartAndInitialize also starts the
 * ads and steps 6.5 s, so that the first loads are done before anything is shown.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Ads;

public class AdsManagerLifetimeTests
{
    [Fact]
    public void A_second_manager_removes_itself_and_the_first_one_survives_every_load()
    {
        using var bed = new AdsTestBed();
        var first = bed.StartManager(new AdsManagerSettings());
        AdsManager? second = null;
        // Builds a duplicate while the first manager is still alive, as happens when a scene that
        // contains a manager is loaded later on.
        bed.AddScene("MainMenu", () => second = AdsSetup.CreateManager(new AdsManagerSettings()));
        bed.AddScene("GamePlay", () => { });

        bed.Engine.Scenes.LoadScene("MainMenu");
        bed.Frame();
        bed.Frame();
        bed.Engine.Scenes.LoadScene("GamePlay");
        bed.Frame();

        Assert.Same(first, AdsManager.instance);
        Assert.True(second!.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Equal(2048, second.minRamSize);
        Assert.Single(bed.Engine.AllObjects, o => o.Name == AdsSetup.ManagerObjectName && !o.IsDestroyed);
    }

    [Fact]
    public void Creation_reads_the_device_memory_once_and_sets_the_threshold()
    {
        using var bed = new AdsTestBed(memoryMb: 3072);
        var m = bed.StartManager(new AdsManagerSettings());
        // Lowered only after creation: deviceRam staying at 3072 shows that the memory is not read
        // again.
        bed.MemoryMb = 512;

        Assert.Equal(2048, m.minRamSize);
        Assert.Equal(3072f, m.deviceRam);
    }

    /// <summary>
    /// The limit itself is allowed: 2047 MB closes the gate and 2048 MB leaves it open. With the
    /// setting off, even 1024 MB runs ads.
    /// </summary>
    [Theory]
    [InlineData(true, 2047, false)]
    [InlineData(true, 2048, true)]
    [InlineData(false, 1024, true)]
    public void The_memory_gate_closes_below_2048_MB_only_when_asked_for(bool stopOnLowEnd, int memoryMb, bool adsRun)
    {
        using var bed = new AdsTestBed(memoryMb: memoryMb);
        var m = bed.StartAndInitialize(new AdsManagerSettings { StopShowingAdsOnLowEndDevices = stopOnLowEnd, ShowAppOpenAd = true });
        // These calls are made in the closed case too, where they must do nothing and must not
        // throw.
        m.showAdmobAdpativeBannerTop();
        m.showAdmobInterstitial();
        bool rewardedReady = m.CheckIfAdmobRewardedVideoIsReady();
        bool eitherReady = m.CheckIfAdmobRewardVideoRewardInterIsLoaded();
        bool interstitialReady = m.checkIfAdmobRewardedInterstitialIsLoaded();
        m.ShowAdmobRewardVideoRewardInter();
        m.ShowAdmobAppOpenAd();
        bed.Step(0.3);

        Assert.Equal(adsRun, bed.Network.IsInitialized);
        Assert.Equal(adsRun, bed.Network.Requests.Count > 0);
        Assert.Equal(adsRun, bed.Network.Showing is not null);
        Assert.Equal(adsRun, rewardedReady && eitherReady && interstitialReady);
        Assert.Equal(adsRun, m.bannerViewFullAdaptiveTop is not null);

        // Hides are never gated.
        m.bannerViewTopShowing = true;
        // The flag was set by hand since no plain top banner is shown in this test; the hide has
        // to clear it even with the gate closed.
        m.hideAllAdmobBanners();
        Assert.False(m.bannerViewTopShowing);
        Assert.False(m.bannerViewFullAdaptiveTopShowing);
    }

    [Fact]
    public void Starting_fills_empty_unit_settings_with_the_test_units_and_leaves_the_rest()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartManager(new AdsManagerSettings { BannerIds = ["", ""], InterstitialIds = ["i0", ""] });

        m.InitializeAdmob();

        // The two lists are filled differently. Of two empty banner ids only the first is
        // replaced, while an empty interstitial id is replaced at index 1.
        Assert.Equal([AdsManager.TestBannerUnit, ""], m.admobBannerIds);
        Assert.Equal(["i0", AdsManager.TestInterstitialUnit], m.admobInterstitialIds);
        Assert.Equal(AdsManager.TestRewardedInterstitialUnit, m.admobRewardedInterstitialID);
        Assert.Equal(AdsManager.TestRewardedUnit, m.admobRewardedVideoID);
        Assert.Equal(AdsManager.DefaultAppOpenUnit, m.appOpenAdID);
    }

    [Fact]
    public void The_manager_never_touches_the_time_scale()
    {
        using var bed = new AdsTestBed();
        var m = bed.StartAndInitialize(new AdsManagerSettings { ShowAppOpenAd = true, ShowTestAds = true });
        // Half speed is neither stopped nor normal, so code that sets 0 for an ad and 1 afterwards
        // would be noticed.
        Time.TimeScale = 0.5f;
        m.showAdmobInterstitial();
        bed.Pause();
        bed.Resume();
        bed.CloseFullScreen();

        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Empty(bed.Logs.Errors);
    }
}
