namespace Patrol.Kits.Ads;

/// <summary>
/// The ad network the game's ad manager talks to. Every callback and event is delivered on the
/// game thread, at the start of a frame. A load callback gets the ad or an error, never both.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    void LoadInterstitial(string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> callback);
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback);
    void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback);
    void LoadAppOpen(string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> callback);
}
