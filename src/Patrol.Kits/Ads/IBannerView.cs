namespace Patrol.Kits.Ads;

/// <summary>
/// A banner of one unit, size and position. It shows itself as soon as a load completes; Hide and
/// Show switch it off and on without loading again. Events arrive on the game thread.
/// </summary>
public interface IBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }

    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
