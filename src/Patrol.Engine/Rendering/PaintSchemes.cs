namespace Patrol.Engine;

/// <summary>
/// The four police liveries. Body textures are laid out for a box-mapped body: on a side, u runs
/// along the car from 0 to 1 and v from the roof line (0) down to the sills (1).
/// </summary>
public static class PaintSchemes
{
    public const string Classic = "Classic";
    public const string Metro = "Metro";
    public const string Interceptor = "Interceptor";
    public const string HighVisibility = "High Visibility";

    private const int Width = 256, Height = 128;

    /// <summary>Black-and-white, blue-and-white, all-dark and yellow-and-blue chequered, in that order.</summary>
    public static IReadOnlyList<PaintScheme> Create(int seed) => new[]
    {
        Make(Classic, seed, new Color(0.92f, 0.22f, 0.2f), ClassicPixel),
        Make(Metro, seed + 1, new Color(0.2f, 0.45f, 0.95f), MetroPixel),
        Make(Interceptor, seed + 2, new Color(1f, 0.62f, 0.16f), InterceptorPixel),
        Make(HighVisibility, seed + 3, new Color(0.15f, 0.35f, 0.9f), HighVisPixel),
    };

    private static readonly Color White = new(0.92f, 0.92f, 0.9f);
    private static readonly Color Black = new(0.07f, 0.075f, 0.085f);
    private static readonly Color PoliceBlue = new(0.1f, 0.24f, 0.62f);
    private static readonly Color Charcoal = new(0.13f, 0.14f, 0.16f);
    private static readonly Color Yellow = new(0.95f, 0.8f, 0.12f);

    // Black ends, white doors, a thin silver line along the waist.
    private static Color ClassicPixel(float u, float v)
    {
        if (MathF.Abs(v - 0.42f) < 0.015f) return new Color(0.7f, 0.72f, 0.74f);
        return u > 0.27f && u < 0.73f ? White : Black;
    }

    // White with a blue band through the middle, edged by a thin darker line.
    private static Color MetroPixel(float u, float v)
    {
        if (v > 0.47f && v < 0.72f) return PoliceBlue;
        if ((v > 0.44f && v <= 0.47f) || (v >= 0.72f && v < 0.75f)) return new Color(0.05f, 0.1f, 0.3f);
        return White;
    }

    // All dark, with a barely visible stripe that catches the light.
    private static Color InterceptorPixel(float u, float v)
        => MathF.Abs(v - 0.55f) < 0.05f ? new Color(0.19f, 0.2f, 0.23f) : Charcoal;

    // Yellow, with two rows of blue and yellow squares along the lower half.
    private static Color HighVisPixel(float u, float v)
    {
        if (v < 0.45f || v > 0.9f) return Yellow;
        int col = (int)(u * 10f), row = v < 0.675f ? 0 : 1;
        return ((col + row) & 1) == 0 ? PoliceBlue : Yellow;
    }

    private static PaintScheme Make(string name, int seed, Color accent, Func<float, float, Color> pattern)
    {
        var t = new Texture($"Livery {name}", Width, Height);
        var px = t.Pixels;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = pattern((x + 0.5f) / Width, (y + 0.5f) / Height);
                TexturePainter.Put(px, Width, x, y, c, ProceduralTextures.PaintShade(x, y, Width, Height, seed));
            }
        t.MarkChanged();
        var body = new Material($"{name} body", Color.White, t) { Specular = 0.65f };
        return new PaintScheme(name, body, accent);
    }
}
