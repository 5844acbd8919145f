/*
 * Checks where UI rectangles land on screen. Each test places elements in canvas units, runs one
 * frame so that the layout fills LastScreenRect, and compares that with pixels worked out by hand.
 * Canvas units are scaled from a 1280×720 reference, and y grows downwards.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.UI;

public class UiRectTests
{
    // Placement (anchor, position, size) → expected screen rectangle at 1280×720 and at 2560×1440 (twice as big).
    public static TheoryData<UiAnchor, float, float, float, float, float, float, float, float> Placements => new()
    {
        { UiAnchor.TopLeft, 20, 20, 200, 50, 20, 20, 200, 50 },
        { UiAnchor.TopRight, -20, 20, 200, 50, 1060, 20, 200, 50 },
        { UiAnchor.BottomLeft, 20, -20, 200, 50, 20, 650, 200, 50 },
        { UiAnchor.BottomRight, -20, -20, 200, 50, 1060, 650, 200, 50 },
        { UiAnchor.Center, 0, 0, 200, 50, 540, 335, 200, 50 },
        { UiAnchor.Center, 100, -40, 200, 50, 640, 295, 200, 50 },
        { UiAnchor.Top, 0, 10, 300, 60, 490, 10, 300, 60 },
        { UiAnchor.Right, -10, 0, 100, 100, 1170, 310, 100, 100 },
    };

    /// <summary>
    /// An anchor also serves as the element's pivot: at TopRight with x = -20 the right edge sits
    /// at 1280 - 20 = 1260, so a 200 wide element starts at 1060.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchored_elements_land_where_expected_at_720p_and_1440p(UiAnchor anchor, float px, float py, float w, float h, float x, float y, float ew, float eh)
    {
        foreach (int k in new[] { 1, 2 })
        {
            var f = new UiFixture(1280 * k, 720 * k);
            var image = Patrol.Engine.Ui.Image(f.Canvas, "E", Color.White);
            image.Rect.Place(anchor, new Vector2(px, py), new Vector2(w, h));
            f.Frame();
            Assert.Equal(new ScreenRect(x * k, y * k, ew * k, eh * k), image.Rect.LastScreenRect);
            // Computing the rectangle on demand must agree with what the frame stored.
            Assert.Equal(image.Rect.LastScreenRect, image.Rect.ComputeScreenRect());
        }
    }

    [Fact]
    public void Stretched_elements_keep_their_margins_and_children_follow_their_parent()
    {
        var f = new UiFixture(2560, 1440);
        var panel = Patrol.Engine.Ui.Panel(f.Canvas, "Panel");
        panel.Rect.Stretch(left: 100, top: 50, right: 20, bottom: 10);
        var bar = Patrol.Engine.Ui.Image(panel, "Bar", Color.White);
        bar.Rect.StretchWidth(1f, -10, 40, left: 10, right: 10);
        var side = Patrol.Engine.Ui.Image(panel, "Side", Color.White);
        side.Rect.StretchHeight(0f, 0, 30);
        f.Frame();

        // The scale is 2, so each margin doubles: the left edge is at 200 and the width loses (100
        // + 20) * 2 = 240.
        Assert.Equal(new ScreenRect(200, 100, 2560 - 240, 1440 - 120), panel.Rect.LastScreenRect);
        // The panel's bottom is at 1440 - 20 = 1420. The bar ends 10 units (20 pixels) above it
        // and is 40 units (80 pixels) high, so it starts at 1320.
        Assert.Equal(new ScreenRect(220, 1440 - 20 - 20 - 80, 2560 - 240 - 40, 80), bar.Rect.LastScreenRect);
        Assert.Equal(new ScreenRect(200, 100, 60, 1440 - 120), side.Rect.LastScreenRect);
    }

    [Fact]
    public void On_a_wider_screen_the_scale_blends_width_and_height_and_edges_stay_pinned()
    {
        var f = new UiFixture(1920, 720);
        var corner = Patrol.Engine.Ui.Image(f.Canvas, "Corner", Color.White);
        corner.Rect.Place(UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(100, 100));
        f.Frame();

        // The width is 1.5 times the reference and the height 1 times. The default blend is their
        // geometric mean, the square root of 1.5 * 1, about 1.225, not the average 1.25.
        float scale = MathF.Sqrt(1.5f);
        Assert.Equal(scale, f.Canvas.ScaleFor(new Vector2(1920, 720)), 4);
        var r = corner.Rect.LastScreenRect;
        Assert.Equal(1920 - 20 * scale, r.Right, 3);
        Assert.Equal(100 * scale, r.Width, 3);

        // 1 follows the height alone, 0 the width alone. ScaleFor works from the size it is given,
        // so no frame is needed.
        f.Canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(1f, f.Canvas.ScaleFor(new Vector2(1920, 720)), 4);
        f.Canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(1.5f, f.Canvas.ScaleFor(new Vector2(1920, 720)), 4);
    }
}
