/*
 * Checks that text widths computed without a window agree with the glyph data raylib produces from
 * the same font files. RequireFontMetrics supplies the headless side or ends the test, while
 * RaylibGlyphs loads the other side, either directly or through RaylibDataMetrics, which caches it
 * per size and weight. The tests go from single advances, to summed strings, to line breaks, so a
 * failure in the first usually explains the later ones. The last two tests need no working font:
 * they cover what happens when the files are absent or damaged.
 */
using Patrol.Engine.Tests;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Tests.Backends;

/// <summary>
/// Headless layout measures text as the window does: the widths read from the UI font's files
/// are the advances raylib gives the glyphs it rasterises for the window, so a caption wraps at
/// the same words in a test as on screen. Where the font cannot be read, layout falls back to
/// approximate widths with one log line.
/// </summary>
public unsafe class FontWidthTests
{
    private static readonly int[] Sizes = [8, 12, 16, 20, 24, 32, 48, 64, 96];

    /// <summary>
    /// The dash and the ellipsis lie outside ASCII, so wrapping is compared on such characters as
    /// well as on plain letters.
    /// </summary>
    private const string Caption =
        "Officer, the suspect left the harbour in a grey van heading north on Fifth Street. Follow at a distance, " +
        "keep your siren off until backup reaches the bridge, and don't lose sight of it — you have 2:30 before the trail goes cold…";

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_glyph_raylib_rasterises_moves_the_pen_as_far_in_headless_layout(bool bold)
    {
        var metrics = RequireFontMetrics();
        var mismatches = new List<string>();
        int compared = 0;
        foreach (int size in Sizes)
        {
            foreach (var g in RaylibGlyphs(FontPath(bold), size))
            {
                // raylib keeps no advance for a glyph it has nothing to draw for, except the space.
                if (g.AdvanceX == 0 && g.Value != ' ') continue;
                // Counted only after the skip above, so a font that yields mostly empty glyphs
                // cannot pass with nothing compared. Nine sizes times 95 printable ASCII
                // characters asks for at least 855.
                compared++;
                float headless = metrics.Advance((char)g.Value, size, bold);
                // Exact comparison of a float with raylib's whole-number advance: a fractional
                // headless width such as 7.5 fails against either 7 or 8.
                if (headless != g.AdvanceX) mismatches.Add($"U+{g.Value:X4} at {size} px: raylib {g.AdvanceX}, headless {headless}");
            }
        }
        Assert.Empty(mismatches);
        Assert.True(compared >= Sizes.Length * 95, $"only {compared} glyphs were compared; printable ASCII alone is 95 a size");
    }

    [SkippableTheory]
    [InlineData("LEVEL COMPLETE", 33f, true)]
    [InlineData("Tighter clocks, more obstacles", 13f, false)]
    [InlineData("← BACK   NEXT →   «Story» · 500$ × 2…", 25f, true)]
    [InlineData("WASD move · mouse look · ▶ not in the font", 17.5f, false)]
    [InlineData(Caption, 21f, false)]
    public void A_string_measures_within_a_pixel_of_the_window(string text, float pixelSize, bool bold)
    {
        var headless = RequireFontMetrics();
        var window = new RaylibDataMetrics();
        float expected = Measure(window, text, pixelSize, bold), measured = Measure(headless, text, pixelSize, bold);
        // The one-pixel allowance is for the whole string, not for each character, so a small
        // error repeated over a long caption still fails.
        Assert.True(Math.Abs(expected - measured) <= 1f, $"\"{text}\" at {pixelSize} px: the window {expected}, headless {measured}");
    }

    [SkippableTheory]
    [InlineData(18f, 420f)]
    [InlineData(22f, 640f)]
    [InlineData(29f, 900f)]
    public void A_long_caption_breaks_at_the_same_words_as_on_screen(float pixelSize, float width)
    {
        var headless = RequireFontMetrics();
        var onScreen = LinesOf(new RaylibDataMetrics(), pixelSize, width);
        var inTest = LinesOf(headless, pixelSize, width);
        // Guards the comparison below: at a width where the caption hardly wraps, equal results
        // would say little about where lines break.
        Assert.True(onScreen.Count > 2, $"the caption should wrap at {width} px; it took {onScreen.Count} lines");
        Assert.Equal(onScreen, inTest);
    }

