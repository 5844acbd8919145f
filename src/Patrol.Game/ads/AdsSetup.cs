using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game;

/// <summary>
/// Puts the house ad network and the consent form into an engine once per run, and makes the
/// ad manager and the consent step for the scene builders.
/// </summary>
public static class AdsSetup
{
    public const string ManagerObjectName = "AdsManager";
    public const string ConsentObjectName = "UmpManager";
    public const string ConsentAnswerFileName = "consent.json";

    public const string OverlayObjectName = "HouseAdOverlay";
    public const string ConsentFormObjectName = "ConsentForm";

    public static HouseAdNetwork? Network { get; private set; }
    public static HouseConsentForm? Consent { get; private set; }
    public static HouseAdOverlay? Overlay { get; private set; }
    public static ConsentForm? ConsentDialog { get; private set; }

    /// <summary>
    /// Adds the network and the consent form to the engine (their callbacks then run at the start
    /// of each frame) with the overlays that draw them, kept across scene loads; the consent
    /// answer is kept in <paramref name="dataFolder"/>. Call it before the first scene loads.
    /// </summary>
    public static void Install(GameEngine engine, string dataFolder, HouseAdSettings? ads = null, HouseConsentSettings? consent = null)
    {
        var dispatcher = new KitDispatcher(engine);
        engine.AddSystem(dispatcher);
        Network = new HouseAdNetwork(dispatcher, ads ?? new HouseAdSettings());
        var answers = new ConsentAnswerFile(Path.Combine(dataFolder, ConsentAnswerFileName));
        Consent = new HouseConsentForm(dispatcher, () => engine.Platform.InternetReachability != NetworkReachability.NotReachable,
            answers, consent ?? new HouseConsentSettings());
        Overlay = Kept(OverlayObjectName).AddComponent<HouseAdOverlay>();
        Overlay.Network = Network;
        ConsentDialog = Kept(ConsentFormObjectName).AddComponent<ConsentForm>();
        ConsentDialog.Model = Consent;
    }

    /// <summary>How the house network answers from now on (automation: <c>set ads fill|nofill|fail|hang</c>).</summary>
    public static bool SetFill(string word)
    {
        if (Network is null || !HouseAdSettings.TryParseFill(word, out var fill)) return false;
        Network.Settings.Fill = fill;
        Log.Debug($"House ads: loads now answer \"{word}\"");
        return true;
    }

    private static GameObject Kept(string name)
    {
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>
    /// The ad manager object with the scene's settings, kept across scene loads. Call it from the
    /// builder of the first scene; a manager made by a later scene removes itself.
    /// </summary>
    public static AdsManager CreateManager(AdsManagerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var manager = new GameObject(ManagerObjectName).AddComponent<AdsManager>();
        // Without an installed network the manager reports it and runs without ads.
        if (Network is not null) manager.Network = Network;
        manager.admobBannerIds = [.. settings.BannerIds];
        manager.admobInterstitialIds = [.. settings.InterstitialIds];
        manager.admobRewardedInterstitialID = settings.RewardedInterstitialId;
        manager.admobRewardedVideoID = settings.RewardedVideoId;
        manager.appOpenAdID = settings.AppOpenId;
        manager.ShowTestAds = settings.ShowTestAds;
        manager.showAppOpenAd = settings.ShowAppOpenAd;
        manager.StopShowingAdsOnLowEndDevices = settings.StopShowingAdsOnLowEndDevices;
        return manager;
    }

    /// <summary>The consent step; the scene after the one it is built in is where the game goes when consent fails.</summary>
    public static UmpManager CreateConsent()
    {
        var ump = new GameObject(ConsentObjectName).AddComponent<UmpManager>();
        if (Consent is null) Log.Error("AdsSetup.CreateConsent: the consent form was not installed (AdsSetup.Install); ads stay off for this run.");
        ump.ConsentForm = Consent;
        return ump;
    }
}
