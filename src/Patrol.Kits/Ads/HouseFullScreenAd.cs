/*
 * Holds a loaded ad through its single showing. Show passes the ad to the network, which puts it
 * on screen and reports back through the Raise methods, posted to the dispatcher so handlers never
 * run inside Show itself.
 */
namespace Patrol.Kits.Ads;

/// <summary>A loaded full-screen ad of the house network; it is shown by the network's overlay.</summary>
public sealed class HouseFullScreenAd : IRewardedAd
{
    private readonly HouseAdNetwork network;

    internal HouseFullScreenAd(HouseAdNetwork network, AdFormat format, string adUnitId, int serial)
    {
        this.network = network;
        Format = format;
        AdUnitId = adUnitId;
        Serial = serial;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }

    /// <summary>Which promotional picture this ad carries.</summary>
    public int Serial { get; }

    public bool WasShown { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Null when shown without a reward handler; the network then pays nothing at countdown end or
    /// close.
    /// </summary>
    internal Action<AdReward>? RewardCallback { get; private set; }

    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => !WasShown && !IsDestroyed;

    public void Show() => Show(null);

    public void Show(Action<AdReward>? onRewardEarned)
    {
        if (!CanShowAd())
        {
            // The message is picked when the call runs, so a Destroy made in between changes it.
            network.Deliver(() => OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.AlreadyUsed,
                IsDestroyed ? "this ad was destroyed" : "this ad was shown already; load a new one")));
            return;
        }
        // Set before Present, so an ad refused because another is up also counts as used.
        WasShown = true;
        RewardCallback = onRewardEarned;
        network.Present(this);
    }

    public void Destroy() => IsDestroyed = true;

    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);
}
