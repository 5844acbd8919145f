/*
 * Loads, holds and shows the manager's interstitial ads. A load goes from a numbered slot method
 * to LoadInterstitialSlot, which picks the unit, and on to the network, whose callback stores the
 * ad in the shared array and hooks its events. A show reads the same array, and closing the ad
 * leads back to that slot's load. Loads and shows stop early while the low-memory gate is closed.
 * The two flags changed by the ad events are shared with the rewarded ads.
 */
using Patrol.Kits.Ads;

namespace Patrol.Game;

// Five interstitial slots. A show uses the first ready slot (slot 0 first) and then refills all
// five half a second apart; the shown slot loads once more when its ad closes.
public sealed partial class AdsManager
{
    private const int InterstitialSlotCount = 5;
    private const float InterstitialRefillStep = 0.5f;

    /// <summary>
    /// A null entry is an empty slot: nothing has loaded yet, the load failed, or a new load is
    /// pending. The public properties below read and write these same entries, so setting one to
    /// null empties the slot without destroying its ad.
    /// </summary>
    private readonly IFullScreenAd?[] interstitials = new IFullScreenAd?[InterstitialSlotCount];

    public IFullScreenAd? interstitialAd0 { get => interstitials[0]; set => interstitials[0] = value; }
    public IFullScreenAd? interstitialAd1 { get => interstitials[1]; set => interstitials[1] = value; }
    public IFullScreenAd? interstitialAd2 { get => interstitials[2]; set => interstitials[2] = value; }
    public IFullScreenAd? interstitialAd3 { get => interstitials[3]; set => interstitials[3] = value; }
    public IFullScreenAd? interstitialAd4 { get => interstitials[4]; set => interstitials[4] = value; }

    public void showAdmobInterstitial()
    {
        if (AdsGateClosed) return;
        // The chain stops at the first slot that returns true, so one call shows at most one ad.
        // With slot 0 empty and slot 1 ready, slot 1 shows and slots 2 to 4 are not asked.
        if (showAdmobInter0() || showAdmobInter1() || showAdmobInter2() || showAdmobInter3() || showAdmobInter4()) return;
        tryToLoadAllInterstitials();
    }

    private void tryToLoadAllInterstitials()
    {
        // The delays come to 0.5, 1, 1.5, 2 and 2.5 seconds. The loads are started by method name,
        // so each slot needs its own method without parameters.
        Invoke(nameof(loadAdMobInterstital0), InterstitialRefillStep * 1);
        Invoke(nameof(loadAdMobInterstital1), InterstitialRefillStep * 2);
        Invoke(nameof(loadAdMobInterstital2), InterstitialRefillStep * 3);
        Invoke(nameof(loadAdMobInterstital3), InterstitialRefillStep * 4);
        Invoke(nameof(loadAdMobInterstital4), InterstitialRefillStep * 5);
    }

    private void loadAdMobInterstital0() => LoadInterstitialSlot(0);
    private void loadAdMobInterstital1() => LoadInterstitialSlot(1);
    private void loadAdMobInterstital2() => LoadInterstitialSlot(2);
    private void loadAdMobInterstital3() => LoadInterstitialSlot(3);
    private void loadAdMobInterstital4() => LoadInterstitialSlot(4);

    private void loadInterstitialAdCustom0(string _adUnit) => LoadInterstitialUnit(0, _adUnit);
    private void loadInterstitialAdCustom1(string _adUnit) => LoadInterstitialUnit(1, _adUnit);
    private void loadInterstitialAdCustom2(string _adUnit) => LoadInterstitialUnit(2, _adUnit);
    private void loadInterstitialAdCustom3(string _adUnit) => LoadInterstitialUnit(3, _adUnit);
    private void loadInterstitialAdCustom4(string _adUnit) => LoadInterstitialUnit(4, _adUnit);

    private void RegisterInterEvents0(IFullScreenAd ad) => RegisterInterstitialEvents(ad, loadAdMobInterstital0);
    private void RegisterInterEvents1(IFullScreenAd ad) => RegisterInterstitialEvents(ad, loadAdMobInterstital1);
    private void RegisterInterEvents2(IFullScreenAd ad) => RegisterInterstitialEvents(ad, loadAdMobInterstital2);
    private void RegisterInterEvents3(IFullScreenAd ad) => RegisterInterstitialEvents(ad, loadAdMobInterstital3);
    private void RegisterInterEvents4(IFullScreenAd ad) => RegisterInterstitialEvents(ad, loadAdMobInterstital4);

    private bool showAdmobInter0() => TryShowInterstitial(0);
    private bool showAdmobInter1() => TryShowInterstitial(1);
    private bool showAdmobInter2() => TryShowInterstitial(2);
    private bool showAdmobInter3() => TryShowInterstitial(3);
    private bool showAdmobInter4() => TryShowInterstitial(4);

    private void LoadInterstitialSlot(int n)
    {
        if (AdsGateClosed) return;
        // The held ad is destroyed and its entry cleared before the request goes out, so a show
        // cannot pick a destroyed ad while the load is pending.
        if (interstitials[n] is { } held)
        {
            held.Destroy();
            interstitials[n] = null;
        }
        // Test mode ignores the id list and loads all five slots. Otherwise a slot needs its own
        // entry: with three ids, slots 0 to 2 load and slots 3 and 4 request nothing.
        if (ShowTestAds) LoadInterstitialFor(n, TestInterstitialUnit);
        else if (admobInterstitialIds.Count > n) LoadInterstitialFor(n, admobInterstitialIds[n]);
    }

    private void LoadInterstitialFor(int n, string unit)
    {
        switch (n)
        {
            case 0: loadInterstitialAdCustom0(unit); break;
            case 1: loadInterstitialAdCustom1(unit); break;
            case 2: loadInterstitialAdCustom2(unit); break;
            case 3: loadInterstitialAdCustom3(unit); break;
            default: loadInterstitialAdCustom4(unit); break;
        }
    }

    // A failed load is left alone: the slot stays empty until the next refill.
    private void LoadInterstitialUnit(int n, string unit)
    {
        Network.LoadInterstitial(unit, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null) return;
            // The callback keeps the n of its own request, so answers may arrive in any order and
            // still reach the right slot.
            interstitials[n] = ad;
            RegisterInterstitialEventsOf(n, ad);
        });
    }

    private void RegisterInterstitialEventsOf(int n, IFullScreenAd ad)
    {
        switch (n)
        {
            case 0: RegisterInterEvents0(ad); break;
            case 1: RegisterInterEvents1(ad); break;
            case 2: RegisterInterEvents2(ad); break;
            case 3: RegisterInterEvents3(ad); break;
            default: RegisterInterEvents4(ad); break;
        }
    }

    private void RegisterInterstitialEvents(IFullScreenAd ad, Action reloadSlot)
    {
        // The flag rises when the impression is reported, not when Show is called.
        ad.OnAdImpressionRecorded += () => isAdAlreadyShowing = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            wentToBackground = false;
            // This is the slot's normal load, run without the refill delay, so the gate and the
            // unit choice apply again.
            reloadSlot();
            isAdAlreadyShowing = false;
        };
    }

    /// <summary>
    /// True means Show was called and a refill scheduled; false lets the caller try the next slot.
    /// An ad that cannot show stays in its slot until a load replaces it.
    /// </summary>
    private bool TryShowInterstitial(int n)
    {
        var ad = interstitials[n];
        if (ad is null || !ad.CanShowAd()) return false;
        ad.Show();
        tryToLoadAllInterstitials();
        return true;
    }
}
