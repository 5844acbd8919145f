using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The pieces both play scenes' screens are made of: colours, result cards, their buttons, HUD chips, the ad notice and the loading screen.</summary>
internal static class PanelKit
{
    public static readonly Color Backdrop = Color.FromHex("#0B1020D8");
    public static readonly Color Card = Color.FromHex("#17203AF2");
    public static readonly Color ChipColor = Color.FromHex("#0B1020B8");
    public static readonly Color Gold = Color.FromHex("#FFC940");
    public static readonly Color Green = Color.FromHex("#2E9E4F");
    public static readonly Color Red = Color.FromHex("#C2333A");
    public static readonly Color Slate = Color.FromHex("#3B4A6B");

    /// <summary>A hidden full-screen backdrop with a titled card in its middle.</summary>
    public static (GameObject Panel, Image Card) ResultCard(Canvas canvas, string name, string title, float height, float width, Color? accent = null)
    {
        var back = Ui.Panel(canvas, name, Backdrop);
        var card = Ui.Panel(back, "Card", Card);
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(width, height + 120));
        var head = Ui.Text(card, "Title", title, 40);
        head.Bold = true;
        head.Color = accent ?? Gold;
        head.Rect.Place(UiAnchor.Top, new Vector2(0, 18), new Vector2(width - 20, 56));
        back.GameObject.SetActive(false);
        return (back.GameObject, card);
    }

    /// <summary>The card's button in <paramref name="row"/>, bound to the controller's operation, so a click and automation call the same thing.</summary>
    public static Button CardButton(Image card, float firstTop, int row, string name, string label, Color color, Component target, string method, Action call)
    {
        var b = Ui.Button(card, name, label, color);
        b.Rect.Place(UiAnchor.Top, new Vector2(0, firstTop + row * 70), new Vector2(320, 58));
        b.Bind(target, method, null, call);
        return b;
    }

    /// <summary>A button of a play scene's HUD: clicked with the mouse only, so driving keys never land on it.</summary>
    public static Button HudButton(Component parent, string name, string label, Color? color = null)
    {
        var b = Ui.Button(parent, name, label, color ?? Slate);
        b.Navigation = UiNavigation.None;
        return b;
    }

    /// <summary>The panel gives the first live of these buttons the keyboard focus each time it opens, so Enter works at once.</summary>
    public static void FocusFirst(GameObject panel, params Selectable[] buttons) => panel.AddComponent<PanelFirstFocus>().buttons = buttons;

    public static Image Chip(Component parent, string name, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var chip = Ui.Image(parent, name, ChipColor);
        chip.CornerRadius = 14;
        chip.Rect.Place(anchor, position, size);
        return chip;
    }

    /// <summary>The notice shown while an ad loads.</summary>
    public static GameObject AdWait(Canvas canvas)
    {
        var panel = Ui.Panel(canvas, "Ad panel", Backdrop);
        var t = Ui.Text(panel, "Notice", "Advertisement loading…", 34);
        t.Bold = true;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The hidden loading screen with the loader's bar and percentage.</summary>
    public static GameObject Loading(Canvas canvas, out Slider slider, out Text percent)
    {
        var panel = Ui.Panel(canvas, "Loading panel", Color.FromHex("#0B1020"));
        var title = Ui.Text(panel, "Title", "LOADING", 40);
        title.Bold = true;
        title.Rect.Place(UiAnchor.Center, new Vector2(0, -60), new Vector2(600, 60));
        slider = Ui.Slider(panel, "Progress", 0f, 1f, 0f);
        slider.Interactable = false;
        slider.Rect.Place(UiAnchor.Center, new Vector2(0, 10), new Vector2(520, 32));
        percent = Ui.Text(panel, "Percent", "0%", 26);
        percent.Rect.Place(UiAnchor.Center, new Vector2(0, 56), new Vector2(300, 36));
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
