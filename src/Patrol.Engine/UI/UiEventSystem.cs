using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Lays the canvases out, routes the pointer and the keyboard/gamepad to widgets, and keeps the
/// modal stack. Add it to the engine after the <see cref="InputSystem"/>: it runs at step 1, right
/// after input is polled, so click listeners run before this frame's Update callbacks.
/// <para>
/// Draw order is canvas <see cref="Canvas.SortOrder"/>, then the hierarchy in depth-first order
/// (parents before children, earlier siblings first); what is drawn later is on top and is
/// hit-tested first. The first element under the pointer that has a live graphic taking clicks
/// (or a widget) gets the click, or rather the nearest widget on it or above it in the
/// hierarchy; if that widget cannot be used, or there is none (a panel), the click stops there.
/// A click is a press and a release over the same widget.
/// </para>
/// <para>
/// Focus: the arrows (and the d-pad) move focus to the nearest usable widget in that direction,
/// Tab and Shift+Tab through widgets in draw order, Enter/Space/A use the focused one. A slider
/// takes left/right (up/down if vertical) itself. Enter/Space act on whatever has focus, also a
/// focus given without its outline (<see cref="SetFocus"/> with visible false, a panel's main
/// button), which shows only after a navigation key; a mouse press drops focus, so Space never
/// re-clicks a button that was clicked with the mouse.
/// </para>
/// <para>
/// Modals: while a modal is pushed, only widgets under its root object take clicks and focus;
/// a modal without a root (an overlay drawn by itself) blocks every widget. A modal whose root
/// was destroyed is dropped (with a log line), and one whose root is switched off blocks nothing.
/// </para>
/// </summary>
public sealed class UiEventSystem : IEngineSystem
{
    private const float RepeatDelay = 0.45f, RepeatInterval = 0.08f;

    private readonly Engine engine;
    private readonly InputSystem input;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiRect> drawList = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<(object Owner, GameObject? Root)> modals = new();
    private bool scanned, orderDirty, warnedStaleInput;
    private Vector2 heldDirection;
    private IFontMetrics? fontMetrics;
    private double repeatAt;

    public UiEventSystem(Engine engine, InputSystem input)
    {
        this.engine = engine;
        this.input = input;
    }

    /// <summary>
    /// Glyph sizes for text layout: the window's font backend sets its own; without a window the
    /// UI font's widths from its files (<see cref="UiFontMetrics.Headless"/>), read on first use.
    /// </summary>
    public IFontMetrics FontMetrics
    {
        get => fontMetrics ??= UiFontMetrics.Headless;
        set => fontMetrics = value;
    }

    public Selectable? Hovered { get; private set; }
    public Selectable? Pressed { get; private set; }
    public Selectable? Focused { get; private set; }

    /// <summary>Focus came from a navigation key and is drawn with an outline.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The pointer is over something of the UI that takes clicks (kits skip world clicks then).</summary>
    public bool PointerOverUi { get; private set; }

    public Color FocusOutlineColor { get; set; } = Color.FromHex("#FFC940");

    /// <summary>In reference units.</summary>
    public float FocusOutlineWidth { get; set; } = 3f;

    /// <summary>Every element of every live canvas as of the last layout, in draw order.</summary>
    public IReadOnlyList<UiRect> DrawList => drawList;

    public bool IsModalActive => TopModal() is not null;

    internal static UiEventSystem? Find(Engine engine) => engine.GetSystem<UiEventSystem>();

    // ---- Modals ---------------------------------------------------------------------------------

    /// <summary>
    /// Puts an overlay on top: from now on only widgets under <paramref name="root"/> take clicks
    /// and focus (none at all when root is null). Pushing an owner again moves it to the top.
    /// </summary>
    public void PushModal(object owner, GameObject? root = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        RemoveModal(owner);
        modals.Add((owner, root));
        if (Focused is not null && IsBlockedByModal(Focused.GameObject)) Focused = null;
        if (Pressed is not null && IsBlockedByModal(Pressed.GameObject)) Pressed = null;
    }

    /// <summary>Takes this owner's overlay off the stack, wherever it is; false when it had none.</summary>
    public bool PopModal(object owner) => RemoveModal(owner);

