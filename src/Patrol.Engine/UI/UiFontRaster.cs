namespace Patrol.Engine;

/// <summary>
/// How the UI font is rasterised, shared by the window and by headless layout so both measure
/// the same glyphs: the characters loaded (printable ASCII, Latin-1 and the dashes, quotes,
/// arrows and marks the UI writes; any other character is drawn as '?'), the pixel sizes a size
/// is drawn from, and the line height.
/// </summary>
public static class UiFontRaster
{
    /// <summary>The code points each size of the font is loaded with.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = BuildCodepoints();

    /// <summary>What a character not among <see cref="Codepoints"/> is drawn as.</summary>
    public const char Fallback = '?';

    /// <summary>
    /// The size a pixel size is drawn from: every pixel up to 24, then every 2, 4 and 8 up to 256,
    /// at the top of its step, so glyphs are only ever scaled down a little.
    /// </summary>
    public static int Step(float pixelSize)
    {
        int s = Math.Max(6, (int)MathF.Ceiling(pixelSize));
        if (s <= 24) return s;
        int step = s <= 48 ? 2 : s <= 96 ? 4 : 8;
        return Math.Min(256, (s + step - 1) / step * step);
    }

    /// <summary>The distance between baselines of two lines, in pixels.</summary>
    public static float LineHeight(float pixelSize) => MathF.Ceiling(pixelSize * 1.2f);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
    }
}
