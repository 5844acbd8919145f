/*
 * Checks how keyboard and gamepad focus moves between buttons and what it clicks. Most tests start
 * from Grid, five buttons at known places, then set the focus or leave it empty, tap keys and
 * compare Focused with the expected button. The others cover a modal, which confines focus to its
 * own widgets, and a held arrow, which is timed in frames.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.UI;

public class FocusTests
{
    private static readonly Vector2 Size = new(200, 60);

    // Layout:   TL (100,100)   TR (400,100)
    //           BL (100,300)   BR (400,330, a little lower)      Far (1000, 600)
    private static (UiFixture F, Dictionary<string, Button> B, List<string> Clicks) Grid()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // BR sits 30 lower than BL, so moving between them shows that a row need not be exactly
        // level.
        var b = new Dictionary<string, Button>
        {
            ["TL"] = f.Button(f.Canvas, "TL", new Vector2(100, 100), Size, clicks),
            ["TR"] = f.Button(f.Canvas, "TR", new Vector2(400, 100), Size, clicks),
            ["BL"] = f.Button(f.Canvas, "BL", new Vector2(100, 300), Size, clicks),
            ["BR"] = f.Button(f.Canvas, "BR", new Vector2(400, 330), Size, clicks),
            ["Far"] = f.Button(f.Canvas, "Far", new Vector2(1000, 600), Size, clicks),
        };
        f.Frame();
        return (f, b, clicks);
    }

    /// <summary>
    /// The last case has nothing to the left of TL, so focus stays there instead of wrapping round.
    /// Far is reached from BR although it lies 270 lower.
    /// </summary>
    [Theory]
    [InlineData("TL", Key.Right, "TR")]
    [InlineData("TL", Key.Down, "BL")]
    [InlineData("TR", Key.Down, "BR")]
    [InlineData("BR", Key.Left, "BL")]
    [InlineData("BL", Key.Up, "TL")]
    [InlineData("BR", Key.Right, "Far")]
    [InlineData("TL", Key.Left, "TL")]
    public void Arrows_move_focus_to_the_nearest_widget_that_way(string from, Key key, string expected)
    {
        var (f, b, _) = Grid();
        f.Ui.SetFocus(b[from]);
        f.Tap(key);
        Assert.Same(b[expected], f.Ui.Focused);
        Assert.Equal(SelectableState.Focused, b[expected].State);
    }

    [Fact]
    public void The_first_arrow_focuses_the_top_left_widget_and_Enter_clicks_it()
    {
        var (f, b, clicks) = Grid();
        // With nothing focused, an arrow only picks the starting widget and its direction is not
        // applied: Down gives TL, not BL.
        f.Tap(Key.Down);
        Assert.Same(b["TL"], f.Ui.Focused);
        f.Tap(Key.Right);
        f.Tap(Key.Enter);
        Assert.Equal(["TR"], clicks);
        f.Input.SetGamepadButton(GamepadButton.A, true);
        f.Frame();
        Assert.Equal(["TR", "TR"], clicks);
    }

    [Fact]
    public void Focus_skips_widgets_that_cannot_be_used_or_opt_out()
    {
        var (f, b, _) = Grid();
        b["TR"].Interactable = false;
        b["BL"].Navigation = UiNavigation.None;
        f.Ui.SetFocus(b["TL"]);
        f.Tap(Key.Right);
        // With TR disabled, Right from TL settles on BR, the nearest usable button that way. Tab
        // then goes on to Far and wraps to TL, passing over both TR and BL.
        Assert.Same(b["BR"], f.Ui.Focused);
        f.Tap(Key.Tab);
        Assert.Same(b["Far"], f.Ui.Focused);
        f.Tap(Key.Tab);
        Assert.Same(b["TL"], f.Ui.Focused);
    }

    [Fact]
    public void Space_does_not_click_a_button_again_after_a_mouse_click()
    {
        var (f, _, clicks) = Grid();
        f.ClickAt(new Vector2(150, 130));
        f.Tap(Key.Space);
        Assert.Equal(["TL"], clicks);
        // A mouse click leaves no focus behind, so Space has no button to act on.
        Assert.Null(f.Ui.Focused);
    }

    [Fact]
    public void A_modal_takes_focus_away_from_what_it_covers()
    {
        var (f, b, clicks) = Grid();
        f.Ui.SetFocus(b["TL"]);
        var overlay = Patrol.Engine.Ui.Canvas("Consent", 50);
        var ok = f.Button(overlay, "OK", new Vector2(500, 500), Size, clicks);
        f.Ui.PushModal(this, overlay.GameObject);
        // PushModal clears the focus at once, before another frame runs.
        Assert.Null(f.Ui.Focused);
        f.Tap(Key.Down);
        Assert.Same(ok, f.Ui.Focused);
        // The grid's buttons lie above OK, but the modal covers them, so Up has nowhere to go.
        f.Tap(Key.Up);
        Assert.Same(ok, f.Ui.Focused);
        f.Tap(Key.Enter);
        Assert.Equal(["OK"], clicks);
    }

    [Fact]
    public void Holding_an_arrow_moves_once_then_repeats_after_a_pause()
    {
        var f = new UiFixture();
        var column = new List<Button>();
        for (int i = 0; i < 8; i++) column.Add(f.Button(f.Canvas, $"B{i}", new Vector2(100, 20 + i * 80), Size));
        f.Frame();
        f.Ui.SetFocus(column[0]);

        f.Input.SetKey(Key.Down, true);
        // 18 frames are 0.3 s, short of the first repeat, so only the press itself has moved the
        // focus.
        f.Frame(18);
        Assert.Same(column[1], f.Ui.Focused);
        // Pressed at 1/60 s; repeats at +0.45 s and every 0.08 s after: three by 0.7 s.
        f.Frame(24);
        // One move for the press and three repeats lead to index 4. A fourth repeat would fall at
        // about 0.707 s, just after these 42 frames.
        Assert.Same(column[4], f.Ui.Focused);
        f.Input.SetKey(Key.Down, false);
        f.Frame(30);
        Assert.Same(column[4], f.Ui.Focused);
    }
}
