namespace Patrol.Kits.Ads;

/// <summary>
/// Stands in when no ad network was set up: initialisation completes, every load answers an
/// error, and banners never load. The game then runs with no ads instead of failing.
/// </summary>
public sealed class NoAdNetwork : IAdNetwork
{
    private static readonly AdError Missing = new(AdError.NetworkError, "no ad network is set up in this build");

    public void Initialize(Action onComplete) => onComplete();

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new DeadBanner(adUnitId, size, position);

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> callback) => callback(null, Missing);
    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback) => callback(null, Missing);
    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback) => callback(null, Missing);
    public void LoadAppOpen(string adUnitId, AdRequest request, Action<IFullScreenAd?, AdError?> callback) => callback(null, Missing);

    private sealed class DeadBanner(string adUnitId, AdSize size, AdPosition position) : IBannerView
    {
        public string AdUnitId { get; } = adUnitId;
        public AdSize Size { get; } = size;
        public AdPosition Position { get; } = position;

        public event Action? OnBannerAdLoaded { add { } remove { } }
        public event Action<AdError>? OnBannerAdLoadFailed { add { } remove { } }

        public void LoadAd(AdRequest request) { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }
}
