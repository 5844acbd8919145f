using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The scene loader's look: a title (none when empty), a progress bar made of a slider, its percentage and a tip.</summary>
public static class LoadingBar
{
    public static (Slider Slider, Text Percentage) Build(Component panel, string title, string tip)
    {
        if (title.Length > 0)
        {
            MenuLook.Label(panel, "Title", title, 40, UiAnchor.Center, new Vector2(0, -70), new Vector2(700, 54), bold: true);
            MenuLook.LightBarStripe(panel, UiAnchor.Center, new Vector2(0, -34), 180);
        }
        var slider = Ui.Slider(panel, "Progress", 0f, 1f, 0f, theme: MenuLook.Theme);
        slider.Rect.Place(UiAnchor.Center, new Vector2(0, 30), new Vector2(640, 34));
        // A bar to watch, not to drag: it takes no clicks and no focus.
        slider.Interactable = false;
        slider.Navigation = UiNavigation.None;
        slider.Colors = SelectableColors.Default with { Disabled = Color.White };
        slider.HandleRect!.GameObject.SetActive(false);
        var percentage = MenuLook.Label(panel, "Percentage", "0%", 26, UiAnchor.Center, new Vector2(0, 78), new Vector2(200, 36), color: MenuLook.Gold, bold: true);
        MenuLook.Label(panel, "Tip", tip, 18, UiAnchor.Center, new Vector2(0, 130), new Vector2(900, 30), color: MenuLook.Muted);
        return (slider, percentage);
    }
}
