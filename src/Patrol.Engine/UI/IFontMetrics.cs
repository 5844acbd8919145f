namespace Patrol.Engine;

/// <summary>
/// Glyph sizes of the UI font at a pixel size, for laying text out. The window's font backend
/// gives the real ones; <see cref="ApproximateFontMetrics"/> stands in without a window.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after this character, in pixels.</summary>
    float Advance(char c, float pixelSize, bool bold);

    /// <summary>The distance between baselines of two lines, in pixels.</summary>
    float LineHeight(float pixelSize, bool bold);
}
