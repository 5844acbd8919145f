using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The UI font: the system's sans-serif (<see cref="SystemFontFiles"/>, DejaVu Sans where
/// installed) in regular and bold, rasterised at the pixel sizes the UI draws, so text is sharp at
/// 720p and at 1440p alike. Sizes are grouped into steps (<see cref="UiFontRaster.Step"/>) and each
/// step is loaded once, on first use, at the step's top size; drawing is at the exact size. Text is
/// laid out and its glyphs placed by the widths read from the font's files
/// (<see cref="FontFileMetrics"/>), the very numbers headless layout uses, so a caption wraps on
/// screen where it wraps in a test. Without a system font, raylib's built-in font is used and one
/// log line says so; its advances (or the system font's, if its file cannot be read) are kept per
/// font, so layout asks no native code after the first time.
/// </summary>
internal sealed class RaylibFonts : IFontMetrics, IDisposable
{
    private static readonly int[] Codepoints = UiFontRaster.Codepoints.ToArray();

    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly FontFileMetrics? fileMetrics;
    private readonly Dictionary<(int Size, bool Bold), LoadedFont> loaded = new();

    public RaylibFonts() : this(StartLookUp()) { }

    /// <summary>Uses the system fonts found by <paramref name="lookUp"/>, waiting for it if it is still asking.</summary>
    public RaylibFonts(Task<SystemFontFiles> lookUp)
    {
        var files = lookUp.GetAwaiter().GetResult();
        regularPath = files.Regular;
        boldPath = files.Bold ?? regularPath;
        fileMetrics = regularPath is null ? null : UiFontMetrics.FromFile;
        if (regularPath is null)
            Log.Warning("No system font was found (fc-match sans gave nothing); the UI uses raylib's built-in font.");
        else
            Log.Debug($"UI font: {regularPath}" + (boldPath != regularPath ? $", bold {boldPath}" : ""));
    }

    /// <summary>
    /// Asks the system for its sans-serif fonts on a worker: each ask starts a program, so the
    /// window opens while they run.
    /// </summary>
    public static Task<SystemFontFiles> StartLookUp() => Task.Run(() => SystemFontFiles.Ui);

    /// <summary>The font to draw at this pixel size.</summary>
    public Font Get(float pixelSize, bool bold) => Load(pixelSize, bold).Font;

    public float Advance(char c, float pixelSize, bool bold)
    {
        var f = Load(pixelSize, bold);
        if (f.IsBuiltIn) return f.Advance(AsciiLookAlike(c)) * pixelSize / f.Font.BaseSize;
        return fileMetrics?.Advance(c, pixelSize, bold) ?? f.Advance(c) * pixelSize / f.Font.BaseSize;
    }

    /// <summary>Whether this size is drawn with raylib's built-in font, which has printable ASCII only.</summary>
    public bool IsBuiltIn(float pixelSize, bool bold) => Load(pixelSize, bold).IsBuiltIn;

    /// <summary>
    /// What the built-in font draws for a character it lacks: the nearest ASCII look-alike for the
    /// arrows, bullets, dashes and quotes the UI uses, so "← BACK" reads "&lt; BACK" rather than "? BACK".
    /// </summary>
    internal static char AsciiLookAlike(char c) => c switch
    {
        < (char)127 => c,
        '←' or '◀' or '‹' or '«' => '<',
        '→' or '▶' or '›' or '»' => '>',
        '↑' => '^',
        '↓' => 'v',
        '•' or '·' or '–' or '—' or '−' => '-',
        '…' => '.',
        '‘' or '’' => '\'',
        '“' or '”' => '"',
        '×' => 'x',
        '✓' => '*',
        '\u00A0' => ' ',
        _ => '?',
    };

    public float LineHeight(float pixelSize, bool bold) => UiFontRaster.LineHeight(pixelSize);

    private LoadedFont Load(float pixelSize, bool bold)
    {
        int size = UiFontRaster.Step(pixelSize);
        if (loaded.TryGetValue((size, bold), out var f)) return f;
        f = new LoadedFont(LoadAt(bold ? boldPath : regularPath, size));
        loaded[(size, bold)] = f;
        return f;
    }

    private static Font LoadAt(string? path, int size)
    {
        if (path is null) return Raylib_cs.Raylib.GetFontDefault();
        var font = Raylib_cs.Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!Raylib_cs.Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Warning($"Could not load the UI font {path} at {size} px; this size uses raylib's built-in font.");
            return Raylib_cs.Raylib.GetFontDefault();
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        var defaultId = Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        foreach (var f in loaded.Values)
            if (f.Font.Texture.Id != defaultId) Raylib_cs.Raylib.UnloadFont(f.Font);
        loaded.Clear();
    }

    private sealed class LoadedFont(Font font)
    {
        private readonly Dictionary<char, float> advances = new();

        public Font Font { get; } = font;

        public bool IsBuiltIn { get; } = font.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id;

        public float Advance(char c)
        {
            if (advances.TryGetValue(c, out float a)) return a;
            var glyph = Raylib_cs.Raylib.GetGlyphInfo(Font, c);
            a = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib_cs.Raylib.GetGlyphAtlasRec(Font, c).Width;
            advances[c] = a;
            return a;
        }
    }
}
