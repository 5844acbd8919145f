/*
 * Keeps one app-open ad in thisAppOpenAd and drives it from the pause callback. A resume schedules
 * DelayInAppOpen, which may call ShowAdmobAppOpenAd; the ad's own events then clear the state and
 * bring the banners back. Closing an ad also starts loading the next one.
 */
using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game;

// The app-open ad: loaded after start, shown when the app comes back from the background unless
// another full-screen ad is up; the banners that were on screen step aside for it.
public sealed partial class AdsManager
{
    private const float AppOpenResumeDelay = 0.15f;

    public void LoadAppOpenAd()
    {
        if (AdsGateClosed) return;
        if (thisAppOpenAd is not null)
        {
            thisAppOpenAd.Destroy();
            thisAppOpenAd = null;
        }
        var unit = ShowTestAds ? TestAppOpenUnit : appOpenAdID;
        Network.LoadAppOpen(unit, CreateAdRequest(), (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Log.Error($"The app-open ad did not load ({error?.ToString() ?? "the network returned no ad"}); the next return to the game tries again.");
                return;
            }
            thisAppOpenAd = ad;
            RegisterAppOpenEventHandlers(ad);
        });
    }

    public void ShowAdmobAppOpenAd()
    {
        if (AdsGateClosed) return;
        // A load started here helps this call only if its callback has already run by the next
        // check; otherwise the ad waits for a later return.
        if (thisAppOpenAd is null || !thisAppOpenAd.CanShowAd()) LoadAppOpenAd();
        if (thisAppOpenAd is not null && thisAppOpenAd.CanShowAd() && !isShowingAppOpenAd)
        {
            thisAppOpenAd.Show();
            HideBannersForAppOpenAd();
        }
    }

    private void RegisterAppOpenEventHandlers(IFullScreenAd ad)
    {
        ad.OnAdImpressionRecorded += () => isShowingAppOpenAd = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            // Cleared so that a resume check still pending when the ad closes does not show
            // another one.
            wentToBackground = false;
            thisAppOpenAd = null;
            isShowingAppOpenAd = false;
            LoadAppOpenAd();
            ShowBannersForAppOpenAd();
        };
        ad.OnAdFullScreenContentFailed += _ =>
        {
            // Nothing is reloaded here; the null makes the next ShowAdmobAppOpenAd start a load.
            thisAppOpenAd = null;
            isShowingAppOpenAd = false;
            ShowBannersForAppOpenAd();
        };
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            wentToBackground = true;
            return;
        }
        // Restarts the wait, so quick repeated resumes end in one check.
        CancelInvoke(nameof(DelayInAppOpen));
        Invoke(nameof(DelayInAppOpen), AppOpenResumeDelay);
    }

    private void DelayInAppOpen()
    {
        if (wentToBackground && showAppOpenAd && !isAdAlreadyShowing) ShowAdmobAppOpenAd();
    }

    private void HideBannersForAppOpenAd()
    {
        if (AdsGateClosed) return;
        // Showing stays true while the view is hidden, which is how ShowBannersForAppOpenAd finds
        // the same banners again.
        foreach (var slot in AppOpenBannerOrder)
            if (slot.View is not null && slot.Showing) slot.View.Hide();
    }

    private void ShowBannersForAppOpenAd()
    {
        if (AdsGateClosed) return;
        foreach (var slot in AppOpenBannerOrder)
            if (slot.View is not null && slot.Showing) slot.View.Show();
    }
}
