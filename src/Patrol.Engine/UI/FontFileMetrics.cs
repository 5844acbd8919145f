namespace Patrol.Engine;

/// <summary>
/// Glyph widths of the UI font read from its files, exactly as the window lays text out: a pixel
/// size is measured at its rasterised size (<see cref="UiFontRaster.Step"/>), where each glyph's
/// advance is whole pixels (the font units times the pixel height over ascender minus descender,
/// cut to a whole number), and scaled to the size drawn. A character the UI font is not loaded
/// with measures as '?', which is what is drawn; one the font lacks takes no room. Immutable once
/// read, so any thread may measure.
/// </summary>
public sealed class FontFileMetrics : IFontMetrics
{
    private readonly Face regular;
    private readonly Face bold;

    private FontFileMetrics(Face regular, Face bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>
    /// Reads both faces; null, with <paramref name="problem"/> saying which file and why, when one
    /// is missing, unreadable or damaged.
    /// </summary>
    public static FontFileMetrics? TryLoad(string regularPath, string boldPath, out string? problem)
    {
        try
        {
            var regular = Face.Read(regularPath);
            var bold = boldPath == regularPath ? regular : Face.Read(boldPath);
            problem = null;
            return new FontFileMetrics(regular, bold);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
            return null;
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = $"{regularPath} or {boldPath} is damaged: its character map points past the end of the file";
            return null;
        }
    }

    public float Advance(char c, float pixelSize, bool isBold)
    {
        int size = UiFontRaster.Step(pixelSize);
        return (isBold ? bold : regular).WholePixels(c, size) * pixelSize / size;
    }

    public float LineHeight(float pixelSize, bool isBold) => UiFontRaster.LineHeight(pixelSize);

    /// <summary>One face's advances in font units, for the characters the UI font is loaded with.</summary>
    private sealed class Face
    {
        private readonly Dictionary<char, int> units;
        private readonly int fallbackUnits;
        private readonly int height;

        private Face(Dictionary<char, int> units, int height)
        {
            this.units = units;
            this.height = height;
            fallbackUnits = units.GetValueOrDefault(UiFontRaster.Fallback);
        }

        public static Face Read(string path)
        {
            var font = TrueTypeFont.Load(path);
            var units = new Dictionary<char, int>(UiFontRaster.Codepoints.Count);
            foreach (int cp in UiFontRaster.Codepoints)
            {
                int glyph = font.GlyphIndex(cp);
                units[(char)cp] = glyph == 0 ? 0 : font.AdvanceUnits(glyph);
            }
            return new Face(units, font.Height);
        }

        // Single-precision and cut toward zero, the arithmetic the window's font loader does.
        public int WholePixels(char c, int size)
        {
            float scale = (float)size / height;
            return (int)(units.GetValueOrDefault(c, fallbackUnits) * scale);
        }
    }
}
