using System.Globalization;
using Patrol.Engine;

namespace Patrol.Kits.Ads;

/// <summary>
/// Draws the house network's ads over the game on a canvas of its own, above every menu: the
/// banners on screen at their anchors and sizes, and a full-screen ad covering the window with a
/// countdown and then a close button (Escape closes too). While a full-screen ad is up it is the
/// modal overlay, so the buttons under it take no clicks. The game keeps running behind it.
/// </summary>
public sealed class HouseAdOverlay : Behaviour
{
    public const int CanvasSortOrder = 1000;

    private readonly List<HouseBannerView> bannerViews = new();
    private Canvas? canvas;
    private UiRect? bannerLayer;
    private GameObject? fullScreenRoot;
    private UiRect? artHolder;
    private Text? countdown;
    private Button? closeButton;
    private HouseFullScreenAd? drawnAd;
    private int shownSeconds = -1;

    /// <summary>The network whose ads this overlay draws; set before the first frame.</summary>
    public HouseAdNetwork? Network { get; set; }

    /// <summary>The close button of the full-screen ad (live only once the countdown has run).</summary>
    public Button? CloseButton => closeButton;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public bool IsFullScreenShown => fullScreenRoot is { ActiveSelf: true };

    /// <summary>Closes the full-screen ad once its countdown has run; bound to the close button.</summary>
    public void Close()
    {
        if (Network is not null && Network.CloseShowing()) SyncFullScreen();
    }

    protected override void Awake()
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        bannerLayer = Ui.Group(canvas, "Banners");
        BuildFullScreen(canvas);
    }

    protected override void LateUpdate()
    {
        if (Network is null) return;
        Network.Tick();
        SyncBanners();
        SyncFullScreen();
        if (IsFullScreenShown && Input.GetKeyDown(Key.Escape)) Close();
    }

    protected override void OnDestroy() => UiEvents()?.PopModal(this);

    private void BuildFullScreen(Canvas parent)
    {
        var root = Ui.Panel(parent, "FullScreenAd", Color.FromHex("#05070D"));
        root.CornerRadius = 0;
        root.OutlineWidth = 0;
        fullScreenRoot = root.GameObject;
        artHolder = Ui.Group(root, "Art");
        var badge = Ui.Image(root, "AdBadge", Color.FromHex("#FACC15"));
        badge.RaycastTarget = false;
        badge.Rect.Place(UiAnchor.TopLeft, new(20, 20), new(44, 26));
        var badgeLabel = Ui.Text(badge, "Label", "Ad", 18);
        badgeLabel.Color = Color.Black;
        badgeLabel.Bold = true;
        countdown = Ui.Text(root, "Countdown", "", 22, TextAlignment.Right);
        countdown.Rect.Place(UiAnchor.TopRight, new(-24, 20), new(260, 40));
        closeButton = Ui.Button(root, "Close", "X  CLOSE", Color.FromHex("#1F2937"));
        closeButton.Rect.Place(UiAnchor.TopRight, new(-20, 16), new(170, 48));
        closeButton.Bind(this, nameof(Close), null, Close);
        closeButton.GameObject.SetActive(false);
        fullScreenRoot.SetActive(false);
    }

    private void SyncBanners()
    {
        var screen = Input.ScreenSize;
        float scale = canvas!.ScaleFor(screen);
        float width = screen.X / scale, height = screen.Y / scale;
        for (int i = 0; i < bannerViews.Count; i++) bannerViews[i].Seen = false;
        var banners = Network!.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var view = ViewOf(banners[i], width, height);
            view.Seen = true;
            view.Sync(width, height);
        }
        for (int i = bannerViews.Count - 1; i >= 0; i--)
        {
            if (bannerViews[i].Seen) continue;
            bannerViews[i].Destroy();
            bannerViews.RemoveAt(i);
        }
    }

    private HouseBannerView ViewOf(HouseBanner banner, float width, float height)
    {
        for (int i = 0; i < bannerViews.Count; i++)
            if (bannerViews[i].Banner == banner) return bannerViews[i];
        var view = new HouseBannerView(bannerLayer!, banner, width, height);
        bannerViews.Add(view);
        return view;
    }

    private void SyncFullScreen()
    {
        var showing = Network!.Showing;
        if (showing != drawnAd) Present(showing);
        if (showing is null) return;
        bool closable = Network.CanClose;
        if (closeButton!.GameObject.ActiveSelf != closable) closeButton.GameObject.SetActive(closable);
        int seconds = closable ? 0 : (int)Math.Ceiling(Network.CloseCountdown);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown!.Value = closable ? "" : "Close in " + seconds.ToString(CultureInfo.InvariantCulture);
    }

    private void Present(HouseFullScreenAd? ad)
    {
        drawnAd = ad;
        shownSeconds = -1;
        var ui = UiEvents();
        if (ad is null)
        {
            fullScreenRoot!.SetActive(false);
            ui?.PopModal(this);
            return;
        }
        for (int i = artHolder!.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(artHolder.Transform.GetChild(i).GameObject);
        var screen = Input.ScreenSize;
        float scale = canvas!.ScaleFor(screen);
        PromoArt.Build(Ui.Group(artHolder, "Promo"), HousePromo.For(ad.Serial), screen.X / scale, screen.Y / scale);
        closeButton!.GameObject.SetActive(false);
        fullScreenRoot!.SetActive(true);
        ui?.PushModal(this, fullScreenRoot);
    }

    private static UiEventSystem? UiEvents() => GameEngine.CurrentOrNull?.GetSystem<UiEventSystem>();
}
