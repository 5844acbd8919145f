/*
 * Declares a fixed set of banner slots and two thin layers over them. A show method passes its
 * slot to ShowBannerSlot, and the bannerView properties read and write that same slot's View,
 * Loaded and Showing, keeping no state of their own. The app-open code hides and restores banners
 * by the same View and Showing, so a value assigned through a property here can decide whether a
 * banner comes back after such an ad. A new place needs a slot, a show method and three properties
 * that all name that slot.
 */
using Patrol.Kits.Ads;

namespace Patrol.Game;

// The 26 banner places, each a size at a position, with their show operations and the
// stem-named handle and flags that tools and tests read.
public sealed partial class AdsManager
{
    /// <summary>
    /// The seven CustomWidthAdaptive slots pass this to AnchoredAdaptive, so one edit here changes
    /// them together; the FullAdaptive slots use AdSize.FullWidth instead. Being a const, it cannot
    /// change while the game runs.
    /// </summary>
    internal const int CustomAdaptiveWidth = 500;

    /// <summary>
    /// The first argument repeats the field's name without "slot", and the properties use the same
    /// stem: slotTop, "Top" and bannerViewTop belong together. The compiler does not check the
    /// string, so a rename has to change all three to keep them in step. The field is readonly, so
    /// the slot object stays the same for the manager's lifetime and only what it holds changes.
    /// </summary>
    private readonly BannerSlot slotTop = new("Top", AdSize.Banner, AdPosition.Top);
    private readonly BannerSlot slotBottom = new("Bottom", AdSize.Banner, AdPosition.Bottom);
    /// <summary>
    /// A position does not identify a slot. Each corner is used by three slots (standard, rectangle
    /// and custom width), Top and Bottom by five each and Center by four: 4 × 3 + 5 + 5 + 4 = 26.
    /// The slots are separate objects, so slotTopLeft and slotRectangleTopLeft can both be marked
    /// as showing in the same corner.
    /// </summary>
    private readonly BannerSlot slotTopLeft = new("TopLeft", AdSize.Banner, AdPosition.TopLeft);
    private readonly BannerSlot slotTopRight = new("TopRight", AdSize.Banner, AdPosition.TopRight);
    private readonly BannerSlot slotBottomLeft = new("BottomLeft", AdSize.Banner, AdPosition.BottomLeft);
    private readonly BannerSlot slotBottomRight = new("BottomRight", AdSize.Banner, AdPosition.BottomRight);
    private readonly BannerSlot slotCenter = new("Center", AdSize.Banner, AdPosition.Center);
    /// <summary>
    /// The same seven positions as the standard banners, in the same order, with only the size
    /// changed. The stem carries the word Rectangle, so a different size here would still compile
    /// but leave the names describing the wrong shape.
    /// </summary>
    private readonly BannerSlot slotRectangleTop = new("RectangleTop", AdSize.MediumRectangle, AdPosition.Top);
    private readonly BannerSlot slotRectangleBottom = new("RectangleBottom", AdSize.MediumRectangle, AdPosition.Bottom);
    private readonly BannerSlot slotRectangleTopLeft = new("RectangleTopLeft", AdSize.MediumRectangle, AdPosition.TopLeft);
    private readonly BannerSlot slotRectangleTopRight = new("RectangleTopRight", AdSize.MediumRectangle, AdPosition.TopRight);
    private readonly BannerSlot slotRectangleBottomLeft = new("RectangleBottomLeft", AdSize.MediumRectangle, AdPosition.BottomLeft);
    private readonly BannerSlot slotRectangleBottomRight = new("RectangleBottomRight", AdSize.MediumRectangle, AdPosition.BottomRight);
    private readonly BannerSlot slotRectangleCenter = new("RectangleCenter", AdSize.MediumRectangle, AdPosition.Center);
    /// <summary>
    /// A full-width strip leaves no separate left or right place, so this group has only the centre
    /// and the two edges. The stem is spelled Centre, while the position and the show method say
    /// Center; a search for one spelling misses the other.
    /// </summary>
    private readonly BannerSlot slotFullAdaptiveCentre = new("FullAdaptiveCentre", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Center);
    private readonly BannerSlot slotFullAdaptiveTop = new("FullAdaptiveTop", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Top);
    private readonly BannerSlot slotFullAdaptiveBottom = new("FullAdaptiveBottom", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
    /// <summary>
    /// A set width makes left and right distinct, so this group covers all seven positions.
    /// AnchoredAdaptive runs in the field initialisers, so the size is settled when the manager is
    /// constructed, before any banner can be shown.
    /// </summary>
    private readonly BannerSlot slotCustomWidthAdaptiveCentre = new("CustomWidthAdaptiveCentre", AdSize.AnchoredAdaptive(CustomAdaptiveWidth), AdPosition.Center);
    private readonly BannerSlot slotCustomWidthAdaptiveTop = new("CustomWidthAdaptiveTop", AdSize.AnchoredAdaptive(CustomAdaptiveWidth), AdPosition.Top);
    private readonly BannerSlot slotCustomWidthAdaptiveTopLeft = new("CustomWidthAdaptiveTopLeft", AdSize.AnchoredAdaptive(CustomAdaptiveWidth), AdPosition.TopLeft);
    private readonly BannerSlot slotCustomWidthAdaptiveTopRight = new("CustomWidthAdaptiveTopRight", AdSize.AnchoredAdaptive(CustomAdaptiveWidth), AdPosition.TopRight);
    private readonly BannerSlot slotCustomWidthAdaptiveBottom = new("CustomWidthAdaptiveBottom", AdSize.AnchoredAdaptive(CustomAdaptiveWidth), AdPosition.Bottom);
    private readonly BannerSlot slotCustomWidthAdaptiveBottomLeft = new("CustomWidthAdaptiveBottomLeft", AdSize.AnchoredAdaptive(CustomAdaptiveWidth), AdPosition.BottomLeft);
    private readonly BannerSlot slotCustomWidthAdaptiveBottomRight = new("CustomWidthAdaptiveBottomRight", AdSize.AnchoredAdaptive(CustomAdaptiveWidth), AdPosition.BottomRight);
    /// <summary>
    /// C# does not let one instance field's initialiser read another instance field, so a
    /// collection of these slots has to be built in a constructor or in a member evaluated later.
    /// </summary>
    private readonly BannerSlot slotSmartTop = new("SmartTop", AdSize.SmartBanner, AdPosition.Top);
    private readonly BannerSlot slotSmartBottom = new("SmartBottom", AdSize.SmartBanner, AdPosition.Bottom);

    /// <summary>
    /// The show methods only pick the slot; ShowBannerSlot does the work, so a change in how
    /// banners are shown belongs there and reaches every method here. They return nothing, so a
    /// caller learns the outcome from the slot's Loaded and Showing. Calling the top method and
    /// then the bottom one passes two different slots, and neither method itself hides the other's
    /// banner.
    /// </summary>
    public void showAdMobBannerTop() => ShowBannerSlot(slotTop);
    public void showAdMobBannerBottom() => ShowBannerSlot(slotBottom);
    public void showAdMobBannerTopLeft() => ShowBannerSlot(slotTopLeft);
    public void showAdMobBannerTopRight() => ShowBannerSlot(slotTopRight);
    public void showAdMobBannerBottomLeft() => ShowBannerSlot(slotBottomLeft);
    public void showAdMobBannerBottomRight() => ShowBannerSlot(slotBottomRight);
    public void showAdMobBannerCenter() => ShowBannerSlot(slotCenter);
    /// <summary>
    /// Rectangle moves within the name: showAdMobRectangleBannerTop goes with
    /// bannerViewRectangleTop.
    /// </summary>
    public void showAdMobRectangleBannerTop() => ShowBannerSlot(slotRectangleTop);
    public void showAdMobRectangleBannerBottom() => ShowBannerSlot(slotRectangleBottom);
    public void showAdMobRectangleBannerTopLeft() => ShowBannerSlot(slotRectangleTopLeft);
    public void showAdMobRectangleBannerTopRight() => ShowBannerSlot(slotRectangleTopRight);
    public void showAdMobRectangleBannerBottomLeft() => ShowBannerSlot(slotRectangleBottomLeft);
    public void showAdMobRectangleBannerBottomRight() => ShowBannerSlot(slotRectangleBottomRight);
    public void showAdMobRectangleBannerCenter() => ShowBannerSlot(slotRectangleCenter);
    /// <summary>
    /// Names without CustomWidth go to the full-width slots: showAdmobAdpativeBannerTop uses
    /// slotFullAdaptiveTop, while showAdmobAdpativeBannerTopCustomWidth uses
    /// slotCustomWidthAdaptiveTop. The spelling Adpative and the small m in Admob are part of the
    /// public names, and callers must match them exactly.
    /// </summary>
    public void showAdmobAdpativeBannerCenter() => ShowBannerSlot(slotFullAdaptiveCentre);
    public void showAdmobAdpativeBannerTop() => ShowBannerSlot(slotFullAdaptiveTop);
    public void showAdmobAdpativeBannerBottom() => ShowBannerSlot(slotFullAdaptiveBottom);
    /// <summary>
    /// The method ends in CustomWidth where the slot begins with it: TopLeftCustomWidth maps to
    /// slotCustomWidthAdaptiveTopLeft. Passing the wrong slot would still compile, since every
    /// method has the same shape, and would only be noticed as a banner in the wrong place.
    /// </summary>
    public void showAdmobAdpativeBannerTopCustomWidth() => ShowBannerSlot(slotCustomWidthAdaptiveTop);
    public void showAdmobAdpativeBannerTopLeftCustomWidth() => ShowBannerSlot(slotCustomWidthAdaptiveTopLeft);
    public void showAdmobAdpativeBannerTopRightCustomWidth() => ShowBannerSlot(slotCustomWidthAdaptiveTopRight);
    public void showAdmobAdpativeBannerBottomCustomWidth() => ShowBannerSlot(slotCustomWidthAdaptiveBottom);
    public void showAdmobAdpativeBannerBottomLeftCustomWidth() => ShowBannerSlot(slotCustomWidthAdaptiveBottomLeft);
    public void showAdmobAdpativeBannerBottomRightCustomWidth() => ShowBannerSlot(slotCustomWidthAdaptiveBottomRight);
    public void showAdmobSmartBannerTop() => ShowBannerSlot(slotSmartTop);
    public void showAdmobSmartBannerBottom() => ShowBannerSlot(slotSmartBottom);

    /// <summary>
    /// The getter returns what the slot holds now, which may be null, and the setter replaces it.
    /// This accessor does not touch Loaded or Showing, so code that assigns a view has to set the
    /// matching flags too. While View is null, the app-open hide and show loops skip the slot even
    /// if Showing is true.
    /// </summary>
    public IBannerView? bannerViewTop { get => slotTop.View; set => slotTop.View = value; }
    /// <summary>
    /// The app-open code decides by View and Showing and does not look at Loaded.
    /// </summary>
    public bool bannerViewTopLoaded { get => slotTop.Loaded; set => slotTop.Loaded = value; }
    /// <summary>
    /// Showing means the banner is wanted on screen, not that it is visible at this moment. For a
    /// slot in AppOpenBannerOrder, an app-open ad hides the view and leaves this true; if it is set
    /// to false while the ad is up, ShowBannersForAppOpenAd passes over the slot and the banner
    /// stays hidden.
    /// </summary>
    public bool bannerViewTopShowing { get => slotTop.Showing; set => slotTop.Showing = value; }
    public IBannerView? bannerViewBottom { get => slotBottom.View; set => slotBottom.View = value; }
    public bool bannerViewBottomLoaded { get => slotBottom.Loaded; set => slotBottom.Loaded = value; }
    public bool bannerViewBottomShowing { get => slotBottom.Showing; set => slotBottom.Showing = value; }
    public IBannerView? bannerViewTopLeft { get => slotTopLeft.View; set => slotTopLeft.View = value; }
    public bool bannerViewTopLeftLoaded { get => slotTopLeft.Loaded; set => slotTopLeft.Loaded = value; }
    public bool bannerViewTopLeftShowing { get => slotTopLeft.Showing; set => slotTopLeft.Showing = value; }
    public IBannerView? bannerViewTopRight { get => slotTopRight.View; set => slotTopRight.View = value; }
    public bool bannerViewTopRightLoaded { get => slotTopRight.Loaded; set => slotTopRight.Loaded = value; }
    public bool bannerViewTopRightShowing { get => slotTopRight.Showing; set => slotTopRight.Showing = value; }
    public IBannerView? bannerViewBottomLeft { get => slotBottomLeft.View; set => slotBottomLeft.View = value; }
    public bool bannerViewBottomLeftLoaded { get => slotBottomLeft.Loaded; set => slotBottomLeft.Loaded = value; }
    public bool bannerViewBottomLeftShowing { get => slotBottomLeft.Showing; set => slotBottomLeft.Showing = value; }
    public IBannerView? bannerViewBottomRight { get => slotBottomRight.View; set => slotBottomRight.View = value; }
    public bool bannerViewBottomRightLoaded { get => slotBottomRight.Loaded; set => slotBottomRight.Loaded = value; }
    public bool bannerViewBottomRightShowing { get => slotBottomRight.Showing; set => slotBottomRight.Showing = value; }
    public IBannerView? bannerViewCenter { get => slotCenter.View; set => slotCenter.View = value; }
    public bool bannerViewCenterLoaded { get => slotCenter.Loaded; set => slotCenter.Loaded = value; }
    public bool bannerViewCenterShowing { get => slotCenter.Showing; set => slotCenter.Showing = value; }
    /// <summary>
    /// There are three properties for each slot, 26 × 3 = 78 in all, and each names its slot twice.
    /// Get and set must name the same one: reading slotRectangleTop but writing slotRectangleBottom
    /// would compile, yet a written value would not read back.
    /// </summary>
    public IBannerView? bannerViewRectangleTop { get => slotRectangleTop.View; set => slotRectangleTop.View = value; }
    public bool bannerViewRectangleTopLoaded { get => slotRectangleTop.Loaded; set => slotRectangleTop.Loaded = value; }
    public bool bannerViewRectangleTopShowing { get => slotRectangleTop.Showing; set => slotRectangleTop.Showing = value; }
    public IBannerView? bannerViewRectangleBottom { get => slotRectangleBottom.View; set => slotRectangleBottom.View = value; }
    public bool bannerViewRectangleBottomLoaded { get => slotRectangleBottom.Loaded; set => slotRectangleBottom.Loaded = value; }
    public bool bannerViewRectangleBottomShowing { get => slotRectangleBottom.Showing; set => slotRectangleBottom.Showing = value; }
    public IBannerView? bannerViewRectangleTopLeft { get => slotRectangleTopLeft.View; set => slotRectangleTopLeft.View = value; }
    public bool bannerViewRectangleTopLeftLoaded { get => slotRectangleTopLeft.Loaded; set => slotRectangleTopLeft.Loaded = value; }
    public bool bannerViewRectangleTopLeftShowing { get => slotRectangleTopLeft.Showing; set => slotRectangleTopLeft.Showing = value; }
    public IBannerView? bannerViewRectangleTopRight { get => slotRectangleTopRight.View; set => slotRectangleTopRight.View = value; }
    public bool bannerViewRectangleTopRightLoaded { get => slotRectangleTopRight.Loaded; set => slotRectangleTopRight.Loaded = value; }
    public bool bannerViewRectangleTopRightShowing { get => slotRectangleTopRight.Showing; set => slotRectangleTopRight.Showing = value; }
    public IBannerView? bannerViewRectangleBottomLeft { get => slotRectangleBottomLeft.View; set => slotRectangleBottomLeft.View = value; }
    public bool bannerViewRectangleBottomLeftLoaded { get => slotRectangleBottomLeft.Loaded; set => slotRectangleBottomLeft.Loaded = value; }
    public bool bannerViewRectangleBottomLeftShowing { get => slotRectangleBottomLeft.Showing; set => slotRectangleBottomLeft.Showing = value; }
    public IBannerView? bannerViewRectangleBottomRight { get => slotRectangleBottomRight.View; set => slotRectangleBottomRight.View = value; }
    public bool bannerViewRectangleBottomRightLoaded { get => slotRectangleBottomRight.Loaded; set => slotRectangleBottomRight.Loaded = value; }
    public bool bannerViewRectangleBottomRightShowing { get => slotRectangleBottomRight.Showing; set => slotRectangleBottomRight.Showing = value; }
    public IBannerView? bannerViewRectangleCenter { get => slotRectangleCenter.View; set => slotRectangleCenter.View = value; }
    public bool bannerViewRectangleCenterLoaded { get => slotRectangleCenter.Loaded; set => slotRectangleCenter.Loaded = value; }
    public bool bannerViewRectangleCenterShowing { get => slotRectangleCenter.Showing; set => slotRectangleCenter.Showing = value; }
    public IBannerView? bannerViewFullAdaptiveCentre { get => slotFullAdaptiveCentre.View; set => slotFullAdaptiveCentre.View = value; }
    public bool bannerViewFullAdaptiveCentreLoaded { get => slotFullAdaptiveCentre.Loaded; set => slotFullAdaptiveCentre.Loaded = value; }
    public bool bannerViewFullAdaptiveCentreShowing { get => slotFullAdaptiveCentre.Showing; set => slotFullAdaptiveCentre.Showing = value; }
    public IBannerView? bannerViewFullAdaptiveTop { get => slotFullAdaptiveTop.View; set => slotFullAdaptiveTop.View = value; }
    public bool bannerViewFullAdaptiveTopLoaded { get => slotFullAdaptiveTop.Loaded; set => slotFullAdaptiveTop.Loaded = value; }
    public bool bannerViewFullAdaptiveTopShowing { get => slotFullAdaptiveTop.Showing; set => slotFullAdaptiveTop.Showing = value; }
    public IBannerView? bannerViewFullAdaptiveBottom { get => slotFullAdaptiveBottom.View; set => slotFullAdaptiveBottom.View = value; }
    public bool bannerViewFullAdaptiveBottomLoaded { get => slotFullAdaptiveBottom.Loaded; set => slotFullAdaptiveBottom.Loaded = value; }
    public bool bannerViewFullAdaptiveBottomShowing { get => slotFullAdaptiveBottom.Showing; set => slotFullAdaptiveBottom.Showing = value; }
    public IBannerView? bannerViewCustomWidthAdaptiveCentre { get => slotCustomWidthAdaptiveCentre.View; set => slotCustomWidthAdaptiveCentre.View = value; }
    public bool bannerViewCustomWidthAdaptiveCentreLoaded { get => slotCustomWidthAdaptiveCentre.Loaded; set => slotCustomWidthAdaptiveCentre.Loaded = value; }
    public bool bannerViewCustomWidthAdaptiveCentreShowing { get => slotCustomWidthAdaptiveCentre.Showing; set => slotCustomWidthAdaptiveCentre.Showing = value; }
    public IBannerView? bannerViewCustomWidthAdaptiveTop { get => slotCustomWidthAdaptiveTop.View; set => slotCustomWidthAdaptiveTop.View = value; }
    public bool bannerViewCustomWidthAdaptiveTopLoaded { get => slotCustomWidthAdaptiveTop.Loaded; set => slotCustomWidthAdaptiveTop.Loaded = value; }
    public bool bannerViewCustomWidthAdaptiveTopShowing { get => slotCustomWidthAdaptiveTop.Showing; set => slotCustomWidthAdaptiveTop.Showing = value; }
    public IBannerView? bannerViewCustomWidthAdaptiveTopLeft { get => slotCustomWidthAdaptiveTopLeft.View; set => slotCustomWidthAdaptiveTopLeft.View = value; }
    public bool bannerViewCustomWidthAdaptiveTopLeftLoaded { get => slotCustomWidthAdaptiveTopLeft.Loaded; set => slotCustomWidthAdaptiveTopLeft.Loaded = value; }
    public bool bannerViewCustomWidthAdaptiveTopLeftShowing { get => slotCustomWidthAdaptiveTopLeft.Showing; set => slotCustomWidthAdaptiveTopLeft.Showing = value; }
    public IBannerView? bannerViewCustomWidthAdaptiveTopRight { get => slotCustomWidthAdaptiveTopRight.View; set => slotCustomWidthAdaptiveTopRight.View = value; }
    public bool bannerViewCustomWidthAdaptiveTopRightLoaded { get => slotCustomWidthAdaptiveTopRight.Loaded; set => slotCustomWidthAdaptiveTopRight.Loaded = value; }
    public bool bannerViewCustomWidthAdaptiveTopRightShowing { get => slotCustomWidthAdaptiveTopRight.Showing; set => slotCustomWidthAdaptiveTopRight.Showing = value; }
    public IBannerView? bannerViewCustomWidthAdaptiveBottom { get => slotCustomWidthAdaptiveBottom.View; set => slotCustomWidthAdaptiveBottom.View = value; }
    public bool bannerViewCustomWidthAdaptiveBottomLoaded { get => slotCustomWidthAdaptiveBottom.Loaded; set => slotCustomWidthAdaptiveBottom.Loaded = value; }
    public bool bannerViewCustomWidthAdaptiveBottomShowing { get => slotCustomWidthAdaptiveBottom.Showing; set => slotCustomWidthAdaptiveBottom.Showing = value; }
    public IBannerView? bannerViewCustomWidthAdaptiveBottomLeft { get => slotCustomWidthAdaptiveBottomLeft.View; set => slotCustomWidthAdaptiveBottomLeft.View = value; }
    public bool bannerViewCustomWidthAdaptiveBottomLeftLoaded { get => slotCustomWidthAdaptiveBottomLeft.Loaded; set => slotCustomWidthAdaptiveBottomLeft.Loaded = value; }
    public bool bannerViewCustomWidthAdaptiveBottomLeftShowing { get => slotCustomWidthAdaptiveBottomLeft.Showing; set => slotCustomWidthAdaptiveBottomLeft.Showing = value; }
    public IBannerView? bannerViewCustomWidthAdaptiveBottomRight { get => slotCustomWidthAdaptiveBottomRight.View; set => slotCustomWidthAdaptiveBottomRight.View = value; }
    public bool bannerViewCustomWidthAdaptiveBottomRightLoaded { get => slotCustomWidthAdaptiveBottomRight.Loaded; set => slotCustomWidthAdaptiveBottomRight.Loaded = value; }
    public bool bannerViewCustomWidthAdaptiveBottomRightShowing { get => slotCustomWidthAdaptiveBottomRight.Showing; set => slotCustomWidthAdaptiveBottomRight.Showing = value; }
    /// <summary>
    /// This shares its position with bannerViewTop but not its slot, so bannerViewTopShowing says
    /// nothing about a smart banner at the top. To learn whether the top edge is in use, check
    /// Showing for all five stems: Top, RectangleTop, FullAdaptiveTop, CustomWidthAdaptiveTop and
    /// SmartTop.
    /// </summary>
    public IBannerView? bannerViewSmartTop { get => slotSmartTop.View; set => slotSmartTop.View = value; }
    public bool bannerViewSmartTopLoaded { get => slotSmartTop.Loaded; set => slotSmartTop.Loaded = value; }
    public bool bannerViewSmartTopShowing { get => slotSmartTop.Showing; set => slotSmartTop.Showing = value; }
    public IBannerView? bannerViewSmartBottom { get => slotSmartBottom.View; set => slotSmartBottom.View = value; }
    public bool bannerViewSmartBottomLoaded { get => slotSmartBottom.Loaded; set => slotSmartBottom.Loaded = value; }
    public bool bannerViewSmartBottomShowing { get => slotSmartBottom.Showing; set => slotSmartBottom.Showing = value; }
}
