using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// The live canvases and what a layout pass makes of them: every element's screen rectangle, the
/// draw list and the usable widgets in draw order. Draw order is canvas <see cref="Canvas.SortOrder"/>
/// (equal orders keep the order they were enabled in), then the hierarchy depth first (parents
/// before children, earlier siblings first); what is drawn later is on top.
/// </summary>
internal sealed class UiLayout(GameEngine engine)
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UiRect> drawList = new();
    private readonly List<Selectable> selectables = new();
    private bool scanned, orderDirty;

    /// <summary>Every element of every live canvas as of the last pass, in draw order.</summary>
    public IReadOnlyList<UiRect> DrawList => drawList;

    /// <summary>The live widgets of the last pass, in draw order.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    public void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        orderDirty = true;
    }

    public void Unregister(Canvas canvas) => canvases.Remove(canvas);

    public void OrderChanged() => orderDirty = true;

    /// <summary>Works out every element's rectangle for a window of this size, and the draw order.</summary>
    public void Run(Vector2 screen)
    {
        // Canvases enabled before this system was added never registered themselves.
        if (!scanned) ScanCanvases();
        if (orderDirty) SortCanvases();
        drawList.Clear();
        selectables.Clear();
        var full = new ScreenRect(0, 0, screen.X, screen.Y);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            Walk(canvas.Transform, full, canvas.ScaleFor(screen), isRoot: true);
        }
    }

    private void ScanCanvases()
    {
        scanned = true;
        foreach (var go in engine.AllObjects)
            if (!go.IsDestroyed && go.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c) Register(c);
    }

    private void SortCanvases()
    {
        orderDirty = false;
        // Insertion sort: stable (equal orders keep enabling order) and allocation-free.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private void Walk(Transform t, ScreenRect parent, float scale, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rect = parent;
        if (go.GetComponent<UiRect>() is { } ui)
        {
            if (!isRoot) rect = ui.Resolve(parent, scale);
            ui.LastScreenRect = rect;
            ui.LastScale = scale;
            drawList.Add(ui);
            CollectSelectables(go);
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), rect, scale, isRoot: false);
    }

    private void CollectSelectables(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { IsActiveAndEnabled: true } s) selectables.Add(s);
    }
}