    public bool IsBlockedByModal(GameObject go)
    {
        var top = TopModal();
        if (top is null) return false;
        return top.Value.Root is not { } root || !IsUnder(go, root);
    }

    private bool RemoveModal(object owner)
    {
        for (int i = modals.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(modals[i].Owner, owner)) continue;
            modals.RemoveAt(i);
            return true;
        }
        return false;
    }

    private (object Owner, GameObject? Root)? TopModal()
    {
        for (int i = modals.Count - 1; i >= 0; i--)
        {
            var m = modals[i];
            if (m.Root is null || m.Root.ActiveInHierarchy) return m;
        }
        return null;
    }

    private void DropDestroyedModals()
    {
        for (int i = modals.Count - 1; i >= 0; i--)
        {
            if (modals[i].Root is not { IsDestroyed: true } root) continue;
            Log.Warning($"The modal overlay of {modals[i].Owner.GetType().Name} ended because its object \"{root.Name}\" was destroyed without PopModal; the UI below takes input again.");
            modals.RemoveAt(i);
        }
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    // ---- Focus ----------------------------------------------------------------------------------

    /// <summary>Gives a widget focus (a menu's first button), which Enter then presses; null drops focus.</summary>
    public void SetFocus(Selectable? selectable, bool visible = true)
    {
        Focused = selectable;
        FocusVisible = selectable is not null && visible;
    }

    // ---- Canvases -------------------------------------------------------------------------------

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void CanvasOrderChanged() => orderDirty = true;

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

    // ---- Layout ---------------------------------------------------------------------------------

    /// <summary>Works out every element's rectangle for the current window size and the draw order.</summary>
    public void Layout()
    {
        if (!scanned) ScanCanvases();
        if (orderDirty) SortCanvases();
        DropDestroyedModals();
        drawList.Clear();
        selectables.Clear();
        var screen = input.ScreenSize;
        var full = new ScreenRect(0, 0, screen.X, screen.Y);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            Walk(canvas.Transform, full, canvas.ScaleFor(screen), isRoot: true);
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

    // ---- The frame ------------------------------------------------------------------------------

    void IEngineSystem.OnInput() => Process();

    /// <summary>Lays out, then handles this frame's pointer and navigation input (step 1).</summary>
    internal void Process()
    {
        WarnIfInputIsStale();
        Layout();
        ProcessPointer();
        ProcessNavigation();
        ApplyStates();
    }

    private void WarnIfInputIsStale()
    {
        if (warnedStaleInput || input.PolledFrame == engine.Clock.FrameCount) return;
        warnedStaleInput = true;
        Log.Warning("The UI event system ran before the input system this frame; add the InputSystem to the engine first, or clicks and keys reach the UI a frame late.");
    }

    private void ProcessPointer()
    {
        var pos = input.MousePosition;
        var screen = input.ScreenSize;
        bool inWindow = pos.X >= 0 && pos.Y >= 0 && pos.X < screen.X && pos.Y < screen.Y;
        bool overUi = false;
        var hit = inWindow ? HitTest(pos, out overUi) : null;
        PointerOverUi = overUi;
        Hovered = hit is not null && hit.CanInteract ? hit : null;
        if (Pressed is not null && !Pressed.CanInteract) Pressed = null;

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            SetFocus(null);
            Pressed = Hovered;
            Pressed?.PointerDown(pos);
        }
        else if (input.GetMouseButton(MouseButton.Left))
        {
            Pressed?.PointerDrag(pos);
        }
        else if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var released = Pressed;
            Pressed = null;
            if (released is not null && released == Hovered) released.PointerClick();
        }
    }

    /// <summary>The widget that would take a click at this point (null if none, or if something else is on top).</summary>
    public Selectable? HitTest(Vector2 position) => HitTest(position, out _);

    private Selectable? HitTest(Vector2 position, out bool overUi)
    {
        overUi = false;
        var top = TopModal();
        if (top is { Root: null })
        {
            overUi = true;
            return null;
        }
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var r = drawList[i];
            if (!r.LastScreenRect.Contains(position)) continue;
            var go = r.GameObject;
            if (top is { Root: { } root } && !IsUnder(go, root)) continue;
            if (!TakesClicks(go)) continue;
            overUi = true;
            return HandlerFor(go);
        }
        return null;
    }

    private static bool TakesClicks(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true }) return true;
            if (comps[i] is Selectable { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private static Selectable? HandlerFor(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable { IsActiveAndEnabled: true } s) return s;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void ProcessNavigation()
    {
        if (Focused is not null && !IsNavigable(Focused)) SetFocus(null);
        var dir = NavigationDirection();
        if (dir != Vector2.Zero)
        {
            if (Focused is null) SetFocus(FirstNavigable());
            else
            {
                if (!Focused.Move(dir) && FindInDirection(Focused, dir) is { } next) Focused = next;
                FocusVisible = true;
            }
        }
        if (input.GetKeyDown(Key.Tab))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            SetFocus(NextInOrder(Focused, back ? -1 : 1));
        }
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)
            || input.GetGamepadButtonDown(GamepadButton.A);
        if (submit && Focused is not null) Focused.Submit();
    }

    private Vector2 NavigationDirection()
    {
        var held = Vector2.Zero;
        if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DPadUp)) held = new Vector2(0, -1);
        else if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DPadDown)) held = new Vector2(0, 1);
        else if (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DPadLeft)) held = new Vector2(-1, 0);
        else if (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DPadRight)) held = new Vector2(1, 0);
        double now = engine.Clock.UnscaledTime;
        if (held == Vector2.Zero) { heldDirection = held; return held; }
        if (held != heldDirection)
        {
            heldDirection = held;
            repeatAt = now + RepeatDelay;
            return held;
        }
        if (now < repeatAt) return Vector2.Zero;
        repeatAt = now + RepeatInterval;
        return held;
    }

    private static bool IsNavigable(Selectable s) => s.Navigation == UiNavigation.Automatic && s.CanInteract;

    private Selectable? FirstNavigable()
    {
        Selectable? best = null;
        foreach (var s in selectables)
        {
            if (!IsNavigable(s)) continue;
            var r = s.Rect.LastScreenRect;
            if (best is null) { best = s; continue; }
            var b = best.Rect.LastScreenRect;
            if (r.Y < b.Y - 0.5f || (MathF.Abs(r.Y - b.Y) <= 0.5f && r.X < b.X)) best = s;
        }
        return best;
    }

    /// <summary>
    /// The nearest usable widget whose centre lies ahead in that direction. Distance ahead counts
    /// once, the sideways gap between the two rectangles twice, so a widget straight ahead beats a
    /// nearer one off to the side.
    /// </summary>
    private Selectable? FindInDirection(Selectable from, Vector2 dir)
    {
        var a = from.Rect.LastScreenRect;
        var c0 = a.Center;
        Selectable? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (var s in selectables)
        {
            if (s == from || !IsNavigable(s)) continue;
            var b = s.Rect.LastScreenRect;
            float ahead = Vector2.Dot(b.Center - c0, dir);
            if (ahead <= 0.5f) continue;
            float sideways = dir.X != 0 ? Gap(a.Top, a.Bottom, b.Top, b.Bottom) : Gap(a.Left, a.Right, b.Left, b.Right);
            float cost = ahead + 2f * sideways;
            if (cost < bestCost) { bestCost = cost; best = s; }
        }
        return best;
    }

    private static float Gap(float min1, float max1, float min2, float max2) => MathF.Max(0f, MathF.Max(min1, min2) - MathF.Min(max1, max2));

    private Selectable? NextInOrder(Selectable? from, int step)
    {
        int n = selectables.Count;
        if (n == 0) return null;
        int start = from is null ? (step > 0 ? -1 : 0) : selectables.IndexOf(from);
        if (from is not null && start < 0) start = step > 0 ? -1 : 0;
        for (int k = 1; k <= n; k++)
        {
            int i = ((start + k * step) % n + n) % n;
            if (IsNavigable(selectables[i])) return selectables[i];
        }
        return null;
    }

    private void ApplyStates()
    {
        foreach (var s in selectables)
        {
            SelectableState state;
            if (!s.Interactable) state = SelectableState.Disabled;
            else if (s == Pressed) state = s == Hovered ? SelectableState.Pressed : SelectableState.Highlighted;
            else if (s == Hovered && Pressed is null) state = SelectableState.Highlighted;
            else if (s == Focused && FocusVisible) state = SelectableState.Focused;
            else state = SelectableState.Normal;
            s.SetState(state);
        }
    }
}
