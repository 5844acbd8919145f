namespace Patrol.Engine;

/// <summary>
/// A named virtual axis, read with <see cref="Input.GetAxis"/>. Keys give a position that eases
/// towards its target: towards ±1 at <see cref="Sensitivity"/> units a second while a key is held,
/// back to 0 at <see cref="Gravity"/> once released, and, with <see cref="Snap"/>, straight through
/// 0 when the opposite key is pressed, as players of keyboard-driven games expect. A sensitivity of
/// 0 makes the keys snap to −1/0/1. A stick gives its position (beyond <see cref="DeadZone"/>); the
/// larger of the key and stick positions wins. Mouse motion and, for look axes, a stick at
/// <see cref="StickRate"/> units a second add a per-frame amount on top. Easing runs on the real
/// clock, so menus and pause screens see the same axes at a time scale of 0.
/// </summary>
public sealed class InputAxis
{
    public InputAxis(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }
    public Key[] PositiveKeys { get; init; } = [];
    public Key[] NegativeKeys { get; init; } = [];
    public GamepadAxis? Stick { get; init; }
    public float DeadZone { get; init; } = 0.19f;

    /// <summary>Above 0, the stick adds <c>position × StickRate × frame seconds</c> instead of giving a position (look axes).</summary>
    public float StickRate { get; init; }

    public AxisMotion Motion { get; init; }
    public float MotionScale { get; init; } = 0.1f;
    public float Sensitivity { get; init; } = 3f;
    public float Gravity { get; init; } = 3f;
    public bool Snap { get; init; } = true;

    internal float eased;
    internal float value;
    internal float raw;
    internal float? overrideValue;
}
