using Patrol.Kits.Ads;

namespace Patrol.Game;

// Banners: a place loads its banner the first time it is asked for and afterwards only shows
// and hides it. The units of the banner list are used in turn.
public sealed partial class AdsManager
{
    private BannerSlot[]? declarationOrder;
    private BannerSlot[]? appOpenOrder;

    public int bannerInc;

    /// <summary>The 26 places in the order they are declared; a banner handle is looked up in this order.</summary>
    private BannerSlot[] BannerSlots => declarationOrder ??=
    [
        slotTop, slotBottom, slotTopLeft, slotTopRight, slotBottomLeft, slotBottomRight, slotCenter,
        slotRectangleTop, slotRectangleBottom, slotRectangleTopLeft, slotRectangleTopRight,
        slotRectangleBottomLeft, slotRectangleBottomRight, slotRectangleCenter,
        slotFullAdaptiveCentre, slotFullAdaptiveTop, slotFullAdaptiveBottom,
        slotCustomWidthAdaptiveCentre, slotCustomWidthAdaptiveTop, slotCustomWidthAdaptiveTopLeft,
        slotCustomWidthAdaptiveTopRight, slotCustomWidthAdaptiveBottom, slotCustomWidthAdaptiveBottomLeft,
        slotCustomWidthAdaptiveBottomRight, slotSmartTop, slotSmartBottom,
    ];

    /// <summary>The order in which banners step aside for the app-open ad and come back after it.</summary>
    private BannerSlot[] AppOpenBannerOrder => appOpenOrder ??=
    [
        slotTop, slotTopLeft, slotTopRight, slotCenter, slotBottom, slotBottomLeft, slotBottomRight,
        slotRectangleTop, slotRectangleTopLeft, slotRectangleTopRight, slotRectangleCenter,
        slotRectangleBottom, slotRectangleBottomLeft, slotRectangleBottomRight,
        slotFullAdaptiveTop, slotFullAdaptiveBottom, slotFullAdaptiveCentre,
        slotCustomWidthAdaptiveTop, slotCustomWidthAdaptiveTopLeft, slotCustomWidthAdaptiveTopRight,
        slotCustomWidthAdaptiveCentre, slotCustomWidthAdaptiveBottom, slotCustomWidthAdaptiveBottomLeft,
        slotCustomWidthAdaptiveBottomRight, slotSmartBottom, slotSmartTop,
    ];

    private void ShowBannerSlot(BannerSlot slot)
    {
        if (AdsGateClosed) return;
        if (!slot.Loaded)
        {
            slot.View = showAdmobBanner(slot.View, slot.Size, slot.Position);
        }
        else if (slot.View is not null)
        {
            slot.View.Show();
            slot.Showing = true;
        }
    }

    private IBannerView? showAdmobBanner(IBannerView? view, AdSize size, AdPosition position)
    {
        if (AdsGateClosed) return null;
        view?.Destroy();
        var banner = Network.CreateBanner(NextBannerUnit(), size, position);
        banner.LoadAd(CreateAdRequest());
        ListenToAdEvents(banner);
        return banner;
    }

    /// <summary>The unit for the next banner load: the list in turn, the test unit for an empty entry or test mode.</summary>
    private string NextBannerUnit()
    {
        if (ShowTestAds) return TestBannerUnit;
        int i = bannerInc;
        var unit = i < admobBannerIds.Count && !string.IsNullOrEmpty(admobBannerIds[i]) ? admobBannerIds[i] : TestBannerUnit;
        bannerInc = i + 1;
        if (bannerInc >= admobBannerIds.Count) bannerInc = 0;
        return unit;
    }

    private void ListenToAdEvents(IBannerView _view)
    {
        _view.OnBannerAdLoaded += () => changeBannerBools(_view, true);
        _view.OnBannerAdLoadFailed += _ => changeBannerBools(_view, false);
    }

    private void changeBannerBools(IBannerView _view, bool state)
    {
        foreach (var slot in BannerSlots)
        {
            if (slot.View != _view) continue;
            slot.Loaded = state;
            slot.Showing = state;
            return;
        }
    }

    public void hideAdmobTopBanner() => HideSlots(slotTop, slotRectangleTop, slotFullAdaptiveTop, slotCustomWidthAdaptiveTop, slotSmartTop);

    public void hideAdmobBottomBanner() => HideSlots(slotBottom, slotRectangleBottom, slotFullAdaptiveBottom, slotCustomWidthAdaptiveBottom, slotSmartBottom);

    public void hideAdmobTopLeftBanner() => HideSlots(slotTopLeft, slotRectangleTopLeft, slotCustomWidthAdaptiveTopLeft);

    public void hideAdmobTopRightBanner() => HideSlots(slotTopRight, slotRectangleTopRight, slotCustomWidthAdaptiveTopRight);

    public void hideAdmobBottomLeftBanner() => HideSlots(slotBottomLeft, slotRectangleBottomLeft, slotCustomWidthAdaptiveBottomLeft);

    public void hideAdmobBottomRightBanner() => HideSlots(slotBottomRight, slotRectangleBottomRight, slotCustomWidthAdaptiveBottomRight);

    public void hideAdmobCenterBanner() => HideSlots(slotCenter, slotRectangleCenter, slotFullAdaptiveCentre, slotCustomWidthAdaptiveCentre);

    public void hideAllAdmobBanners()
    {
        hideAdmobTopBanner();
        hideAdmobBottomBanner();
        hideAdmobBottomLeftBanner();
        hideAdmobBottomRightBanner();
        hideAdmobCenterBanner();
        hideAdmobTopLeftBanner();
        hideAdmobTopRightBanner();
    }

    // Hides are never gated: a banner must be able to go away whatever the device.
    private static void HideSlots(params ReadOnlySpan<BannerSlot> slots)
    {
        foreach (var slot in slots)
        {
            slot.View?.Hide();
            slot.Showing = false;
        }
    }
}
