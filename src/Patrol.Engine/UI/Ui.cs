using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Builds ready-made widgets for scene builders: each call makes one object (with children for
/// labels, tracks and knobs) under a parent, styled by <see cref="UiTheme.Default"/> or the theme
/// given, and returns its main component. Place the result with its <c>Rect</c>, for example
/// <c>Ui.Button(panel, "Play", "PLAY").Rect.Place(UiAnchor.Bottom, new(0, -40), new(260, 64))</c>.
/// </summary>
public static class Ui
{
    /// <summary>A canvas at the 1280×720 reference resolution (or the one given).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var go = new GameObject(name);
        go.AddComponent<UiRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        if (referenceResolution is { } r) canvas.ReferenceResolution = r;
        return canvas;
    }

    /// <summary>A plain object with a rectangle, stretched over its parent: a group to switch on and off or to lay children out in.</summary>
    public static UiRect Group(Component parent, string name)
    {
        var go = Element(parent, name);
        return go.GetComponent<UiRect>()!.Stretch();
    }

    /// <summary>A panel: an image stretched over its parent (a full-screen backdrop or a page), rounded if the theme says so.</summary>
    public static Image Panel(Component parent, string name, Color? color = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var image = Image(parent, name, color ?? theme.Panel);
        image.CornerRadius = theme.CornerRadius;
        image.OutlineColor = theme.PanelOutline;
        image.OutlineWidth = 1.5f;
        image.Rect.Stretch();
        return image;
    }

    public static Image Image(Component parent, string name, Color color, Texture? sprite = null)
    {
        var image = Element(parent, name).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A text stretched over its parent.</summary>
    public static Text Text(Component parent, string name, string value, float? fontSize = null, TextAlignment alignment = TextAlignment.Center, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var text = Element(parent, name).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize ?? theme.FontSize;
        text.Alignment = alignment;
        text.Color = theme.TextColor;
        text.Rect.Stretch();
        return text;
    }

    /// <summary>A rounded button with a bold centred label (child "Label"), 240×56.</summary>
    public static Button Button(Component parent, string name, string label, Color? color = null, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var go = Element(parent, name);
        go.GetComponent<UiRect>()!.SizeDelta = new Vector2(240, 56);
        var image = go.AddComponent<Image>();
        image.Color = color ?? theme.Accent;
        image.CornerRadius = theme.ButtonRadius;
        var text = Text(image, "Label", label, theme.FontSize, TextAlignment.Center, theme);
        text.Bold = true;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A horizontal slider, 320×32: a rounded track (child "Track") with its fill ("Fill") and a round knob ("Handle").</summary>
    public static Slider Slider(Component parent, string name, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var go = Element(parent, name);
        go.GetComponent<UiRect>()!.SizeDelta = new Vector2(320, 32);
        var track = Image(go.Transform, "Track", theme.Track);
        track.Rect.Stretch(0, 11, 0, 11);
        track.CornerRadius = 5;
        var fill = Image(track, "Fill", theme.Accent);
        fill.CornerRadius = 5;
        fill.Rect.Stretch();
        var handle = Image(go.Transform, "Handle", theme.Knob);
        handle.Rect.SizeDelta = new Vector2(28, 28);
        handle.CornerRadius = 14;
        handle.OutlineColor = theme.Accent;
        handle.OutlineWidth = 3;
        var slider = go.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.WholeNumbers = wholeNumbers;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box with a label to its right, 320×40: box ("Box"), check ("Checkmark"), text ("Label").</summary>
    public static Toggle Toggle(Component parent, string name, string label, bool isOn = false, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var go = Element(parent, name);
        go.GetComponent<UiRect>()!.SizeDelta = new Vector2(320, 40);
        var box = Image(go.Transform, "Box", theme.Surface);
        box.Rect.Place(UiAnchor.Left, Vector2.Zero, new Vector2(34, 34));
        box.CornerRadius = 8;
        box.OutlineColor = theme.PanelOutline;
        box.OutlineWidth = 2;
        var check = Image(box, "Checkmark", theme.Accent);
        check.Rect.Stretch(7, 7, 7, 7);
        check.CornerRadius = 4;
        var text = Text(go.Transform, "Label", label, theme.FontSize, TextAlignment.Left, theme);
        text.Rect.Stretch(48, 0, 0, 0);
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A rounded bar (the returned image is its fill, child "Fill", filling from the left) for loading and health, 400×20.</summary>
    public static Image ProgressBar(Component parent, string name, float fillAmount = 0f, UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        var back = Image(parent, name, theme.Track);
        back.Rect.SizeDelta = new Vector2(400, 20);
        back.CornerRadius = 10;
        var fill = Image(back, "Fill", theme.Accent);
        fill.Rect.Stretch();
        fill.CornerRadius = 10;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = fillAmount;
        return fill;
    }

    private static GameObject Element(Component parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<UiRect>();
        return go;
    }
}
