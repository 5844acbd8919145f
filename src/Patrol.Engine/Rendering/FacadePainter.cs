/*
 * Builds two square textures of a building front, one by day and one holding only the glow of its
 * windows after dark. Each painter splits the texture into floor-and-bay cells, finds the cell of
 * every pixel and the pixel's fraction within it, and tests that against WindowRect. By day
 * WindowPixel or WallPixel then gives the colour; by night IsLitAtNight decides between glow and
 * black. The two pictures line up only when both get the same seed, style, floors and bays.
 * Nothing is kept between calls, and all variation derives from the seed.
 */
namespace Patrol.Engine;

/// <summary>Paints the building fronts of <see cref="ProceduralTextures.Facade"/>.</summary>
internal static class FacadePainter
{
    /// <summary>
    /// The length of a palette feeds the random pick in Paint, so adding or removing a colour can
    /// change the walls of existing seeds.
    /// </summary>
    private static readonly Color[] BrickWalls = { new(0.55f, 0.27f, 0.2f), new(0.6f, 0.36f, 0.25f), new(0.47f, 0.25f, 0.22f) };
    private static readonly Color[] PlasterWalls = { new(0.86f, 0.8f, 0.66f), new(0.84f, 0.64f, 0.54f), new(0.68f, 0.76f, 0.8f), new(0.72f, 0.78f, 0.66f) };
    private static readonly Color[] OfficeWalls = { new(0.3f, 0.32f, 0.35f), new(0.55f, 0.57f, 0.6f), new(0.22f, 0.25f, 0.3f) };
    private static readonly Color[] ConcreteWalls = { new(0.62f, 0.62f, 0.6f), new(0.55f, 0.54f, 0.52f) };

    private static readonly Color Frame = new(0.9f, 0.9f, 0.87f);
    private static readonly Color DarkGlass = new(0.14f, 0.18f, 0.24f);
    private static readonly Color LitGlass = new(0.98f, 0.84f, 0.52f);
    private static readonly Color Curtain = new(0.7f, 0.62f, 0.52f);

    /// <summary>The glass of a window inside its floor-and-bay cell, as fractions (left, top, right, bottom).</summary>
    public static (float Left, float Top, float Right, float Bottom) WindowRect(FacadeStyle style) => style switch
    {
        FacadeStyle.Brick => (0.26f, 0.2f, 0.74f, 0.74f),
        FacadeStyle.Plaster => (0.22f, 0.18f, 0.78f, 0.72f),
        FacadeStyle.Office => (0.04f, 0.08f, 0.96f, 0.8f),
        _ => (0.3f, 0.25f, 0.7f, 0.65f),
    };

    /// <summary>Whether the window of that floor and bay is lit (about one in five).</summary>
    public static bool IsLit(int seed, int floor, int bay) => SeededRandom.Hash(bay, floor, seed + 401) < 0.2f;

    /// <summary>Whether that window is lit after dark: the ones lit by day, and about as many again.</summary>
    public static bool IsLitAtNight(int seed, int floor, int bay) => IsLit(seed, floor, bay) || SeededRandom.Hash(bay, floor, seed + 733) < 0.3f;

    /// <summary>
    /// The glow of the windows lit after dark, over the same layout as <see cref="Paint"/>: warm
    /// light in their glass (a little brighter at the top, each window its own shade), black elsewhere.
    /// </summary>
    public static Texture PaintNightWindows(int seed, FacadeStyle style, int floors, int bays, int size)
    {
        if (floors < 1 || bays < 1) throw new ArgumentOutOfRangeException(nameof(floors), $"a facade needs at least one floor and one bay, not {floors}×{bays}");
        var t = new Texture($"Facade windows {style} {seed}", size, size);
        var px = t.Pixels;
        var (left, top, right, bottom) = WindowRect(style);
        float cellW = (float)size / bays, cellH = (float)size / floors;
        for (int y = 0; y < size; y++)
        {
            // Floor 0 is the top row of the texture. The Min keeps a quotient that rounds up to
            // the floor count inside the last floor. With size 256 and 4 floors a cell is 64 high,
            // so y = 130 gives floor 2 and fy = 2/64, about 0.03.
            int floor = Math.Min(floors - 1, (int)(y / cellH));
            float fy = (y - floor * cellH) / cellH;
            for (int x = 0; x < size; x++)
            {
                int bay = Math.Min(bays - 1, (int)(x / cellW));
                float fx = (x - bay * cellW) / cellW;
                // The whole rectangle glows, including the pixels that WindowPixel paints as frame
                // and bars.
                bool glass = fx >= left && fx < right && fy >= top && fy < bottom && IsLitAtNight(seed, floor, bay);
                // The hash takes only bay and floor, so a window keeps one shade throughout. A
                // hash of 0.5 gives 0.875, which runs from about 0.92 at the top of the glass to
                // 0.74 at its bottom.
                float shade = glass ? (0.75f + 0.25f * SeededRandom.Hash(bay, floor, seed + 59)) * (1.05f - 0.2f * (fy - top) / (bottom - top)) : 0f;
                // Equal channels: this texture carries brightness only, no hue.
                TexturePainter.Put(px, size, x, y, new Color(shade, shade, shade), 1f);
            }
        }
        t.MarkChanged();
        return t;
    }

