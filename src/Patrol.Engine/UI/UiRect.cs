using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Coordinates are in the canvas's
/// reference units (pixels at its reference resolution), from the top-left, y down.
/// <para>
/// The anchors (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>; 0 … 1 of the parent, (0, 0) its
/// top-left) mark a reference area in the parent. The element's size is that area's size plus
/// <see cref="SizeDelta"/>; its <see cref="Pivot"/> (0 … 1 of itself) sits at the same fraction of
/// the reference area, moved by <see cref="AnchoredPosition"/>. Equal anchors pin the element to a
/// point with a fixed size; anchors 0 and 1 stretch it with the parent.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle worked out by the last UI layout (the frame's input step and each draw).</summary>
    public ScreenRect LastScreenRect { get; internal set; }

    /// <summary>The canvas scale (window pixels per reference unit) of the last layout.</summary>
    public float LastScale { get; internal set; } = 1f;

    /// <summary>
    /// Pins the element to a point of its parent with a fixed size. The pivot goes to the same
    /// point of the element, so (0, 0) puts it flush in that corner; a positive position moves it
    /// right and down.
    /// </summary>
    public UiRect Place(UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var p = PointOf(anchor);
        AnchorMin = AnchorMax = Pivot = p;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less these margins.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Spans the parent's width (less margins) with a fixed height, pinned at a vertical fraction of the parent.</summary>
    public UiRect StretchWidth(float verticalAnchor, float y, float height, float left = 0, float right = 0)
    {
        AnchorMin = new Vector2(0, verticalAnchor);
        AnchorMax = new Vector2(1, verticalAnchor);
        Pivot = new Vector2(0.5f, verticalAnchor);
        SizeDelta = new Vector2(-(left + right), height);
        AnchoredPosition = new Vector2((left - right) * 0.5f, y);
        return this;
    }

    /// <summary>Spans the parent's height (less margins) with a fixed width, pinned at a horizontal fraction of the parent.</summary>
    public UiRect StretchHeight(float horizontalAnchor, float x, float width, float top = 0, float bottom = 0)
    {
        AnchorMin = new Vector2(horizontalAnchor, 0);
        AnchorMax = new Vector2(horizontalAnchor, 1);
        Pivot = new Vector2(horizontalAnchor, 0.5f);
        SizeDelta = new Vector2(width, -(top + bottom));
        AnchoredPosition = new Vector2(x, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>This element's rectangle inside a parent rectangle, at a canvas scale (window pixels per reference unit).</summary>
    public ScreenRect Resolve(ScreenRect parent, float scale)
    {
        var areaMin = parent.Min + parent.Size * AnchorMin;
        var areaMax = parent.Min + parent.Size * AnchorMax;
        var size = areaMax - areaMin + SizeDelta * scale;
        var pivotAt = Vector2.Lerp(areaMin, areaMax, Pivot) + AnchoredPosition * scale;
        var min = pivotAt - size * Pivot;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The rectangle in window pixels now, worked out through the parents up to the canvas, for the
    /// current window size. Outside a canvas the element is laid out in the bare window at scale 1.
    /// </summary>
    public ScreenRect ComputeScreenRect()
    {
        var screen = Input.ScreenSize;
        var canvas = Canvas.RootOf(GameObject);
        float scale = canvas?.ScaleFor(screen) ?? 1f;
        return ResolveUp(Transform, new ScreenRect(0, 0, screen.X, screen.Y), scale, canvas?.Transform);
    }

    // The canvas's own object always covers the whole window.
    private static ScreenRect ResolveUp(Transform t, ScreenRect screen, float scale, Transform? canvas)
    {
        if (t == canvas) return screen;
        var parentRect = t.Parent is null ? screen : ResolveUp(t.Parent, screen, scale, canvas);
        var own = t.GameObject.GetComponent<UiRect>();
        return own is null ? parentRect : own.Resolve(parentRect, scale);
    }

    internal static Vector2 PointOf(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new(0, 0),
        UiAnchor.Top => new(0.5f, 0),
        UiAnchor.TopRight => new(1, 0),
        UiAnchor.Left => new(0, 0.5f),
        UiAnchor.Center => new(0.5f, 0.5f),
        UiAnchor.Right => new(1, 0.5f),
        UiAnchor.BottomLeft => new(0, 1),
        UiAnchor.Bottom => new(0.5f, 1),
        _ => new(1, 1),
    };
}
