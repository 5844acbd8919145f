namespace Patrol.Engine;

/// <summary>
/// Glyph sizes of the UI font at a pixel size, for laying text out. The window's font backend
/// gives them on screen, <see cref="FontFileMetrics"/> the same ones without a window, and
/// <see cref="ApproximateFontMetrics"/> stands in where the system has no readable UI font.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after this character, in pixels.</summary>
    float Advance(char c, float pixelSize, bool bold);

    /// <summary>The distance between baselines of two lines, in pixels.</summary>
    float LineHeight(float pixelSize, bool bold);
}
