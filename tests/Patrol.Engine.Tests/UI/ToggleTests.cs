/*
 * Checks that a toggle's state, checkmark and listeners stay in step, whether it is flipped by a
 * pointer click or by calling Click.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void Clicking_flips_the_switch_shows_the_check_and_reports_the_state()
    {
        var f = new UiFixture();
        var t = Patrol.Engine.Ui.Toggle(f.Canvas, "Music", "Music", isOn: true);
        t.Rect.Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(300, 40));
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        f.Frame();
        Assert.True(t.Checkmark!.Enabled);

        f.ClickAt(new Vector2(120, 120));
        Assert.False(t.IsOn);
        Assert.False(t.Checkmark.Enabled);
        Assert.True(t.Click());
        Assert.Equal([false, true], seen);

        t.Interactable = false;
        // Click returns whether it took effect; a refused one leaves the state as it was, here on.
        Assert.False(t.Click());
        Assert.True(t.IsOn);
    }
}
