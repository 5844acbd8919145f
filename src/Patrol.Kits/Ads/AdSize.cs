namespace Patrol.Kits.Ads;

/// <summary>
/// A banner size in UI units. Fixed formats carry their size; a smart banner spans the screen
/// width; an anchored adaptive banner carries the width it was asked for (or <see cref="FullWidth"/>)
/// and its height follows from that width.
/// </summary>
public readonly record struct AdSize(AdSizeKind Kind, int Width, int Height)
{
    /// <summary>The width value that asks for the whole screen width.</summary>
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(AdSizeKind.Standard, 320, 50);
    public static readonly AdSize MediumRectangle = new(AdSizeKind.MediumRectangle, 300, 250);
    public static readonly AdSize SmartBanner = new(AdSizeKind.Smart, FullWidth, 0);

    /// <summary>An anchored adaptive banner for the current orientation at this width (or <see cref="FullWidth"/>).</summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        if (width != FullWidth && width <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), width, "an adaptive banner needs a positive width or FullWidth");
        return new AdSize(AdSizeKind.AnchoredAdaptive, width, 0);
    }

    /// <summary>The drawn width and height on a screen of this size.</summary>
    public (int Width, int Height) Resolve(int screenWidth, int screenHeight)
    {
        int w = Width == FullWidth ? screenWidth : Math.Min(Width, screenWidth);
        return Kind switch
        {
            AdSizeKind.Smart => (screenWidth, screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90),
            // Adaptive banners grow with their width, between the standard and the tall banner.
            AdSizeKind.AnchoredAdaptive => (w, Math.Clamp((int)MathF.Round(w / 6.4f), 50, 90)),
            _ => (Width, Height),
        };
    }

    public override string ToString() => Kind switch
    {
        AdSizeKind.AnchoredAdaptive => Width == FullWidth ? "adaptive (full width)" : $"adaptive ({Width} wide)",
        AdSizeKind.Smart => "smart",
        _ => $"{Width}x{Height}",
    };
}
