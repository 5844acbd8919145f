namespace Patrol.Engine;

/// <summary>
/// A text in its rectangle. <see cref="FontSize"/> is in reference units, so text grows with the
/// window like the rest of the canvas. Lines wrap to the rectangle's width when
/// <see cref="Wrap"/> is on; lines that do not fit the height run on below it. Any string is
/// accepted, null counts as empty. Texts do not take clicks unless <see cref="Graphic.RaycastTarget"/>
/// is turned on, so a label never hides the button under it.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public float FontSize { get; set; } = 24f;
    public bool Bold { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Wrap { get; set; } = true;

    /// <summary>The last layout; the drawing backend and <see cref="LayOut"/> refresh it.</summary>
    public TextLayout Layout { get; } = new();

    /// <summary>Lays the text out for a rectangle at a canvas scale, with these font metrics.</summary>
    public TextLayout LayOut(IFontMetrics metrics, ScreenRect rect, float scale)
    {
        Layout.Update(value, metrics, FontSize * scale, Bold, rect.Width, Wrap);
        return Layout;
    }
}
