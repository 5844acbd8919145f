/*
 * Checks the minimap's drawing pixel by pixel and then its place on screen beside live banners.
 * The painter tests call Streets first, since it sets the position and heading that ToPixel, Dot,
 * Line and Polyline then work from, and they read the results straight from the texture's bytes.
 * Where the painter takes a faster route, the test works out the same answer the slow way, one
 * pixel at a time, and compares. The last test loads whole scenes with ads running and watches
 * each frame through play, pause and the result panels.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Game.Tests.Ads;

namespace Patrol.Game.Tests.Play;

/// <summary>The minimap: where the city's streets fall on it, which way it turns, and that no banner of either play scene ever covers it.</summary>
public sealed class MinimapTests
{
    /// <summary>
    /// The points (40, 40) and (-40, 40) mirror each other yet give a block and a park, so the kind
    /// depends on the cell and not only on the distance to a street.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, MapGround.Road)]
    [InlineData(86.9f, 33f, MapGround.Road)]
    [InlineData(-240f, 200f, MapGround.Road)]
    [InlineData(9f, 33f, MapGround.Pavement)]
    [InlineData(40f, 40f, MapGround.Block)]
    [InlineData(-40f, 40f, MapGround.Park)]
    [InlineData(-200f, 280f, MapGround.Block)]
    [InlineData(330f, 0f, MapGround.Outside)]
    public void The_ground_under_a_point_follows_the_city_grid(float x, float z, MapGround ground)
        => Assert.Equal(ground, MinimapPainter.Ground(new Vector2(x, z)));

    // The streets are worked out eight pixels at a time; every pixel inside the rim must still be
    // the colour of the ground under its centre by the one-point rule, at any place and heading,
    // the city's edge included, and for a size whose rows do not split into eights.
    [Theory]
    [InlineData(176, 240f)]
    [InlineData(101, 200f)]
    public void Every_pixel_of_the_streets_is_the_ground_under_its_centre(int size, float across)
    {
        // The fixed seed repeats the same poses on each run, so a failure can be reproduced.
        var rng = new Random(7);
        var p = new MinimapPainter(size, across);
        // A view of the texture's own bytes, four to a pixel, and not a copy, so taking it once is
        // enough to see each later redraw.
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(p.Texture.Pixels);
        var seen = new HashSet<MapGround>();
        // World units per pixel: 240 / 176 is about 1.36 and 200 / 101 about 1.98.
        float r = size * 0.5f, mpp = across / size;
        for (int pose = 0; pose < 120; pose++)
        {
            // Positions reach 380 units from the middle, past the city's edge, so that ground
            // outside it comes into view too.
            var at = new Vector2(rng.NextSingle() * 760f - 380f, rng.NextSingle() * 760f - 380f);
            float heading = rng.NextSingle() * MathF.Tau;
            // Each tenth pose looks exactly along +Z, an axis-aligned case that a random heading
            // would hardly ever hit.
            var ahead = pose % 10 == 0 ? new Vector2(0f, 1f) : new Vector2(MathF.Sin(heading), MathF.Cos(heading));
            p.Streets(at, ahead);
            var up = Vector2.Normalize(ahead);
            var right = new Vector2(up.Y, -up.X);
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Offset of the pixel's centre from the map's centre, with y turned over because
                // rows count downwards. At size 176 pixel (88, 87) gives (0.5, 0.5), just right of
                // and above the centre.
                float dx = x + 0.5f - r, dy = r - y - 0.5f;
                // Leaves out the outer three pixels, where the rim is and not the streets.
                if (dx * dx + dy * dy > (r - 3f) * (r - 3f)) continue;
                var ground = MinimapPainter.Ground(at + (right * dx + up * dy) * mpp);
                seen.Add(ground);
                if (pixels[y * size + x] != MinimapPainter.PixelOf(ground))
                    Assert.Fail($"pixel ({x}, {y}) of the map at {at} heading {ahead} is not {ground}");
            }
        }
        // Fails if the poses missed a kind of ground, as the comparison above would then have
        // proved nothing about it.
        Assert.Equal(Enum.GetValues<MapGround>().Length, seen.Count);
    }

    // Heading 0 looks along +Z and +X is to its right; 90 looks along +X and -Z is to its right.
    [Theory]
    [InlineData(0f, 1f, 30f, 0f, 1, 0)]
    [InlineData(0f, 1f, 0f, 30f, 0, -1)]
    [InlineData(1f, 0f, 0f, -30f, 1, 0)]
    [InlineData(0f, -1f, 30f, 0f, -1, 0)]
    [InlineData(-1f, 0f, 0f, -30f, -1, 0)]
    public void The_map_turns_with_the_viewer_so_ahead_is_up_and_right_is_right(float aheadX, float aheadZ, float x, float z, int right, int down)
    {
        var p = new MinimapPainter(100, 200f);
        // The viewer stands far from the origin, so a conversion that forgot to subtract the
        // position would be caught. With 200 units over 100 pixels, 30 units are 15 pixels from
        // the centre at 50.
        p.Streets(new Vector2(500f, 500f), new Vector2(aheadX, aheadZ));
        Assert.True(p.ToPixel(new Vector2(500f + x, 500f + z), out var pixel));
        // Rounding comes before the sign, as a leftover such as 0.0001 on the axis that should be
        // zero would otherwise count as 1.
        Assert.Equal(right, Math.Sign(MathF.Round(pixel.X - 50f)));
        Assert.Equal(down, Math.Sign(MathF.Round(pixel.Y - 50f)));
        Assert.Equal(15f, Vector2.Distance(pixel, new Vector2(50f)), 0.01f);
    }

    [Fact]
    public void A_far_goal_sits_on_the_rim_and_a_near_one_in_place()
    {
        var p = new MinimapPainter(100, 200f);
        p.Streets(Vector2.Zero, Vector2.UnitY);
        // 500 units ahead is 250 pixels from the centre, well beyond the map's radius of 50.
        Assert.False(p.ToPixel(new Vector2(0, 500), out _));
        // Wipes the streets, so that any pixel with alpha afterwards belongs to the dot.
        Array.Clear(p.Texture.Pixels);
        p.Dot(new Vector2(0, 500), 3f, Color.White, keepInView: true);
        // The fourth byte of each pixel is its alpha, and index i lies in column i % 100 of row i
        // / 100.
        var lit = Enumerable.Range(0, 100 * 100).Where(i => p.Texture.Pixels[i * 4 + 3] > 0).Select(i => new Vector2(i % 100, i / 100)).ToList();
        Assert.NotEmpty(lit);
        // The goal is straight ahead, so its dot must be held at the top of the map, within the
        // first rows.
        Assert.All(lit, q => Assert.InRange(q.Y, 0f, 12f));
        Array.Clear(p.Texture.Pixels);
        // Without keepInView a point off the map is dropped and draws nothing.
        p.Dot(new Vector2(500, 500), 3f, Color.White);
        Assert.All(p.Texture.Pixels, b => Assert.Equal(0, b));
    }

    // A route line is walked only where it crosses the texture; a line that starts and ends far
    // off the map must still be drawn across it, and one that passes by must leave it untouched.
    [Theory]
    [InlineData(-900f, 0f, 900f, 0f, true)]
    [InlineData(0f, -900f, 0f, 30f, true)]
    [InlineData(-900f, -900f, 900f, 900f, true)]
    [InlineData(-900f, 300f, 900f, 300f, false)]
    [InlineData(300f, -900f, 300f, 900f, false)]
    public void A_route_line_is_drawn_where_it_crosses_the_map(float x0, float z0, float x1, float z1, bool crosses)
    {
        var p = new MinimapPainter(100, 200f);
        p.Streets(Vector2.Zero, Vector2.UnitY);
        // Needs a copy, because Line paints into the very array it is compared with.
        var before = p.Texture.Pixels.ToArray();
        p.Line(new Vector2(x0, z0), new Vector2(x1, z1), 4f, Color.FromHex("#FF00FF"));
        int changed = Enumerable.Range(0, before.Length).Count(i => before[i] != p.Texture.Pixels[i]);
        if (crosses) Assert.True(changed > 100, $"{changed} bytes changed");
        else Assert.Equal(0, changed);
    }

    // The route is drawn row by row over only the pixels each piece's outline spans; every pixel
    // inside the frame must still get the cover the whole line gives it (the nearest piece's), once.
    [Fact]
    public void A_route_of_many_pieces_covers_each_pixel_as_its_nearest_piece_does()
    {
        var random = new Random(11);
        for (int round = 0; round < 60; round++)
        {
            var p = new MinimapPainter(100, 200f);
            p.Streets(new Vector2(random.NextSingle() * 400f - 200f, random.NextSingle() * 400f - 200f), Vector2.Normalize(new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)));
            var start = new Vector2(random.NextSingle() * 600f - 300f, random.NextSingle() * 600f - 300f);
            // One to six points, which with the start make one to six pieces.
            var points = new Vector2[1 + random.Next(6)];
            for (int i = 0; i < points.Length; i++) points[i] = new Vector2(random.NextSingle() * 600f - 300f, random.NextSingle() * 600f - 300f);
            // In each fifth round the first piece has no length, the case where a division by its
            // length would fail.
            if (round % 5 == 0) points[0] = start;
            float width = round % 2 == 0 ? 4f : 2.5f;
            Array.Clear(p.Texture.Pixels);
            p.Polyline(start, points, width, Color.White);

            var pixelsOf = new Vector2[points.Length + 1];
            p.ToPixel(start, out pixelsOf[0]);
            // The answer of ToPixel is ignored, since a point off the map still gets a pixel
            // position and its piece may cross the map.
            for (int i = 0; i < points.Length; i++) p.ToPixel(points[i], out pixelsOf[i + 1]);
            for (int y = 0; y < 100; y++)
            for (int x = 0; x < 100; x++)
            {
                var c = new Vector2(x + 0.5f, y + 0.5f);
                if (Vector2.DistanceSquared(c, new Vector2(50f)) > 47f * 47f) continue;
                float want = 0f;
                // Cover falls from 1 to 0 over one pixel at the line's edge: at width 4 it is full
                // up to 1.5 pixels away, half at 2 and gone at 2.5. Taking the largest cover, not
                // the sum, keeps joints and crossings from being painted twice.
                for (int i = 0; i + 1 < pixelsOf.Length; i++) want = MathF.Max(want, Math.Clamp(width * 0.5f + 0.5f - DistanceToSegment(c, pixelsOf[i], pixelsOf[i + 1]), 0f, 1f));
                // White on a cleared texture leaves 255 times the cover in the pixel's first byte,
                // and the margin of 1.5 allows for rounding.
                int got = p.Texture.Pixels[(y * 100 + x) * 4];
                Assert.True(Math.Abs(got - want * 255f) <= 1.5f, $"round {round}, pixel ({x}, {y}): {got} against {want * 255f:0.0}");
            }
        }
    }

    /// <summary>
    /// Projects p on the line and clamps the share to the segment. For a (0, 0), b (10, 0) and p
    /// (13, 4) the share 1.3 becomes 1, so the distance is 5, measured to b. A segment of no length
    /// uses a.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public static TheoryData<string, int, int> Screens => new()
    {
        { "Easy", 1280, 720 }, { "Hard", 1024, 768 }, { "Easy", 1920, 1080 }, { "Hard", 2560, 1080 },
        { "Story", 1280, 720 }, { "Story", 1024, 768 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_banner_of_the_play_scenes_covers_the_minimap(string mode, int width, int height)
    {
        // Clears what earlier play scenes left in static fields before this bed loads one of its
        // own.
        PlayBed.ResetStatics();
        using var bed = new AdsTestBed(withUi: true);
        bed.Input!.SetScreenSize(new Vector2(width, height));
        BuildOrder.Register(bed.Engine.Scenes);
        bed.StartAndInitialize(new AdsManagerSettings { BannerIds = ["unit-a"] });
        // Mode and level go into the store before the load, so that the scene finds them when it
        // is built.
        bed.Engine.Store.SetString("Mode", mode);
        bed.Engine.Store.SetInt("CurrentLevel", 1);
        bed.Engine.Scenes.LoadScene(mode == "Story" ? "gameplays" : GamePlayScene.Name);
        bed.Frame();
        // Gathers the banners met on the way, because the overlap check passes just as well when
        // none is shown.
        var seen = new HashSet<string>();
        var map = EngineObject.FindObjectOfType<Minimap>()!;
        // Looks at each frame, 60 to a second, and not only at the end, as a banner may appear or
        // change place at any moment.
        void Watch(double seconds)
        {
            for (int f = 0; f < seconds * 60; f++)
            {
                bed.Frame();
                // Both rectangles are computed anew in the frame they are compared in, so neither
                // is left from an earlier layout.
                var mapRect = map.view.Rect.ComputeScreenRect();
                foreach (var banner in AdsSetup.Overlay!.GetComponentsInChildren<Image>())
                {
                    if (!banner.Name.StartsWith("Banner ", StringComparison.Ordinal) || !banner.GameObject.ActiveInHierarchy) continue;
                    seen.Add(banner.Name);
                    var r = banner.Rect.ComputeScreenRect();
                    bool overlap = r.X < mapRect.X + mapRect.Width && mapRect.X < r.X + r.Width && r.Y < mapRect.Y + mapRect.Height && mapRect.Y < r.Y + r.Height;
                    Assert.False(overlap, $"{banner.Name} at {r} covers the minimap at {mapRect} on {width}×{height}");
                }
            }
        }
        Watch(3);
        if (mode == "Story")
        {
            // Resuming between pause and the result brings the play state back first, so its
            // banner is watched on return as well.
            storymanagement.instanc.Pause_Call();
            Watch(3);
            storymanagement.instanc.Resume_Fnc();
            Watch(1);
            storymanagement.instanc.Win_Call();
            Watch(5);
            storymanagement.instanc.Fail_Call();
            Watch(3);
        }
        else
        {
            GamePlay.Instance.Pause();
            Watch(3);
            GamePlay.Instance.Resume();
            Watch(1);
            GamePlay.Instance.LevelComplete();
            Watch(3);
            GamePlay.Instance.LevelFail();
            Watch(3);
        }
        // The banners of play, pause and the result panels were all on screen at some point.
        Assert.True(seen.Count >= 3, "banners seen: " + string.Join(", ", seen));
    }
}
