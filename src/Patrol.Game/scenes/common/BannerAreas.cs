using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game;

/// <summary>
/// The screen areas that the banners the play scenes ask for can take, in canvas units of a
/// 1280×720 reference canvas (the size the HUD is laid out in and the house ads are drawn at), and
/// the first-person gun's corner. The play scenes' HUDs are laid out around them so a banner never
/// covers a chip, a button or a hint.
/// </summary>
internal static class BannerAreas
{
    public static readonly Vector2 Canvas = new(1280, 720);

    /// <summary>Space kept between a banner's edge and the HUD next to it.</summary>
    public const float Gap = 12f;

    /// <summary>The Easy/Hard banner while driving.</summary>
    public static ScreenRect TopLeftCustomWidth => Area(AdSize.AnchoredAdaptive(AdsManager.CustomAdaptiveWidth), AdPosition.TopLeft);

    /// <summary>The story banner while playing.</summary>
    public static ScreenRect TopLeft => Area(AdSize.Banner, AdPosition.TopLeft);

    /// <summary>Shown with every pause, win and fail panel.</summary>
    public static ScreenRect TopAdaptive => Area(AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Top);

    /// <summary>Shown with every pause, win and fail panel.</summary>
    public static ScreenRect BottomLeftRectangle => Area(AdSize.MediumRectangle, AdPosition.BottomLeft);

    /// <summary>Where the first-person gun is drawn: the lower right, from a little right of the middle.</summary>
    public static readonly ScreenRect Gun = new(700, 430, 580, 290);

    public static ScreenRect Area(AdSize size, AdPosition position)
    {
        var (w, h) = size.Resolve((int)Canvas.X, (int)Canvas.Y);
        float x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0f,
            AdPosition.TopRight or AdPosition.BottomRight => Canvas.X - w,
            _ => (Canvas.X - w) / 2f,
        };
        float y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0f,
            AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight => Canvas.Y - h,
            _ => (Canvas.Y - h) / 2f,
        };
        return new ScreenRect(x, y, w, h);
    }

    /// <summary>The first HUD row below a top banner.</summary>
    public static float Below(ScreenRect banner) => banner.Bottom + Gap;
}
