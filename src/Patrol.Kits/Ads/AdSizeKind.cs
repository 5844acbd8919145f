namespace Patrol.Kits.Ads;

/// <summary>The banner formats the network serves.</summary>
public enum AdSizeKind
{
    Standard,
    MediumRectangle,
    Smart,
    AnchoredAdaptive,
}
