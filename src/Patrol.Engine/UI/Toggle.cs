namespace Patrol.Engine;

/// <summary>
/// An on/off switch. Clicking it (or Enter/Space/A while focused) flips <see cref="IsOn"/>; the
/// <see cref="Checkmark"/> graphic is shown exactly while it is on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private Graphic? checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value, "toggle", this);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    /// <summary>Flips the switch as the player would; returns false when it cannot be used now.</summary>
    public bool Click()
    {
        if (!CanInteract) return false;
        IsOn = !isOn;
        return true;
    }

    internal override void PointerClick() => Click();

    internal override void Submit() => Click();

    private void ShowCheckmark()
    {
        if (checkmark is not null) checkmark.Enabled = isOn;
    }
}
