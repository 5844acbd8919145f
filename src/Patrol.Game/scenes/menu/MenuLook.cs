using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The menus' colours and the widgets they are made of: night-blue glass panels, police blue and a siren red.</summary>
public static class MenuLook
{
    public static readonly Color Ink = Color.FromHex("#0A1224");
    public static readonly Color Glass = Color.FromHex("#0E1830E6");
    public static readonly Color GlassLight = Color.FromHex("#16233FEE");
    public static readonly Color Edge = Color.FromHex("#2C3F6B");
    public static readonly Color Blue = Color.FromHex("#2F7CF6");
    public static readonly Color Red = Color.FromHex("#E5484D");
    public static readonly Color Gold = Color.FromHex("#FFC940");
    public static readonly Color Green = Color.FromHex("#2FBF71");
    public static readonly Color Muted = Color.FromHex("#9AA6BF");
    public static readonly Color Plain = Color.FromHex("#243252");
    public static readonly Color White = Color.FromHex("#F1F5F9");

    public static readonly UiTheme Theme = UiTheme.Default with { Accent = Blue, FontSize = 24f };

    /// <summary>A rounded glass card placed in its parent.</summary>
    public static Image Card(Component parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var card = Ui.Image(parent, name, color ?? Glass);
        card.CornerRadius = 18f;
        card.OutlineColor = Edge;
        card.OutlineWidth = 1.5f;
        card.Rect.Place(anchor, position, size);
        return card;
    }

    /// <summary>A text in a fixed box.</summary>
    public static Text Label(Component parent, string name, string value, float size, UiAnchor anchor, Vector2 position, Vector2 box,
        TextAlignment alignment = TextAlignment.Center, Color? color = null, bool bold = false)
    {
        var text = Ui.Text(parent, name, value, size, alignment, Theme);
        text.Rect.Place(anchor, position, box);
        text.Color = color ?? White;
        text.Bold = bold;
        return text;
    }

    /// <summary>A button placed in its parent, its label bold and centred.</summary>
    public static Button Button(Component parent, string name, string label, UiAnchor anchor, Vector2 position, Vector2 size, Color? color = null, float fontSize = 24f)
    {
        var button = Ui.Button(parent, name, label, color ?? Blue, Theme);
        button.Rect.Place(anchor, position, size);
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        text.FontSize = fontSize;
        return button;
    }

    /// <summary>A thin coloured stripe: the red and blue of a light bar under titles.</summary>
    public static void LightBarStripe(Component parent, UiAnchor anchor, Vector2 position, float width)
    {
        var red = Ui.Image(parent, "Stripe red", Red);
        red.Rect.Place(anchor, position - new Vector2(width / 4f, 0f), new Vector2(width / 2f, 5f));
        red.CornerRadius = 2f;
        var blue = Ui.Image(parent, "Stripe blue", Blue);
        blue.Rect.Place(anchor, position + new Vector2(width / 4f, 0f), new Vector2(width / 2f, 5f));
        blue.CornerRadius = 2f;
    }

    /// <summary>An audio source that plays the click sound when asked, on this object.</summary>
    public static AudioSource ClickSource(GameObject go)
    {
        var source = go.AddComponent<AudioSource>();
        source.Clip = GameAudio.Bank.Click;
        source.PlayOnAwake = false;
        // Clicks stay audible over a paused game (the settings panel pauses time).
        source.IgnoreListenerPause = true;
        return source;
    }
}
