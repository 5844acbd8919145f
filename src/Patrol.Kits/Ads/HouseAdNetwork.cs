using Patrol.Engine;

namespace Patrol.Kits.Ads;

/// <summary>
/// Our own ad network: it serves the game's promotional art as banners and full-screen ads, the
/// latter only once it was initialised (until then every full-screen load answers an error).
/// Loads answer after <see cref="HouseAdSettings.LoadLatencySeconds"/> as the settings say (fill,
/// no fill, error or never); a full-screen ad stays up until closed, which is possible once its
/// countdown has run. All answers and events reach the game through the <see cref="KitDispatcher"/>.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    private const int RecordLimit = 256;

    private readonly KitDispatcher dispatcher;
    private readonly Random random;
    private readonly List<HouseBanner> banners = new();
    private readonly List<HouseAdRecord> requests = new();
    private int serial;
    private double shownAt;
    private bool rewardGranted;

    public HouseAdNetwork(KitDispatcher dispatcher, HouseAdSettings settings)
    {
        this.dispatcher = dispatcher;
        Settings = settings;
        random = new Random(settings.Seed);
    }

    public HouseAdSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Banners made and not destroyed, in creation order (the overlay draws the ones on screen).</summary>
    public IReadOnlyList<HouseBanner> Banners => banners;

    /// <summary>The most recent load requests, oldest first.</summary>
    public IReadOnlyList<HouseAdRecord> Requests => requests;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public HouseFullScreenAd? Showing { get; private set; }

    /// <summary>Real seconds until the showing ad can be closed; 0 when it can.</summary>
    public double CloseCountdown => Showing is null ? 0 : Math.Max(0, shownAt + Settings.CloseCountdownSeconds - dispatcher.Now);

    public bool CanClose => Showing is not null && CloseCountdown <= 0;

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        dispatcher.Post(Settings.InitializeLatencySeconds, () =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new HouseBanner(this, adUnitId ?? "", size, position, serial++);
        banners.Add(banner);
        return banner;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> callback)
        => LoadFullScreen(AdFormat.Interstitial, adUnitId, request, (ad, e) => callback(ad, e));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback)
        => LoadFullScreen(AdFormat.Rewarded, adUnitId, request, (ad, e) => callback(ad, e));

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback)
        => LoadFullScreen(AdFormat.RewardedInterstitial, adUnitId, request, (ad, e) => callback(ad, e));

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> callback)
        => LoadFullScreen(AdFormat.AppOpen, adUnitId, request, (ad, e) => callback(ad, e));

    /// <summary>
    /// Closes the showing ad (close button, Escape, automation). False, and nothing changes, while
    /// no ad is up or its countdown is still running.
    /// </summary>
    public bool CloseShowing()
    {
        if (!CanClose) return false;
        var ad = Showing!;
        Showing = null;
        GrantRewardOnce(ad);
        Deliver(ad.RaiseClosed);
        return true;
    }

    /// <summary>Called each frame by whoever draws the overlay, so a watched rewarded ad pays out when its countdown ends.</summary>
    public void Tick()
    {
        if (Showing is { } ad && CanClose) GrantRewardOnce(ad);
    }

    private void GrantRewardOnce(HouseFullScreenAd ad)
    {
        if (rewardGranted || ad.RewardCallback is not { } pay) return;
        rewardGranted = true;
        Deliver(() => pay(new AdReward("coins", 0)));
    }

    private void LoadFullScreen(AdFormat format, string adUnitId, AdRequest request, Action<HouseFullScreenAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var unit = adUnitId ?? "";
        // Full-screen ads need the network started, which the game does only once consent allows ads.
        if (!IsInitialized)
        {
            dispatcher.Post(Settings.LoadLatencySeconds, () => callback(null, new AdError(AdError.NotInitialized,
                $"no {format} ad for unit \"{unit}\": the network was not initialised (ads are not allowed)")));
            return;
        }
        Answer(format, unit, error => callback(error is null ? new HouseFullScreenAd(this, format, unit, serial++) : null, error));
    }

    /// <summary>Records a load and, unless the network hangs, answers it after the latency: null for an ad, else the error.</summary>
    internal void Answer(AdFormat format, string adUnitId, Action<AdError?> answer)
    {
        if (requests.Count == RecordLimit) requests.RemoveAt(0);
        requests.Add(new HouseAdRecord(format, adUnitId, dispatcher.Now));
        AdError? error = Settings.Fill switch
        {
            HouseAdFill.Hang => null,
            HouseAdFill.NoFill => new AdError(AdError.NoFill, $"no {format} ad to serve for unit \"{adUnitId}\" (no fill)"),
            HouseAdFill.Fail => new AdError(AdError.NetworkError, $"the {format} request for unit \"{adUnitId}\" failed (network error)"),
            _ => random.NextDouble() < Settings.FillRate ? null : new AdError(AdError.NoFill, $"no {format} ad to serve for unit \"{adUnitId}\" (no fill)"),
        };
        if (Settings.Fill == HouseAdFill.Hang) return;
        dispatcher.Post(Settings.LoadLatencySeconds, () => answer(error));
    }

    internal void Deliver(Action call) => dispatcher.Post(0, call);

    /// <summary>Puts an ad on screen; a second one while one is up fails to show.</summary>
    internal void Present(HouseFullScreenAd ad)
    {
        if (Showing is not null)
        {
            Deliver(() => ad.RaiseFailed(new AdError(AdError.AnotherAdShowing, "another full-screen ad is on screen")));
            return;
        }
        Showing = ad;
        shownAt = dispatcher.Now;
        rewardGranted = false;
        Log.Debug($"House ads: showing the {ad.Format} ad of unit \"{ad.AdUnitId}\"");
        Deliver(ad.RaiseImpression);
    }

    internal void Forget(HouseBanner banner) => banners.Remove(banner);
}
