using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// The root of a UI: everything under its object is laid out in reference units and scaled to the
/// window. The scale blends the width ratio and the height ratio by <see cref="MatchWidthOrHeight"/>
/// (0 follows the width, 1 the height, 0.5 the geometric middle), so a menu built for 1280×720
/// keeps its proportions at 1920×1080 and 2560×1440 and stays usable on other aspect ratios.
/// Canvases are drawn by ascending <see cref="SortOrder"/> (then in the order they were enabled);
/// later ones are drawn on top and take clicks first. A canvas nested under another canvas is
/// simply part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortOrder;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            UiEventSystem.Find(GameObject.Engine)?.CanvasOrderChanged();
        }
    }

    /// <summary>Window pixels per reference unit for a window of this size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float logW = MathF.Log(screen.X / ReferenceResolution.X);
        float logH = MathF.Log(screen.Y / ReferenceResolution.Y);
        return MathF.Exp(logW + (logH - logW) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    /// <summary>The outermost canvas above (or on) this object, or null.</summary>
    public static Canvas? RootOf(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    protected internal override void Awake()
    {
        if (GetComponent<UiRect>() is null) GameObject.AddComponent<UiRect>();
    }

    protected internal override void OnEnable() => UiEventSystem.Find(GameObject.Engine)?.Register(this);

    protected internal override void OnDisable() => UiEventSystem.Find(GameObject.Engine)?.Unregister(this);
}
