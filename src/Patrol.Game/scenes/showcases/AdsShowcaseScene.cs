/*
 * Builds a backdrop, a result panel and an AdsShowcase driver that shows the panel later. The
 * driver's Start sets up the ads and calls ShowResult after 3.2 seconds, which turns the panel on
 * between hiding and showing banners. The buttons call the same driver.
 */
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// A maintainers' scene for the house ads: a level-complete panel with the banners a level end
/// asks for; its Next button asks for an interstitial (automation: <c>press AdsShowcase.ShowInterstitial</c>).
/// </summary>
public static class AdsShowcaseScene
{
    public const string Name = "AdsShowcase";

    public static void Build(SceneBuildContext context)
    {
        // The driver finds the manager through AdsManager.instance and skips its calls when that
        // is null, so without a manager the panel would appear with no ads.
        AdsSetup.CreateManager(new AdsManagerSettings { ShowTestAds = true });
        var canvas = Ui.Canvas("ResultCanvas");
        Ui.Panel(canvas, "Backdrop", Color.FromHex("#1B2A41")).CornerRadius = 0;
        var panel = Ui.Panel(canvas, "LevelComplete");
        panel.Rect.Place(UiAnchor.Center, new(90, 40), new(560, 380));
        var title = Ui.Text(panel, "Title", "LEVEL COMPLETE", 44);
        title.Bold = true;
        title.Rect.StretchWidth(0, 40, 60);
        var detail = Ui.Text(panel, "Detail", "Easy  ·  Level 3  ·  Time left 00:41", 24);
        detail.Color = UiTheme.Default.MutedText;
        detail.Rect.StretchWidth(0, 120, 40);
        var reward = Ui.Text(panel, "Reward", "+250 coins", 30);
        reward.Color = Color.FromHex("#FACC15");
        reward.Rect.StretchWidth(0, 180, 44);
        // On an object of its own, outside the panel, because it has to run while the panel is
        // still off.
        var driver = new GameObject("Showcase").AddComponent<AdsShowcase>();
        driver.resultPanel = panel.GameObject;
        // Home and Restart leave no scene here; both replay the result moment.
        AddButton(panel, "Home", "HOME", -180, driver, nameof(AdsShowcase.ShowResult), driver.ShowResult);
        AddButton(panel, "Restart", "RESTART", 0, driver, nameof(AdsShowcase.ShowResult), driver.ShowResult);
        AddButton(panel, "Next", "NEXT", 180, driver, nameof(AdsShowcase.ShowInterstitial), driver.ShowInterstitial);
        panel.GameObject.SetActive(false);
    }

    private static void AddButton(Image panel, string name, string label, float x, AdsShowcase driver, string method, Action call)
    {
        var button = Ui.Button(panel, name, label);
        button.Rect.Place(UiAnchor.Bottom, new(x, -36), new(160, 56));
        button.Bind(driver, method, null, call);
    }
}
