using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// The UI's frame: lays the canvases out (<see cref="UiLayout"/>), routes the pointer
/// (<see cref="UiPointerRouter"/>) and the keyboard/gamepad (<see cref="UiFocusNavigator"/>) to
/// widgets, and keeps the modal stack (<see cref="UiModalStack"/>); each of those files says the
/// rules of its part. Add it to the engine after the <see cref="InputSystem"/>: it runs at step 1,
/// right after input is polled, so click listeners run before this frame's Update callbacks.
/// </summary>
public sealed class UiEventSystem : IEngineSystem
{
    private readonly GameEngine engine;
    private readonly InputSystem input;
    private readonly UiModalStack modals = new();
    private readonly UiLayout layout;
    private readonly UiFocusNavigator focus;
    private readonly UiPointerRouter pointer;
    private bool warnedStaleInput;
    private IFontMetrics? fontMetrics;

    public UiEventSystem(GameEngine engine, InputSystem input)
    {
        this.engine = engine;
        this.input = input;
        layout = new UiLayout(engine);
        focus = new UiFocusNavigator(engine, input, layout);
        pointer = new UiPointerRouter(input, layout, modals, focus);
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

    public Selectable? Hovered => pointer.Hovered;
    public Selectable? Pressed => pointer.Pressed;
    public Selectable? Focused => focus.Focused;

    /// <summary>Focus came from a navigation key and is drawn with an outline.</summary>
    public bool FocusVisible => focus.FocusVisible;

    /// <summary>The pointer is over something of the UI that takes clicks (kits skip world clicks then).</summary>
    public bool PointerOverUi => pointer.PointerOverUi;

    public Color FocusOutlineColor { get; set; } = Color.FromHex("#FFC940");

    /// <summary>In reference units.</summary>
    public float FocusOutlineWidth { get; set; } = 3f;

    /// <summary>Every element of every live canvas as of the last layout, in draw order.</summary>
    public IReadOnlyList<UiRect> DrawList => layout.DrawList;

    public bool IsModalActive => modals.IsActive;

    internal static UiEventSystem? Find(GameEngine engine) => engine.GetSystem<UiEventSystem>();

    /// <summary>
    /// Puts an overlay on top: from now on only widgets under <paramref name="root"/> take clicks
    /// and focus (none at all when root is null). Pushing an owner again moves it to the top.
    /// </summary>
    public void PushModal(object owner, GameObject? root = null)
    {
        modals.Push(owner, root);
        focus.DropIfBlocked(modals);
        pointer.ReleaseIfBlocked();
    }

    /// <summary>Takes this owner's overlay off the stack, wherever it is; false when it had none.</summary>
    public bool PopModal(object owner) => modals.Remove(owner);

    public bool IsBlockedByModal(GameObject go) => modals.Blocks(go);

    /// <summary>
    /// Gives a widget focus (a menu's first button), which Enter then presses; null drops focus.
    /// With <paramref name="visible"/> false the outline shows only after a navigation key.
    /// </summary>
    public void SetFocus(Selectable? selectable, bool visible = true) => focus.SetFocus(selectable, visible);

    internal void Register(Canvas canvas) => layout.Register(canvas);

    internal void Unregister(Canvas canvas) => layout.Unregister(canvas);

    internal void CanvasOrderChanged() => layout.OrderChanged();

    /// <summary>Works out every element's rectangle for the current window size and the draw order.</summary>
    public void Layout()
    {
        modals.DropDestroyed();
        layout.Run(input.ScreenSize);
    }

    /// <summary>The widget that would take a click at this point (null if none, or if something else is on top).</summary>
    public Selectable? HitTest(Vector2 position) => pointer.HitTest(position, out _);

    void IEngineSystem.OnInput() => Process();

    /// <summary>Lays out, then handles this frame's pointer and navigation input (step 1).</summary>
    internal void Process()
    {
        WarnIfInputIsStale();
        Layout();
        pointer.Process();
        focus.Process();
        ApplyStates();
    }

    private void WarnIfInputIsStale()
    {
        if (warnedStaleInput || input.PolledFrame == engine.Clock.FrameCount) return;
        warnedStaleInput = true;
        Log.Warning("The UI event system ran before the input system this frame; add the InputSystem to the engine first, or clicks and keys reach the UI a frame late.");
    }

    private void ApplyStates()
    {
        var selectables = layout.Selectables;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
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
