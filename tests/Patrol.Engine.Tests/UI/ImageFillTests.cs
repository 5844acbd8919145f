/*
 * Checks how much of an image a fill amount shows. The first test goes through the component's
 * property, so it needs a UiFixture before any canvas exists; the others call the FillGeometry
 * functions directly with plain rectangles and need no engine.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.UI;

public class ImageFillTests
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        _ = new UiFixture();
        var image = Patrol.Engine.Ui.Image(Patrol.Engine.Ui.Canvas(), "Bar", Color.White);
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Y grows downwards. A quarter of the 100 wide rectangle is 25, so filling from the right
    /// starts at 10 + 100 - 25 = 85; a quarter of its height 40 is 10, so filling from the bottom
    /// starts at 20 + 40 - 10 = 50.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Left, 10f, 20f, 25f, 40f)]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Right, 85f, 20f, 25f, 40f)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Bottom, 10f, 50f, 100f, 10f)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Top, 10f, 20f, 100f, 10f)]
    public void Bar_fills_cover_the_right_part(ImageFillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var part = FillGeometry.Linear(new ScreenRect(10, 20, 100, 40), method, origin, 0.25f, out _);
        Assert.Equal(new ScreenRect(x, y, w, h), part);
    }

    [Fact]
    public void A_quarter_radial_fill_is_the_top_right_quarter()
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.Radial(new ScreenRect(0, 0, 100, 100), 0.25f, clockwise: true, p);
        // A fan: the centre, then the outline clockwise from the middle of the top edge.
        Vector2[] expected = [new(50, 50), new(50, 0), new(100, 0), new(100, 50)];
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i].X, p[i].X, 3);
            Assert.Equal(expected[i].Y, p[i].Y, 3);
        }
        Assert.Equal(0, FillGeometry.Radial(new ScreenRect(0, 0, 100, 100), 0f, true, p));
        Assert.Equal(FillGeometry.MaxRadialPoints, FillGeometry.Radial(new ScreenRect(0, 0, 100, 100), 1f, true, p));
        int ccw = FillGeometry.Radial(new ScreenRect(0, 0, 100, 100), 0.25f, clockwise: false, p);
        // Counter-clockwise, a quarter turn ends on the left edge.
        Assert.Equal(0f, p[ccw - 1].X, 3);
    }
}
