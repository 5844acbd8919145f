using Patrol.Engine;

namespace Patrol.Kits.Ads;

/// <summary>The drawn form of one house banner: a rectangle at the banner's anchor and size with its promotion.</summary>
internal sealed class HouseBannerView
{
    public HouseBannerView(UiRect layer, HouseBanner banner, float canvasWidth, float canvasHeight)
    {
        Banner = banner;
        var frame = Ui.Image(layer, $"Banner {banner.Position} {banner.Size}", Color.FromHex("#0F172A"));
        Rect = frame.Rect;
        var (w, h) = banner.Size.Resolve((int)canvasWidth, (int)canvasHeight);
        PromoArt.Build(Rect, HousePromo.For(banner.Serial), w, h);
        var badge = Ui.Image(Rect, "AdBadge", Color.FromHex("#FACC15"));
        badge.RaycastTarget = false;
        badge.Rect.Place(UiAnchor.TopRight, new(-2, 2), new(26, 16));
        var label = Ui.Text(badge.Rect, "Label", "Ad", 12);
        label.Color = Color.Black;
        label.Bold = true;
    }

    public HouseBanner Banner { get; }
    public UiRect Rect { get; }
    public bool Seen { get; set; }

    /// <summary>Shows or hides the view and puts it at the banner's anchor with its size on a canvas of that size in reference units.</summary>
    public void Sync(float canvasWidth, float canvasHeight)
    {
        bool show = Banner.IsOnScreen;
        if (Rect.GameObject.ActiveSelf != show) Rect.GameObject.SetActive(show);
        if (!show) return;
        var (w, h) = Banner.Size.Resolve((int)canvasWidth, (int)canvasHeight);
        Rect.Place(AnchorOf(Banner.Position), default, new(w, h));
    }

    public void Destroy() => EngineObject.Destroy(Rect.GameObject);

    private static UiAnchor AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => UiAnchor.Top,
        AdPosition.Bottom => UiAnchor.Bottom,
        AdPosition.TopLeft => UiAnchor.TopLeft,
        AdPosition.TopRight => UiAnchor.TopRight,
        AdPosition.BottomLeft => UiAnchor.BottomLeft,
        AdPosition.BottomRight => UiAnchor.BottomRight,
        _ => UiAnchor.Center,
    };
}
