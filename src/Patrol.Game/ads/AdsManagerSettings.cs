namespace Patrol.Game;

/// <summary>What the scene that holds the ad manager sets on it: ad units and the three flags.</summary>
public sealed record AdsManagerSettings
{
    public IReadOnlyList<string> BannerIds { get; init; } = [];
    public IReadOnlyList<string> InterstitialIds { get; init; } = [];
    public string RewardedInterstitialId { get; init; } = "";
    public string RewardedVideoId { get; init; } = "";
    public string AppOpenId { get; init; } = "";
    public bool ShowTestAds { get; init; }
    public bool ShowAppOpenAd { get; init; }
    public bool StopShowingAdsOnLowEndDevices { get; init; }
}
