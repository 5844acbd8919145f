/*
 * Checks a slider's value rules and how it answers pointer and keys. The value tests set
 * properties on a slider and read them back, with a listener list recording what was reported. The
 * layout, drag and key tests place a 400 pixel wide slider at x = 100 and run frames through
 * UiFixture, because rectangles and input only take effect when a frame runs.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// Whole numbers round to the nearest, so 2.6 gives 3 and 2.4 gives 2. NaN falls to the
    /// minimum. With the ends reversed (1 to 0), clamping still uses the lower and higher of the
    /// two, so 7 gives 1 and -7 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.37f, 0.37f)]
    [InlineData(0f, 1f, false, 1.2f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(0f, 10f, true, 2.6f, 3f)]
    [InlineData(0f, 10f, true, 2.4f, 2f)]
    [InlineData(0f, 10f, true, 99f, 10f)]
    [InlineData(1f, 0f, false, 0.5f, 0.5f)]
    [InlineData(1f, 0f, false, 7f, 1f)]
    [InlineData(1f, 0f, false, -7f, 0f)]
    public void The_value_reads_back_clamped_to_the_range(float min, float max, bool whole, float set, float expected)
    {
        _ = new UiFixture();
        var s = Patrol.Engine.Ui.Slider(Patrol.Engine.Ui.Canvas(), "S", wholeNumbers: whole);
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = set;
        Assert.Equal(expected, s.Value, 5);
    }

    [Fact]
    public void Raising_the_minimum_above_the_value_pulls_the_value_up_and_reports_it()
    {
        _ = new UiFixture();
        var s = Patrol.Engine.Ui.Slider(Patrol.Engine.Ui.Canvas(), "S", 0, 100, 10);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);

        s.MinValue = 40;
        Assert.Equal(40f, s.Value);
        // The maximum now lies below the minimum of 40. The range reads as 30 to 40, later 20 to
        // 40, so 40 stays valid and nothing is reported; setting 10 then lands on the lower end,
        // 20.
        s.MaxValue = 30;
        Assert.Equal(40f, s.Value);
        s.MaxValue = 20;
        Assert.Equal(40f, s.Value);
        s.Value = 10;
        Assert.Equal(20f, s.Value);
        Assert.Equal([40f, 20f], seen);
    }

    [Fact]
    public void Listeners_hear_changes_only_and_SetValueWithoutNotify_stays_quiet()
    {
        _ = new UiFixture();
        var s = Patrol.Engine.Ui.Slider(Patrol.Engine.Ui.Canvas(), "S");
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);

        s.Value = 0.5f;
        s.Value = 0.5f;
        // Clamps to 1 and is reported as 1. The 3 that follows clamps to the same 1, so it is no
        // change and stays silent.
        s.Value = 2f;
        s.Value = 3f;
        s.SetValueWithoutNotify(0.25f);
        Assert.Equal([0.5f, 1f], seen);
        Assert.Equal(0.25f, s.Value);
    }

    [Fact]
    public void The_fill_and_handle_follow_the_value()
    {
        var f = new UiFixture();
        var s = Patrol.Engine.Ui.Slider(f.Canvas, "S", 0, 4, 1);
        s.Rect.Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 32));
        f.Frame();
        Assert.Equal(0.25f, s.FillRect!.AnchorMax.X);
        // A value of 1 in 0 to 4 is a quarter of the way: 100 + 0.25 * 400 = 200.
        Assert.Equal(200f, s.HandleRect!.LastScreenRect.Center.X, 3);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_even_past_the_ends()
    {
        var f = new UiFixture();
        var s = Patrol.Engine.Ui.Slider(f.Canvas, "S", 0, 10, 0, wholeNumbers: true);
        s.Rect.Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 32));
        f.Frame();

        // (220 - 100) / 400 is 0.3 of the way along, which is 3 in a range of 10.
        f.Input.SetMousePosition(new Vector2(220, 116));
        f.Frame();
        f.Input.SetMouseButton(MouseButton.Left, true);
        f.Frame();
        Assert.Equal(3f, s.Value);
        // Right of the slider's end at 500 and well below it: the held button keeps the drag
        // going, and the value stops at the maximum.
        f.Input.SetMousePosition(new Vector2(900, 300));
        f.Frame();
        Assert.Equal(10f, s.Value);
        f.Input.SetMouseButton(MouseButton.Left, false);
        f.Frame();
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_up_down_leave_it()
    {
        var f = new UiFixture();
        var s = Patrol.Engine.Ui.Slider(f.Canvas, "S", 0, 1, 0.5f);
        s.Rect.Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 32));
        var below = f.Button(f.Canvas, "Below", new Vector2(100, 200), new Vector2(200, 60));
        f.Frame();
        f.Ui.SetFocus(s);

        // One key press steps a tenth of this 0 to 1 range.
        f.Tap(Key.Right);
        Assert.Equal(0.6f, s.Value, 5);
        f.Tap(Key.Left);
        f.Tap(Key.Left);
        Assert.Equal(0.4f, s.Value, 5);
        Assert.Same(s, f.Ui.Focused);
        f.Tap(Key.Down);
        Assert.Same(below, f.Ui.Focused);
    }
}
