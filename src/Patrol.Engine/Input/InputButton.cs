namespace Patrol.Engine;

/// <summary>
/// A named virtual button, read with <see cref="Input.GetButton"/>: held while any of its keys,
/// mouse buttons or gamepad buttons is held, or its trigger is pressed past half way.
/// </summary>
public sealed class InputButton
{
    public const float TriggerThreshold = 0.5f;

    public InputButton(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }
    public Key[] Keys { get; init; } = [];
    public MouseButton[] MouseButtons { get; init; } = [];
    public GamepadButton[] GamepadButtons { get; init; } = [];
    public GamepadAxis? Trigger { get; init; }

    internal bool held;
    internal bool wasHeld;
    internal bool injected;
}
