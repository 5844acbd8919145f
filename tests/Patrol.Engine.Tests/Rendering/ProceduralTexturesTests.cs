/*
 * Checks the generated textures by reading their pixels back and comparing them with what the
 * layout calls for. Sample positions come from the values that the rendering code publishes, such
 * as RoadEdgeLine and WindowRect, so a changed layout moves the samples with it. Make turns a name
 * from Generators into a generator call for the seed test, while the other tests call their
 * generators directly. RowBrightness and Distance reduce pixels to single numbers that can be held
 * against a threshold.
 */
namespace Patrol.Engine.Tests.Rendering;

public class ProceduralTexturesTests
{
    public static TheoryData<string> Generators => new() { "asphalt", "road", "grass", "concrete", "pavement", "brick", "plaster", "office", "block", "paint" };

    /// <summary>
    /// The default arm serves "paint", so a name added to Generators without an arm of its own
    /// would quietly test CarPaint again.
    /// </summary>
    private static Texture Make(string kind, int seed) => kind switch
    {
        "asphalt" => ProceduralTextures.Asphalt(seed),
        "road" => ProceduralTextures.Road(seed),
        "grass" => ProceduralTextures.Grass(seed),
        "concrete" => ProceduralTextures.Concrete(seed),
        "pavement" => ProceduralTextures.PavementTiles(seed),
        "brick" => ProceduralTextures.Facade(seed, FacadeStyle.Brick),
        "plaster" => ProceduralTextures.Facade(seed, FacadeStyle.Plaster),
        "office" => ProceduralTextures.Facade(seed, FacadeStyle.Office),
        "block" => ProceduralTextures.Facade(seed, FacadeStyle.Concrete),
        _ => ProceduralTextures.CarPaint(seed, new Color(0.6f, 0.1f, 0.1f)),
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void The_same_seed_gives_the_same_pixels_and_another_seed_other_pixels(string kind)
    {
        var a = Make(kind, 5);
        // Assert.Equal compares the contents of the arrays, so two separate runs with seed 5 must
        // agree byte for byte.
        Assert.Equal(a.Pixels, Make(kind, 5).Pixels);
        Assert.NotEqual(a.Pixels, Make(kind, 6).Pixels);
        Assert.True(a.Version > 0, "a generated texture must be marked changed so it gets uploaded");
        // Pixels holds four bytes per pixel with alpha last: the alpha of pixel 2 is at 2 * 4 + 3
        // = 11. The textures must be fully opaque.
        Assert.All(Enumerable.Range(0, a.Width * a.Height), i => Assert.Equal(255, a.Pixels[i * 4 + 3]));
    }

    [Fact]
    public void Road_lines_are_brighter_than_asphalt_at_their_rows_and_the_centre_line_is_dashed()
    {
        var road = ProceduralTextures.Road(3);
        int h = road.Height, w = road.Width;
        // The bottom line mirrors the top one: with a height of 256 and edgeTop at 10, edgeBottom
        // is 245. A quarter of the way down lies between the edge and centre lines, so that row
        // shows bare asphalt.
        int edgeTop = (int)(ProceduralTextures.RoadEdgeLine * h), edgeBottom = h - 1 - edgeTop, centre = h / 2, plain = h / 4;
        float asphalt = RowBrightness(road, plain, 0, w);
        Assert.InRange(asphalt, 0.1f, 0.3f);
        Assert.True(RowBrightness(road, edgeTop, 0, w) > asphalt + 0.4f);
        Assert.True(RowBrightness(road, edgeBottom, 0, w) > asphalt + 0.4f);
        // Each dash pattern starts with paint at x = 0 and turns to bare road at this column, so
        // the two spans of the centre row are measured apart.
        int dashEnd = (int)(ProceduralTextures.RoadDashFraction * w);
        Assert.True(RowBrightness(road, centre, 0, dashEnd) > asphalt + 0.4f);
        Assert.InRange(RowBrightness(road, centre, dashEnd, w), asphalt - 0.05f, asphalt + 0.05f);
    }

    [Theory]
    [InlineData(FacadeStyle.Brick)]
    [InlineData(FacadeStyle.Plaster)]
    [InlineData(FacadeStyle.Office)]
    [InlineData(FacadeStyle.Concrete)]
    public void Every_facade_cell_has_a_window_that_stands_out_from_the_wall(FacadeStyle style)
    {
        const int floors = 4, bays = 3;
        var (left, top, right, bottom) = FacadePainter.WindowRect(style);
        int litSeen = 0, unlitSeen = 0;
        for (int seed = 0; seed < 6; seed++)
        {
            var t = ProceduralTextures.Facade(seed, style, floors, bays);
            // Dividing as float keeps the fraction. A width of 256 with 3 bays gives cells of
            // 85.33 pixels, where whole-number division would give 85 and shift the later bays.
            float cw = (float)t.Width / bays, ch = (float)t.Height / floors;
            for (int f = 0; f < floors; f++)
                for (int b = 0; b < bays; b++)
                {
                    // Sample a quarter of the way into the glass (clear of the glazing bars) and the wall beside the window.
                    var glass = t.GetPixel((int)((b + left + (right - left) * 0.25f) * cw), (int)((f + top + (bottom - top) * 0.7f) * ch));
                    // WindowRect is in fractions of a cell, so half of left is midway between the
                    // cell's edge and the window: with left at 0.3 the sample sits at 0.15 of the
                    // cell.
                    var wall = t.GetPixel((int)((b + left * 0.5f) * cw), (int)((f + (top + bottom) * 0.5f) * ch));
                    Assert.True(Distance(glass, wall) > 0.15f, $"{style} seed {seed}: window at floor {f}, bay {b} looks like the wall");
                    // A lit pane must look warm: strong in red, and redder than it is blue.
                    if (FacadePainter.IsLit(seed, f, b)) { litSeen++; Assert.True(glass.R > 0.7f && glass.R > glass.B); }
                    else unlitSeen++;
                }
        }
        // The counts cover 6 seeds of 12 cells, 72 windows per style, so one seed with few lit
        // windows does not fail the test.
        Assert.True(litSeen > 0 && unlitSeen > litSeen, $"lit {litSeen}, unlit {unlitSeen}: expected some lit windows among mostly dark ones");
    }

    [Theory]
    [InlineData(FacadeStyle.Brick)]
    [InlineData(FacadeStyle.Office)]
    public void The_night_mask_glows_in_the_glass_of_the_windows_lit_after_dark_and_nowhere_else(FacadeStyle style)
    {
        const int floors = 5, bays = 4, seed = 42;
        var (left, top, right, bottom) = FacadePainter.WindowRect(style);
        var t = ProceduralTextures.FacadeNightWindows(seed, style, floors, bays);
        float cw = (float)t.Width / bays, ch = (float)t.Height / floors;
        int lit = 0, litByDay = 0;
        for (int f = 0; f < floors; f++)
            for (int b = 0; b < bays; b++)
            {
                var glass = t.GetPixel((int)((b + (left + right) * 0.5f) * cw), (int)((f + (top + bottom) * 0.5f) * ch));
                var wall = t.GetPixel((int)((b + left * 0.5f) * cw), (int)((f + (top + bottom) * 0.5f) * ch));
                // The comparison is exact: any glow on the wall, however faint, fails.
                Assert.Equal(0f, wall.R);
                bool on = FacadePainter.IsLitAtNight(seed, f, b);
                // Comparing the two booleans tests both directions, so a dark pane that should
                // glow and a glowing pane that should be dark both fail.
                Assert.Equal(on, glass.R > 0.5f);
                if (on) lit++;
                if (FacadePainter.IsLit(seed, f, b)) { litByDay++; Assert.True(on, $"floor {f}, bay {b} is lit by day but dark at night"); }
            }
        // Both bounds are strict: night must add windows to those lit by day, yet leave at least
        // one of the 20 dark.
        Assert.True(lit > litByDay && lit < floors * bays, $"{lit} of {floors * bays} lit after dark, {litByDay} by day");
    }

    [Fact]
    public void Four_named_paint_schemes_with_distinct_liveries_and_accents()
    {
        var schemes = PaintSchemes.Create(1);
        Assert.Equal(new[] { PaintSchemes.Classic, PaintSchemes.Metro, PaintSchemes.Interceptor, PaintSchemes.HighVisibility }, schemes.Select(s => s.Name));
        Assert.Equal(4, schemes.Select(s => s.Accent).Distinct().Count());
        // Starting j at i + 1 compares each of the 6 pairs once and never a scheme with itself.
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                Assert.NotEqual(schemes[i].Body.Texture!.Pixels, schemes[j].Body.Texture!.Pixels);
        // The classic car is dark at its ends and light on its doors.
        var classic = schemes[0].Body.Texture!;
        Assert.True(classic.GetPixel(10, 100).R < 0.2f);
        Assert.True(classic.GetPixel(classic.Width / 2, 100).R > 0.8f);
    }

    /// <summary>
    /// Averages the three colour channels over columns x0 up to but not including x1. The span must
    /// not be empty, since 0 / 0 gives NaN and the comparisons would then fail.
    /// </summary>
    private static float RowBrightness(Texture t, int y, int x0, int x1)
    {
        float sum = 0f;
        for (int x = x0; x < x1; x++)
        {
            var c = t.GetPixel(x, y);
            sum += (c.R + c.G + c.B) / 3f;
        }
        return sum / (x1 - x0);
    }

    /// <summary>
    /// Adds up the differences per channel, from 0 to 3 for colours in the 0 to 1 range, and
    /// ignores alpha. (1, 0.5, 0) against (0.9, 0.5, 0.1) gives 0.2.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
