namespace Patrol.Engine;

/// <summary>
/// Ground, building and paint textures made in code. Every texture tiles and is the same for the
/// same seed. Roads run along the texture's width (u): the edge lines and the centre dashes are
/// rows at the fractions of the height given by the Road* constants.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Centre of each edge line, as a fraction of the road texture's height from either edge.</summary>
    public const float RoadEdgeLine = 0.065f;
    /// <summary>Half the width of a painted line, as a fraction of the road texture's height.</summary>
    public const float RoadLineHalfWidth = 0.014f;
    /// <summary>The share of each repeat of the road texture that carries a centre dash (from u = 0).</summary>
    public const float RoadDashFraction = 0.5f;

    private static readonly Color MarkPaint = new(0.9f, 0.89f, 0.84f);

    /// <summary>Dark, grainy road surface.</summary>
    public static Texture Asphalt(int seed, int size = 256)
    {
        var t = new Texture($"Asphalt {seed}", size, size);
        PaintAsphalt(t, seed);
        t.MarkChanged();
        return t;
    }

    /// <summary>A road: asphalt with white edge lines and centre dashes.</summary>
    public static Texture Road(int seed, int size = 256)
    {
        var t = new Texture($"Road {seed}", size, size);
        PaintAsphalt(t, seed);
        var px = t.Pixels;
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            bool edge = MathF.Abs(v - RoadEdgeLine) < RoadLineHalfWidth || MathF.Abs(v - (1f - RoadEdgeLine)) < RoadLineHalfWidth;
            bool centre = MathF.Abs(v - 0.5f) < RoadLineHalfWidth;
            if (!edge && !centre) continue;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                if (!edge && u >= RoadDashFraction) continue;
                // Worn paint: the asphalt shows through a little in places.
                float wear = 0.82f + 0.18f * ValueNoise.Fractal(u, v, 8, 3, seed + 31);
                TexturePainter.Put(px, size, x, y, MarkPaint, wear);
            }
        }
        t.MarkChanged();
        return t;
    }

    public static Texture Grass(int seed, int size = 256)
    {
        var t = new Texture($"Grass {seed}", size, size);
        var px = t.Pixels;
        var dark = new Color(0.2f, 0.34f, 0.13f);
        var light = new Color(0.36f, 0.53f, 0.21f);
        var dry = new Color(0.52f, 0.52f, 0.26f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float n = ValueNoise.Fractal(u, v, 4, 4, seed);
                float patch = ValueNoise.Fractal(u, v, 3, 2, seed + 50);
                var c = Color.Lerp(dark, light, n);
                c = Color.Lerp(c, dry, SmoothStep(0.58f, 0.78f, patch) * 0.45f);
                float blade = 0.86f + 0.28f * SeededRandom.Hash(x, y, seed + 9);
                TexturePainter.Put(px, size, x, y, c, blade);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Plain cast concrete.</summary>
    public static Texture Concrete(int seed, int size = 256)
    {
        var t = new Texture($"Concrete {seed}", size, size);
        var px = t.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float s = 0.56f + 0.1f * (ValueNoise.Fractal(u, v, 4, 4, seed) - 0.5f);
                s -= 0.07f * SmoothStep(0.62f, 0.8f, ValueNoise.Fractal(u, v, 3, 3, seed + 70));
                s += 0.05f * (SeededRandom.Hash(x, y, seed + 3) - 0.5f);
                TexturePainter.Put(px, size, x, y, s * 1.0f, s * 0.99f, s * 0.96f);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Square paving slabs with dark joints, <paramref name="tilesAcross"/> to a side.</summary>
    public static Texture PavementTiles(int seed, int tilesAcross = 4, int size = 256)
    {
        var t = new Texture($"Pavement {seed}", size, size);
        var px = t.Pixels;
        int cell = Math.Max(4, size / Math.Max(1, tilesAcross));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int cx = x / cell, cy = y / cell, lx = x % cell, ly = y % cell;
                bool joint = lx < 2 || ly < 2;
                float u = (float)x / size, v = (float)y / size;
                float s = joint ? 0.34f : 0.6f + 0.1f * SeededRandom.Hash(cx, cy, seed);
                s += 0.06f * (ValueNoise.Fractal(u, v, 8, 3, seed + 5) - 0.5f);
                s += 0.04f * (SeededRandom.Hash(x, y, seed + 11) - 0.5f);
                TexturePainter.Put(px, size, x, y, s * 0.99f, s * 0.97f, s * 0.93f);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// A building front of <paramref name="floors"/> × <paramref name="bays"/> windows. About one
    /// window in five is lit; <paramref name="wall"/> picks the wall colour (the style's palette by seed when null).
    /// </summary>
    public static Texture Facade(int seed, FacadeStyle style, int floors = 4, int bays = 4, Color? wall = null, int size = 256)
        => FacadePainter.Paint(seed, style, floors, bays, wall, size);

    /// <summary>Where the facade of the same seed, style, floors and bays glows after dark: its lit windows, white on black.</summary>
    public static Texture FacadeNightWindows(int seed, FacadeStyle style, int floors = 4, int bays = 4, int size = 128)
        => FacadePainter.PaintNightWindows(seed, style, floors, bays, size);

    /// <summary>Car paint: the colour with a fine metallic flake and a sheen that is lighter on top.</summary>
    public static Texture CarPaint(int seed, Color color, int size = 128)
    {
        var t = new Texture($"Paint {seed}", size, size);
        var px = t.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                TexturePainter.Put(px, size, x, y, color, PaintShade(x, y, size, size, seed));
        t.MarkChanged();
        return t;
    }

    /// <summary>A soft white disc fading to transparent at its rim: the sprite of sparks, smoke and flashes.</summary>
    public static Texture ParticleGlow(int size = 32)
    {
        var t = new Texture("Particle glow", size, size) { Repeat = false };
        var px = t.Pixels;
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = TexturePainter.ToByte(a * a);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Light and dark of a painted panel: flake, faint waviness and a top-lit sheen.</summary>
    internal static float PaintShade(int x, int y, int width, int height, int seed)
    {
        float v = (float)y / height;
        float flake = 0.035f * (SeededRandom.Hash(x, y, seed + 17) - 0.5f);
        float wave = 0.04f * (ValueNoise.Fractal((float)x / width, v, 2, 2, seed + 23) - 0.5f);
        return 1.06f - 0.14f * v + flake + wave;
    }

    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void PaintAsphalt(Texture t, int seed)
    {
        var px = t.Pixels;
        int w = t.Width, h = t.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (float)x / w, v = (float)y / h;
                float s = 0.2f + 0.07f * (ValueNoise.Fractal(u, v, 4, 4, seed) - 0.5f);
                float grain = SeededRandom.Hash(x, y, seed + 7);
                s += 0.06f * (grain - 0.5f);
                if (grain > 0.975f) s += 0.09f;
                TexturePainter.Put(px, w, x, y, s, s * 1.01f, s * 1.05f);
            }
    }
}