    public static Texture Paint(int seed, FacadeStyle style, int floors, int bays, Color? wall, int size)
    {
        if (floors < 1 || bays < 1) throw new ArgumentOutOfRangeException(nameof(floors), $"a facade needs at least one floor and one bay, not {floors}×{bays}");
        var t = new Texture($"Facade {style} {seed}", size, size);
        var px = t.Pixels;
        var random = new SeededRandom(seed);
        var palette = style switch
        {
            FacadeStyle.Brick => BrickWalls,
            FacadeStyle.Plaster => PlasterWalls,
            FacadeStyle.Office => OfficeWalls,
            _ => ConcreteWalls,
        };
        // The generator is used only here, so passing a wall colour leaves the pattern of windows
        // and bricks unchanged.
        var wallColor = wall ?? palette[random.Range(0, palette.Length)];
        var (left, top, right, bottom) = WindowRect(style);
        float cellW = (float)size / bays, cellH = (float)size / floors;
        for (int y = 0; y < size; y++)
        {
            int floor = Math.Min(floors - 1, (int)(y / cellH));
            float fy = (y - floor * cellH) / cellH;
            for (int x = 0; x < size; x++)
            {
                int bay = Math.Min(bays - 1, (int)(x / cellW));
                float fx = (x - bay * cellW) / cellW;
                Color c;
                // WindowPixel gets the position rescaled to 0 … 1 across the glass plus the glass
                // size in pixels, while WallPixel gets texture pixels, so brick courses run on
                // across cell borders.
                if (fx >= left && fx < right && fy >= top && fy < bottom)
                    c = WindowPixel(style, seed, floor, bay, (fx - left) / (right - left), (fy - top) / (bottom - top), cellW * (right - left), cellH * (bottom - top));
                else
                    c = WallPixel(style, wallColor, seed, x, y, fy, bottom, size);
                TexturePainter.Put(px, size, x, y, c, 1f);
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// The tests run from front to back and the first match wins: frame, glazing bars, lit glass,
    /// curtain, dark glass.
    /// </summary>
    private static Color WindowPixel(FacadeStyle style, int seed, int floor, int bay, float wx, float wy, float widthPx, float heightPx)
    {
        float frame = style == FacadeStyle.Office ? 1.5f : 3f;
        // Distances are measured in pixels, so the frame stays 3 pixels thick however many floors
        // and bays share the texture.
        if (style != FacadeStyle.Office && (wx * widthPx < frame || (1f - wx) * widthPx < frame || wy * heightPx < frame || (1f - wy) * heightPx < frame))
            return style == FacadeStyle.Brick || style == FacadeStyle.Plaster ? Frame : new Color(0.4f, 0.4f, 0.42f);
        // Glazing bars split the window into panes.
        float bar = style == FacadeStyle.Office ? 1f : 1.5f;
        // The bar value is a half-width, measured to either side of the centre line. Only brick
        // windows get a crossbar, 0.4 of the way down.
        if (MathF.Abs(wx - 0.5f) * widthPx < bar || (style == FacadeStyle.Brick && MathF.Abs(wy - 0.4f) * heightPx < bar))
            return style == FacadeStyle.Office ? new Color(0.35f, 0.37f, 0.4f) : Frame;
        if (IsLit(seed, floor, bay)) return LitGlass * (1.02f - 0.12f * wy);
        // Lit windows have already returned, so curtains hang only in unlit ones, over the upper
        // 45% of the glass.
        bool curtains = SeededRandom.Hash(bay, floor, seed + 977) < 0.3f && wy < 0.45f;
        if (curtains) return Curtain * (0.9f + 0.1f * MathF.Sin(wx * 40f));
        // Unlit glass reflects the sky: lighter at the top, with a diagonal glint.
        var glass = style == FacadeStyle.Office ? new Color(0.3f, 0.42f, 0.5f) : DarkGlass;
        // The glint's centre moves from wx = 0.1 at the top to 0.7 at the bottom; halfway down it
        // covers 0.34 to 0.46.
        float sky = 0.16f * (1f - wy) + (MathF.Abs(wx - wy * 0.6f - 0.1f) < 0.06f ? 0.08f : 0f);
        return new Color(glass.R + sky, glass.G + sky, glass.B + sky * 1.2f);
    }

    private static Color WallPixel(FacadeStyle style, Color wall, int seed, int x, int y, float fy, float windowBottom, int size)
    {
        float u = (float)x / size, v = (float)y / size;
        float grime = 0.06f * (ValueNoise.Fractal(u, v, 4, 3, seed + 13) - 0.5f);
        switch (style)
        {
            case FacadeStyle.Brick:
            {
                int row = y / 8;
                // Bricks are 16 by 8 pixels and odd rows shift by half a brick. At x = 20, y = 9
                // the row is 1 and the column 28 / 16 = 1; at x = 8 in that row the remainder is
                // 0, so it is mortar.
                int col = (x + (row % 2) * 8) / 16;
                bool mortar = y % 8 == 0 || (x + (row % 2) * 8) % 16 == 0;
                if (mortar) return new Color(0.7f, 0.67f, 0.62f) * (1f + grime);
                return wall * (0.88f + 0.2f * SeededRandom.Hash(col, row, seed + 5) + grime);
            }
            case FacadeStyle.Plaster:
            {
                // A sill under each window, and a faint band at each floor.
                float sill = fy >= windowBottom && fy < windowBottom + 0.06f ? 1.12f : 1f;
                // No horizontal position is tested, so sill and band both run the full width of
                // the front.
                float band = fy > 0.96f ? 0.9f : 1f;
                return wall * ((0.97f + grime) * sill * band);
            }
            case FacadeStyle.Office:
                return wall * (fy > 0.9f ? 0.8f + grime : 1f + grime);
            default:
            {
                // Blocks are 64 by 32 pixels with unstaggered joints, counted in texture pixels,
                // so a larger texture shows more blocks.
                bool joint = y % 32 == 0 || x % 64 == 0;
                return wall * (joint ? 0.8f : 0.98f + grime + 0.03f * (SeededRandom.Hash(x, y, seed) - 0.5f));
            }
        }
    }
}