    [Fact]
    public void Without_a_system_font_headless_layout_is_approximate_and_says_so()
    {
        var (metrics, problem) = UiFontMetrics.Read(new SystemFontFiles(null, null));
        Assert.Null(metrics);
        Assert.Contains("no system font", problem);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut short")]
    public void An_unreadable_font_file_falls_back_to_approximate_widths_with_one_log_line(string damage)
    {
        var path = Path.Combine(Path.GetTempPath(), $"patrol-font-{Guid.NewGuid():N}.ttf");
        try
        {
            WriteDamaged(path, damage);
            // Choose is given no log, so the engine and its recorder must exist before it runs for
            // its line to be caught here.
            using var log = new LogRecorder(new GameEngine().Log);
            var (read, problem) = UiFontMetrics.Read(new SystemFontFiles(path, path));
            var chosen = UiFontMetrics.Choose(read, problem);

            Assert.Null(read);
            Assert.Same(ApproximateFontMetrics.Instance, chosen);
            var line = Assert.Single(log.Lines);
            // The only line must also be the only warning, which fixes its severity as well as the
            // count.
            Assert.Equal(line, Assert.Single(log.Warnings));
            Assert.StartsWith("Headless text layout uses approximate glyph widths: ", line);
        }
        finally
        {
            // File.Delete does not throw for a file that is not there, so the "missing" case needs
            // no check of its own.
            File.Delete(path);
        }
    }

    private static void WriteDamaged(string path, string damage)
    {
        switch (damage)
        {
            case "missing": break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "text": File.WriteAllText(path, "this is not a font, only a file that ends in .ttf\n"); break;
            // Keeps the real beginning of a font and drops what follows the first 4096 bytes, so
            // unlike "text" the file starts out looking valid.
            case "cut short":
                var real = SystemFontFiles.Ui.Regular;
                Skip.If(real is null, "no system font to cut short");
                File.WriteAllBytes(path, File.ReadAllBytes(real!)[..4096]);
                break;
        }
    }

    private static float Measure(IFontMetrics metrics, string text, float pixelSize, bool bold)
    {
        float w = 0;
        foreach (char c in text) w += metrics.Advance(c, pixelSize, bold);
        return w;
    }

    private static List<(int Start, int Length)> LinesOf(IFontMetrics metrics, float pixelSize, float width)
    {
        var layout = new TextLayout();
        layout.Update(Caption, metrics, pixelSize, isBold: false, width, wrapLines: true);
        return layout.Lines.Select(l => (l.Start, l.Length)).ToList();
    }

    /// <summary>
    /// A machine without a system font skips the calling test, but under CI the skip is off, so a
    /// build that lost its fonts fails instead of passing with nothing checked. A font that is
    /// present but unreadable throws in both places.
    /// </summary>
    private static FontFileMetrics RequireFontMetrics()
    {
        Skip.If(SystemFontFiles.Ui.Regular is null && !InCi, "no system font (fc-match sans; Debian packages fontconfig and fonts-dejavu-core)");
        return UiFontMetrics.FromFile ?? throw new InvalidOperationException($"the UI font {SystemFontFiles.Ui.Regular} could not be read");
    }

    /// <summary>
    /// Unset, empty, "0", "false" and "no" mean a local run; "true" or "1" means CI.
    /// </summary>
    private static bool InCi => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci.Trim() is not ("0" or "false" or "no");

    /// <summary>
    /// The regular path is checked for null in RequireFontMetrics, which the tests call before they
    /// load any glyphs.
    /// </summary>
    private static string FontPath(bool bold) => (bold ? SystemFontFiles.Ui.Bold : SystemFontFiles.Ui.Regular)!;

    /// <summary>The glyphs raylib makes of the font file for the window's atlas, at one size.</summary>
    private static GlyphInfo[] RaylibGlyphs(string path, int size)
    {
        var bytes = File.ReadAllBytes(path);
        var codepoints = UiFontRaster.Codepoints.ToArray();
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = RL.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null, $"raylib could not read {path}");
            try
            {
                // Copies the structs out before the native array is released. Image.Data in the
                // copies then points to freed memory, so callers may read only plain values such
                // as Value, AdvanceX and Image.Width.
                return new ReadOnlySpan<GlyphInfo>(glyphs, codepoints.Length).ToArray();
            }
            finally
            {
                RL.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    /// <summary>
    /// Widths as raylib's own glyph data gives them: the advance of the glyph raylib draws for a
    /// character ('?' for one it was not loaded with), at the rasterised size, scaled to the size drawn.
    /// </summary>
    private sealed class RaylibDataMetrics : IFontMetrics
    {
        /// <summary>
        /// Filled on first use of each size and weight, so a long string rasterises the font once
        /// and not for each character.
        /// </summary>
        private readonly Dictionary<(int Size, bool Bold), Dictionary<int, int>> advances = new();

        public float Advance(char c, float pixelSize, bool bold)
        {
            int size = UiFontRaster.Step(pixelSize);
            if (!advances.TryGetValue((size, bold), out var table))
            {
                table = new Dictionary<int, int>();
                // A glyph with no advance counts as wide as its image, so an empty one does not
                // collapse to zero if its image has a width.
                foreach (var g in RaylibGlyphs(FontPath(bold), size)) table[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
                advances[(size, bold)] = table;
            }
            // Scales from the rasterised to the drawn size: an advance of 10 at size 20, drawn at
            // 17.5, gives 10 * 17.5 / 20 = 8.75. The float pixelSize comes before the division, so
            // nothing is truncated. The fallback character must itself be among the loaded
            // codepoints, or the lookup throws.
            return (table.TryGetValue(c, out int a) ? a : table[UiFontRaster.Fallback]) * pixelSize / size;
        }

        public float LineHeight(float pixelSize, bool bold) => UiFontRaster.LineHeight(pixelSize);
    }
}
