namespace Patrol.Engine;

/// <summary>How <see cref="Image.FillAmount"/> shows: not at all, as a bar, or as a clock hand sweeping round.</summary>
public enum ImageFillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}
