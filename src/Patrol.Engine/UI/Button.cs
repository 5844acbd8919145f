namespace Patrol.Engine;

/// <summary>
/// A push button. A mouse click (press and release over it), Enter, Space or the gamepad's A
/// while it has focus, and <see cref="Click"/> from automation all run the same path: if
/// <see cref="CanClick"/>, every <see cref="OnClick"/> listener, in the order added.
/// </summary>
public sealed class Button : Selectable
{
    private readonly List<ButtonBinding> bindings = new();

    public UiEvent OnClick { get; } = new();

    /// <summary>The calls a scene builder bound with <see cref="Bind"/>, in order.</summary>
    public IReadOnlyList<ButtonBinding> Bindings => bindings;

    /// <summary>Live, interactable, visible and not covered by a modal: a click now would run.</summary>
    public bool CanClick => CanInteract;

    /// <summary>
    /// Binds a component's method to this button, as a scene editor would: records which type,
    /// method and argument text it is, and adds <paramref name="call"/> to <see cref="OnClick"/>.
    /// </summary>
    public void Bind(Component target, string methodName, string? argument, Action call)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrWhiteSpace(methodName);
        ArgumentNullException.ThrowIfNull(call);
        bindings.Add(new ButtonBinding(target.GetType(), methodName, argument));
        OnClick.AddListener(call);
    }

    /// <summary>Clicks the button as the player would; returns false (and does nothing) when it cannot be clicked.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        OnClick.Invoke("button", this);
        return true;
    }

    internal override void PointerClick() => Click();

    internal override void Submit() => Click();
}
