using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game;

/// <summary>
/// The one ad manager of the run: it owns every ad of the network (26 banner slots, five
/// interstitial slots, a rewarded ad, a rewarded interstitial and the app-open ad), picks the ad
/// unit of each load, starts the network once consent allows it and shows the app-open ad when
/// the app comes back. It never pauses the game, touches the time scale or the audio.
/// Every caller reaches it through <see cref="instance"/> without checking it, so it is made
/// before the main menu and kept across scene loads.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    public const string TestBannerUnit = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialUnit = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedInterstitialUnit = "ca-app-pub-3940256099942544/5354046379";
    public const string TestRewardedUnit = "ca-app-pub-3940256099942544/5224354917";
    public const string DefaultAppOpenUnit = "ca-app-pub-3940256099942544/3419835294";
    public const string TestAppOpenUnit = "ca-app-pub-3940256099942544/9257395921";

    public static AdsManager? instance;

    // Set by the scene that holds the manager.
    public List<string> admobBannerIds = new();
    public List<string> admobInterstitialIds = new();
    public string admobRewardedInterstitialID = "";
    public string admobRewardedVideoID = "";
    public string appOpenAdID = "";
    public bool ShowTestAds;
    public bool showAppOpenAd;
    public bool StopShowingAdsOnLowEndDevices;

    public int minRamSize;
    public float deviceRam;
    public bool isAdAlreadyShowing;
    public bool wentToBackground;
    public bool isShowingAppOpenAd;
    public IFullScreenAd? thisAppOpenAd;

    private IAdNetwork? network;

    /// <summary>The ad network the manager loads from; the scene sets it before the manager is created.</summary>
    public IAdNetwork Network
    {
        get
        {
            if (network is null)
            {
                Log.Error("AdsManager has no ad network set; it runs without ads.");
                network = new NoAdNetwork();
            }
            return network;
        }
        set => network = value;
    }

    /// <summary>Closed on low-memory devices when the scene asks for it: then nothing loads or shows.</summary>
    private bool AdsGateClosed => StopShowingAdsOnLowEndDevices && deviceRam < minRamSize;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) EngineObject.Destroy(GameObject);
        else instance = this;
        minRamSize = 2048;
        deviceRam = Platform.SystemMemorySizeMB;
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Starts the ad network once; called by the consent step when ads are allowed.</summary>
    public void InitializeAdmob()
    {
        if (AdsGateClosed) return;
        checkForAdIds();
        Network.Initialize(OnInitializationComp);
    }

    private void checkForAdIds()
    {
        if (admobBannerIds.Count > 0 && string.IsNullOrEmpty(admobBannerIds[0])) admobBannerIds[0] = TestBannerUnit;
        // Only entries that exist are filled: a slot without an entry stays empty on purpose.
        for (int i = 0; i < admobInterstitialIds.Count; i++)
            if (string.IsNullOrEmpty(admobInterstitialIds[i])) admobInterstitialIds[i] = TestInterstitialUnit;
        if (string.IsNullOrEmpty(admobRewardedInterstitialID)) admobRewardedInterstitialID = TestRewardedInterstitialUnit;
        if (string.IsNullOrEmpty(admobRewardedVideoID)) admobRewardedVideoID = TestRewardedUnit;
        if (string.IsNullOrEmpty(appOpenAdID)) appOpenAdID = DefaultAppOpenUnit;
    }

    private static AdRequest CreateAdRequest() => new();

    private void OnInitializationComp()
    {
        if (showAppOpenAd) LoadAppOpenAd();
        tryToLoadAllInterstitials();
        Invoke(nameof(LoadVideoAD), 5f);
        Invoke(nameof(loadAdmobRewardedInterstitial), 6f);
    }
}
