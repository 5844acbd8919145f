using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Drives the ads showcase: starts the ad manager without the consent step, then shows a
/// level-complete panel with its banners as a level end does, and an interstitial on request.
/// </summary>
public sealed class AdsShowcase : Behaviour
{
    public GameObject? resultPanel;

    protected override void Start()
    {
        AdsManager.instance?.InitializeAdmob();
        Invoke(nameof(ShowResult), 3.2f);
    }

    /// <summary>The level-complete moment: banners off, the panel, then the top and bottom-left banners.</summary>
    public void ShowResult()
    {
        var ads = AdsManager.instance;
        ads?.hideAllAdmobBanners();
        resultPanel?.SetActive(true);
        ads?.showAdmobAdpativeBannerTop();
        ads?.showAdMobRectangleBannerBottomLeft();
    }

    public void ShowInterstitial() => AdsManager.instance?.showAdmobInterstitial();
}
