using System.Diagnostics;
using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The UI font: the system's sans-serif (what <c>fc-match sans</c> names, DejaVu Sans where
/// installed) in regular and bold, rasterised at the pixel sizes the UI draws, so text is sharp at
/// 720p and at 1440p alike. Sizes are grouped into steps (every pixel up to 24, then every 2, 4
/// and 8) and each step is loaded once, on first use, at the step's top size; drawing is at the
/// exact size. Without a system font, raylib's built-in font is used and one log line says so.
/// Glyph advances are kept per font, so layout asks no native code after the first time.
/// </summary>
internal sealed class RaylibFonts : IFontMetrics, IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly Dictionary<(int Size, bool Bold), LoadedFont> loaded = new();

    public RaylibFonts() : this(StartLookUp()) { }

    /// <summary>Uses the system fonts found by <paramref name="lookUp"/>, waiting for it if it is still asking.</summary>
    public RaylibFonts(Task<(string? Regular, string? Bold)> lookUp)
    {
        (regularPath, boldPath) = lookUp.GetAwaiter().GetResult();
        if (regularPath is null)
            Log.Warning("No system font was found (fc-match sans gave nothing); the UI uses raylib's built-in font.");
        else
            Log.Debug($"UI font: {regularPath}" + (boldPath != regularPath ? $", bold {boldPath}" : ""));
    }

    /// <summary>
    /// Asks the system for its sans-serif fonts on a worker: each ask starts a program, so the
    /// window opens while they run.
    /// </summary>
    public static Task<(string? Regular, string? Bold)> StartLookUp() => Task.Run(() =>
    {
        var regular = FindSystemFont("sans");
        return (regular, FindSystemFont("sans:bold") ?? regular);
    });

    /// <summary>The font to draw at this pixel size.</summary>
    public Font Get(float pixelSize, bool bold) => Load(pixelSize, bold).Font;

    public float Advance(char c, float pixelSize, bool bold)
    {
        var f = Load(pixelSize, bold);
        if (f.IsBuiltIn) c = AsciiLookAlike(c);
        return f.Advance(c) * pixelSize / f.Font.BaseSize;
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

    public float LineHeight(float pixelSize, bool bold) => MathF.Ceiling(pixelSize * 1.2f);

    private LoadedFont Load(float pixelSize, bool bold)
    {
        int size = Step(pixelSize);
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

    /// <summary>The size a pixel size is drawn from: the top of its step, so glyphs are only ever scaled down a little.</summary>
    internal static int Step(float pixelSize)
    {
        int s = Math.Max(6, (int)MathF.Ceiling(pixelSize));
        if (s <= 24) return s;
        int step = s <= 48 ? 2 : s <= 96 ? 4 : 8;
        return Math.Min(256, (s + step - 1) / step * step);
    }

    private static string? FindSystemFont(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            return file.Length > 0 && File.Exists(file) && IsOutlineFont(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Debug($"fc-match could not be run ({e.Message}); looking for no system font.");
            return null;
        }
    }

    private static bool IsOutlineFont(string file)
        => file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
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
