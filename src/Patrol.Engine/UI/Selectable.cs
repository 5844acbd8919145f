using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// A widget the player can point at, press and focus: the base of buttons, sliders and toggles.
/// It takes input only while it <see cref="CanInteract"/>: live (enabled, on an active object),
/// <see cref="Interactable"/>, inside a live canvas, and not under a modal overlay that covers it.
/// Its look follows its <see cref="State"/> through <see cref="Colors"/>, tinting
/// <see cref="TargetGraphic"/> (by default the graphic on its own object).
/// </summary>
public abstract class Selectable : Behaviour
{
    private Graphic? targetGraphic;
    private bool targetSet;

    public bool Interactable { get; set; } = true;

    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    public UiNavigation Navigation { get; set; } = UiNavigation.Automatic;

    public Graphic? TargetGraphic
    {
        get => targetSet ? targetGraphic : GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            targetSet = true;
        }
    }

    /// <summary>The look shown this frame, as the UI event system worked it out.</summary>
    public SelectableState State { get; private set; } = SelectableState.Normal;

    public UiRect Rect => GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Live, interactable, in a live canvas and not covered by a modal.</summary>
    public bool CanInteract => Interactable && IsReachable;

    /// <summary>Live, in a live canvas and not covered by a modal (whatever <see cref="Interactable"/> says).</summary>
    internal bool IsReachable
    {
        get
        {
            if (IsDestroyed || !IsActiveAndEnabled) return false;
            var canvas = Canvas.RootOf(GameObject);
            if (canvas is null || !canvas.IsActiveAndEnabled) return false;
            var ui = UiEventSystem.Find(GameObject.Engine);
            return ui is null || !ui.IsBlockedByModal(GameObject);
        }
    }

    protected internal override void Awake() => _ = Rect;

    internal void SetState(SelectableState state)
    {
        bool fadeChanged = (state == SelectableState.Disabled) != (State == SelectableState.Disabled);
        State = state;
        var tint = Colors.For(state);
        var g = TargetGraphic;
        if (g is not null) g.StateTint = tint;
        if (fadeChanged) FadeOtherGraphics(g, state == SelectableState.Disabled ? tint.A : 1f);
    }

    // A disabled widget fades as a whole (its label too), not only the graphic that shows its state.
    private void FadeOtherGraphics(Graphic? target, float alpha)
    {
        foreach (var other in GetComponentsInChildren<Graphic>(includeInactive: true))
            if (other != target) other.StateTint = new Color(1, 1, 1, alpha);
    }

    /// <summary>The pointer went down on this widget.</summary>
    internal virtual void PointerDown(Vector2 position) { }

    /// <summary>The pointer moved while held after going down on this widget.</summary>
    internal virtual void PointerDrag(Vector2 position) { }

    /// <summary>The pointer was released over this widget after going down on it.</summary>
    internal virtual void PointerClick() { }

    /// <summary>Enter, Space or the gamepad's A while focused.</summary>
    internal virtual void Submit() { }

    /// <summary>An arrow while focused; returns true when the widget used it (a slider's left and right).</summary>
    internal virtual bool Move(Vector2 direction) => false;
}
