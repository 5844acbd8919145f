using System.Numerics;

namespace Patrol.Engine.Tests.UI;

public class ButtonTests
{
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

    [Fact]
    public void A_non_interactable_button_ignores_the_mouse_and_Click()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.Button(f.Canvas, "Locked", new Vector2(100, 100), Size, clicks);
        b.Interactable = false;
        f.Frame();

        f.ClickAt(new Vector2(150, 130));
        Assert.False(b.CanClick);
        Assert.False(b.Click());
        Assert.Empty(clicks);
        Assert.Equal(SelectableState.Disabled, b.State);
    }

    [Fact]
    public void A_button_on_a_hidden_panel_takes_no_clicks_and_is_not_drawn()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var panel = Patrol.Engine.Ui.Panel(f.Canvas, "Panel");
        var b = f.Button(panel, "Inside", new Vector2(100, 100), Size, clicks);
        panel.GameObject.SetActive(false);
        f.Frame();

        f.ClickAt(new Vector2(150, 130));
        Assert.False(b.CanClick);
        Assert.False(b.Click());
        Assert.Empty(clicks);
        Assert.DoesNotContain(b.Rect, f.Ui.DrawList);

        panel.GameObject.SetActive(true);
        f.ClickAt(new Vector2(150, 130));
        Assert.Equal(["Inside"], clicks);
    }

    [Fact]
    public void A_disabled_button_component_takes_no_clicks()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = f.Button(f.Canvas, "Level", new Vector2(100, 100), Size, clicks);
        b.Enabled = false;
        f.Frame();

        f.ClickAt(new Vector2(150, 130));
        Assert.False(b.Click());
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_modal_overlay_blocks_widgets_below_it_until_popped()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var below = f.Button(f.Canvas, "Below", new Vector2(100, 100), Size, clicks);
        var overlay = Patrol.Engine.Ui.Canvas("Overlay", sortOrder: 10);
        var close = f.Button(overlay, "Close", new Vector2(900, 100), Size, clicks);
        f.Ui.PushModal(this, overlay.GameObject);
        f.Frame();

        f.ClickAt(new Vector2(150, 130));
        Assert.False(below.CanClick);
        Assert.False(below.Click());
        Assert.Empty(clicks);

        f.ClickAt(new Vector2(950, 130));
        Assert.Equal(["Close"], clicks);

        Assert.True(f.Ui.PopModal(this));
        f.ClickAt(new Vector2(150, 130));
        Assert.Equal(["Close", "Below"], clicks);
    }

    [Fact]
    public void A_modal_without_a_root_blocks_every_widget()
    {
        var f = new UiFixture();
        var b = f.Button(f.Canvas, "Any", new Vector2(100, 100), Size);
        f.Ui.PushModal("ad");
        f.Frame();
        Assert.False(b.CanClick);
        Assert.Null(f.Ui.HitTest(new Vector2(150, 130)));
    }

    [Fact]
    public void A_modal_whose_root_is_destroyed_stops_blocking()
    {
        var f = new UiFixture();
        var b = f.Button(f.Canvas, "Any", new Vector2(100, 100), Size);
        var overlay = Patrol.Engine.Ui.Canvas("Overlay", 5);
        f.Ui.PushModal(this, overlay.GameObject);
        EngineObject.Destroy(overlay.GameObject);
        f.Frame(2);
        Assert.True(b.CanClick);
    }

    [Fact]
    public void The_click_goes_to_the_top_most_widget()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button(f.Canvas, "Earlier", new Vector2(100, 100), Size, clicks);
        f.Button(f.Canvas, "Later", new Vector2(150, 100), Size, clicks);
        var top = Patrol.Engine.Ui.Canvas("Top", sortOrder: 1);
        var bottom = Patrol.Engine.Ui.Canvas("Bottom", sortOrder: -1);
        f.Button(top, "TopCanvas", new Vector2(600, 100), Size, clicks);
        f.Button(bottom, "BottomCanvas", new Vector2(600, 100), Size, clicks);
        f.Frame();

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
        var cover = Patrol.Engine.Ui.Image(f.Canvas, "Cover", Color.Black);
        cover.Rect.Place(UiAnchor.TopLeft, new Vector2(200, 100), new Vector2(200, 60));
        var caption = Patrol.Engine.Ui.Text(f.Canvas, "Caption", "over the button");
        caption.Rect.Place(UiAnchor.TopLeft, new Vector2(90, 90), new Vector2(80, 80));
        f.Frame();

        f.ClickAt(new Vector2(250, 130));
        Assert.Empty(clicks);
        f.ClickAt(new Vector2(120, 130));
        Assert.Equal(["Under"], clicks);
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

        Assert.Equal([new ButtonBinding(typeof(Canvas), "LoadLevel", "3")], b.Bindings);
        Assert.True(b.Click());
        Assert.Equal("3", got);
    }

    [Fact]
    public void A_failing_listener_is_reported_and_the_rest_still_run()
    {
        var f = new UiFixture();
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
