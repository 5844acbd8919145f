namespace Patrol.Engine;

/// <summary>
/// Something drawn in a UI element's rectangle. A graphic is drawn and hit-tested only while it is
/// live (enabled, on an active object) inside a live canvas.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes clicks (and so blocks the widgets drawn below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The look a widget gives this graphic (hover, pressed, disabled), multiplied into <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    public Color DrawColor => Color * StateTint;

    public UiRect Rect => GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    protected internal override void Awake() => _ = Rect;
}
