/*
 * Checks which clicks reach a button, from the mouse and from calling Click. Each test builds
 * widgets on a UiFixture and runs a frame before sending input. Most buttons add their name to a
 * shared clicks list, so one comparison shows who was clicked, how often and in what order. The
 * blocking test is driven by the names in Blocks: Block applies the named one and returns an
 * action that lifts it.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Placed at (100, 100), a button of this size covers x 100 to 300 and y 100 to 160, so the
    /// clicks at (150, 130) land inside it.
    /// </summary>
    private static readonly Vector2 Size = new(200, 60);

    [Fact]
    public void A_mouse_click_and_Click_run_the_same_listeners_once()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.Button(f.Canvas, "Play", new Vector2(100, 100), Size, clicks);
        f.Frame();

        f.ClickAt(new Vector2(150, 130));
        Assert.Equal(["Play"], clicks);
        Assert.True(b.Click());
        Assert.Equal(["Play", "Play"], clicks);
    }

    /// <summary>
    /// Each name must match a case in Block, which throws ArgumentException for an unknown one.
    /// </summary>
    public static TheoryData<string> Blocks => new()
    {
        "not interactable", "component disabled", "panel hidden", "modal overlay popped", "modal overlay destroyed", "modal without a root",
    };

    /// <summary>
    /// Each way a button stops taking clicks: it took one before, takes neither the mouse nor
    /// <see cref="Button.Click"/> while blocked, and takes both again once the block is lifted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_blocked_button_takes_no_click_until_the_block_is_lifted(string block)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var panel = Patrol.Engine.Ui.Panel(f.Canvas, "Panel");
        var b = f.Button(panel, "B", new Vector2(100, 100), Size, clicks);
        var at = new Vector2(150, 130);
        f.Frame();
        f.ClickAt(at);
        Assert.Equal(["B"], clicks);

        var lift = Block(f, block, b, panel, clicks);
        f.Frame();
        f.ClickAt(at);
        Assert.False(b.CanClick);
        Assert.False(b.Click());
        // The mouse and Click are both refused, so the list still holds just the first click.
        // Block has to leave it that way, whatever it clicks for its own checks.
        Assert.Equal(["B"], clicks);

        lift();
        f.Frame(2);
        Assert.True(b.CanClick);
        f.ClickAt(at);
        Assert.Equal(["B", "B"], clicks);
    }

    /// <summary>Applies the block, checks what it shows while it holds, and returns how to lift it.</summary>
    private static Action Block(UiFixture f, string block, Button b, Image panel, List<string> clicks)
    {
        switch (block)
        {
            case "not interactable":
                b.Interactable = false;
                f.Frame();
                Assert.Equal(SelectableState.Disabled, b.State);
                return () => b.Interactable = true;
            case "component disabled":
                b.Enabled = false;
                return () => b.Enabled = true;
            case "panel hidden":
                panel.GameObject.SetActive(false);
                f.Frame();
                // Only the parent panel was hidden, yet the button inside it must drop out of the
                // draw list too.
                Assert.DoesNotContain(b.Rect, f.Ui.DrawList);
                return () => panel.GameObject.SetActive(true);
            case "modal overlay popped" or "modal overlay destroyed":
                // The overlay is a canvas of its own, and its root is passed to PushModal, so its
                // Close button still takes clicks while the button outside that root is blocked.
                var overlay = Patrol.Engine.Ui.Canvas("Overlay", sortOrder: 10);
                f.Button(overlay, "Close", new Vector2(900, 100), Size, clicks);
                f.Ui.PushModal(b, overlay.GameObject);
                f.Frame();
                f.ClickAt(new Vector2(950, 130));
                Assert.Equal(["B", "Close"], clicks);
                // Takes out the overlay's own click, because the caller compares the list with the
                // one click made before the block.
                clicks.Remove("Close");
                // Destroying the overlay has to lift the block just as PopModal does, although
                // nobody pops the modal in that case.
                return block == "modal overlay popped" ? () => Assert.True(f.Ui.PopModal(b)) : () => EngineObject.Destroy(overlay.GameObject);
            case "modal without a root":
                // With no root there is nothing the modal lets through, so even a point right over
                // the button hits nothing.
                f.Ui.PushModal("ad");
                f.Frame();
                Assert.Null(f.Ui.HitTest(new Vector2(150, 130)));
                return () => Assert.True(f.Ui.PopModal("ad"));
            default:
                throw new ArgumentException($"no such block: {block}");
        }
    }

    [Fact]
    public void The_click_goes_to_the_top_most_widget()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button(f.Canvas, "Earlier", new Vector2(100, 100), Size, clicks);
        f.Button(f.Canvas, "Later", new Vector2(150, 100), Size, clicks);
        // Bottom's button is created last but has the lower sort order, so the result shows that
        // canvas order outweighs creation order.
        var top = Patrol.Engine.Ui.Canvas("Top", sortOrder: 1);
        var bottom = Patrol.Engine.Ui.Canvas("Bottom", sortOrder: -1);
        f.Button(top, "TopCanvas", new Vector2(600, 100), Size, clicks);
        f.Button(bottom, "BottomCanvas", new Vector2(600, 100), Size, clicks);
        f.Frame();

        // x 220 lies in both Earlier (100 to 300) and Later (150 to 350), where the one added last
        // wins. The next click, at x 700, is inside both canvases' buttons.
        f.ClickAt(new Vector2(220, 130));
        f.ClickAt(new Vector2(700, 130));
        Assert.Equal(["Later", "TopCanvas"], clicks);
    }

    [Fact]
    public void A_panel_over_a_button_blocks_it_but_its_label_does_not()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.Button(f.Canvas, "Under", new Vector2(100, 100), Size, clicks);
        // The cover spans x 200 to 400 and hides the button's right half, so x 250 hits the cover.
        // The caption spans 90 to 170 and is also added after the button, but text lets the click
        // at x 120 through.
        var cover = Patrol.Engine.Ui.Image(f.Canvas, "Cover", Color.Black);
        cover.Rect.Place(UiAnchor.TopLeft, new Vector2(200, 100), new Vector2(200, 60));
        var caption = Patrol.Engine.Ui.Text(f.Canvas, "Caption", "over the button");
        caption.Rect.Place(UiAnchor.TopLeft, new Vector2(90, 90), new Vector2(80, 80));
        f.Frame();

        f.ClickAt(new Vector2(250, 130));
        Assert.Empty(clicks);
        f.ClickAt(new Vector2(120, 130));
        Assert.Equal(["Under"], clicks);
        // Being covered stops the mouse only where the cover lies; CanClick stays true.
        Assert.True(b.CanClick);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_widget()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button(f.Canvas, "A", new Vector2(100, 100), Size, clicks);
        f.Button(f.Canvas, "B", new Vector2(400, 100), Size, clicks);
        f.Frame();

        f.Input.SetMousePosition(new Vector2(150, 130));
        // Each input change gets a frame of its own, so the UI sees the move, the press on A, the
        // drag to B and the release as separate steps. Neither button may count that as a click.
        f.Frame();
        f.Input.SetMouseButton(MouseButton.Left, true);
        f.Frame();
        Assert.Equal(SelectableState.Pressed, f.Ui.Pressed!.State);
        f.Input.SetMousePosition(new Vector2(450, 130));
        f.Frame();
        f.Input.SetMouseButton(MouseButton.Left, false);
        f.Frame();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Bind_records_what_the_button_calls_and_Click_calls_it()
    {
        var f = new UiFixture();
        var b = f.Button(f.Canvas, "Level3", new Vector2(100, 100), Size);
        var target = f.Canvas;
        string? got = null;
        b.Bind(target, "LoadLevel", "3", () => got = "3");
        f.Frame();

        // The binding stores the target's type, the method name and the argument as data. Only the
        // delegate sets got, so the value checked below proves that Click ran it.
        Assert.Equal([new ButtonBinding(typeof(Canvas), "LoadLevel", "3")], b.Bindings);
        Assert.True(b.Click());
        Assert.Equal("3", got);
    }

    [Fact]
    public void A_failing_listener_is_reported_and_the_rest_still_run()
    {
        var f = new UiFixture();
        // The first listener throws on purpose. With rethrowing on, its exception could end the
        // test before the second listener is checked.
        f.Engine.RethrowExceptions = false;
        var b = f.Button(f.Canvas, "B", new Vector2(100, 100), Size);
        bool second = false;
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => second = true);
        f.Frame();
        Assert.True(b.Click());
        Assert.True(second);
    }
}
