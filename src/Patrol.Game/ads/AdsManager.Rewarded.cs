/*
 * Keeps one rewarded ad and one rewarded interstitial, each in its own field, and offers a show
 * and a readiness check for each and for the pair. A load clears the field, and the network
 * callback fills it and hooks the events; closing the ad starts the next load. Public calls do
 * nothing, or answer false, while the low-memory gate is closed.
 */
using Patrol.Kits.Ads;

namespace Patrol.Game;

// The rewarded ad and the rewarded interstitial: kept loaded and showable, but nothing is
// granted for watching them.
public sealed partial class AdsManager
{
    public IRewardedAd? videoAD;
    public IRewardedAd? rewardedInterstitialAD;

    private void LoadVideoAD()
    {
        if (AdsGateClosed) return;
        if (videoAD is not null)
        {
            videoAD.Destroy();
            videoAD = null;
        }
        var unit = ShowTestAds ? TestRewardedUnit : admobRewardedVideoID;
        Network.LoadRewarded(unit, CreateAdRequest(), (ad, error) =>
        {
            // A failed load leaves the field null and is not retried here; a later show request
            // starts a new one.
            if (ad is null || error is not null) return;
            videoAD = ad;
            RegisterRewardedVideoEventHandlers(ad);
        });
    }

    private void RegisterRewardedVideoEventHandlers(IRewardedAd ad)
    {
        ad.OnAdImpressionRecorded += () => isAdAlreadyShowing = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            wentToBackground = false;
            isAdAlreadyShowing = false;
            LoadVideoAD();
        };
    }

    public void ShowAdmobRewardedVideoAd()
    {
        if (AdsGateClosed) return;
        if (!IsReady(videoAD))
        {
            // The request that finds no ready ad only starts a load; nothing is shown when that
            // load completes.
            LoadVideoAD();
            return;
        }
        // IsReady has already ruled out null. The empty callback is where a reward would be
        // granted.
        videoAD!.Show(static _ => { });
    }

    /// <summary>
    /// This check can start a load: an ad that is held but can no longer show is replaced. With no
    /// ad held it only answers false.
    /// </summary>
    public bool CheckIfAdmobRewardedVideoIsReady()
    {
        if (AdsGateClosed || videoAD is null) return false;
        if (videoAD.CanShowAd()) return true;
        LoadVideoAD();
        return false;
    }

    private void loadAdmobRewardedInterstitial()
    {
        if (AdsGateClosed) return;
        if (rewardedInterstitialAD is not null)
        {
            rewardedInterstitialAD.Destroy();
            rewardedInterstitialAD = null;
        }
        var unit = ShowTestAds ? TestRewardedInterstitialUnit : admobRewardedInterstitialID;
        Network.LoadRewardedInterstitial(unit, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null) return;
            rewardedInterstitialAD = ad;
            RegisterRewardedInterEventHandlers(ad);
        });
    }

    private void RegisterRewardedInterEventHandlers(IRewardedAd ad)
    {
        ad.OnAdImpressionRecorded += () => isAdAlreadyShowing = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            wentToBackground = false;
            // Both flags are reset before the reload, so they are already clear if the load
            // answers at once.
            isAdAlreadyShowing = false;
            loadAdmobRewardedInterstitial();
        };
    }

    public bool checkIfAdmobRewardedInterstitialIsLoaded() => !AdsGateClosed && IsReady(rewardedInterstitialAD);

    public void ShowAdmobRewardedInterstitial()
    {
        if (AdsGateClosed) return;
        if (!IsReady(rewardedInterstitialAD))
        {
            loadAdmobRewardedInterstitial();
            return;
        }
        rewardedInterstitialAD!.Show(static _ => { });
    }

    /// <summary>
    /// Unlike the check for the rewarded ad alone, this one only looks and never starts a load.
    /// </summary>
    public bool CheckIfAdmobRewardVideoRewardInterIsLoaded()
    {
        if (AdsGateClosed) return false;
        if (IsReady(videoAD)) return true;
        return checkIfAdmobRewardedInterstitialIsLoaded();
    }

    /// <summary>
    /// The rewarded ad is preferred and the rewarded interstitial is the fallback. If neither is
    /// ready, both are requested and nothing is shown by this call.
    /// </summary>
    public void ShowAdmobRewardVideoRewardInter()
    {
        if (AdsGateClosed) return;
        if (IsReady(videoAD))
        {
            ShowAdmobRewardedVideoAd();
        }
        else if (IsReady(rewardedInterstitialAD))
        {
            ShowAdmobRewardedInterstitial();
            // Only the missing rewarded ad is requested here; the interstitial being shown reloads
            // itself when it closes.
            LoadVideoAD();
        }
        else
        {
            LoadVideoAD();
            // The second load starts one second after the first, and by name, so the method must
            // stay without parameters.
            Invoke(nameof(loadAdmobRewardedInterstitial), 1f);
        }
    }

    private static bool IsReady(IFullScreenAd? ad) => ad is not null && ad.CanShowAd();
}
