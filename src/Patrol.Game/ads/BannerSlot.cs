using Patrol.Kits.Ads;

namespace Patrol.Game;

/// <summary>
/// One of the ad manager's 26 banner places: a size at a screen position, the banner loaded
/// there (if any), whether its last load succeeded and whether it is meant to be on screen.
/// </summary>
internal sealed class BannerSlot(string stem, AdSize size, AdPosition position)
{
    public string Stem { get; } = stem;
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;

    public IBannerView? View;
    public bool Loaded;
    public bool Showing;

    public override string ToString() => $"banner slot {Stem} ({Size} at {Position})";
}
