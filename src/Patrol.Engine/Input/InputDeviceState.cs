using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// What the devices report this frame: the raw state an <see cref="IInputSource"/> fills in.
/// Arrays are indexed by the enum values of <see cref="Key"/>, <see cref="MouseButton"/>,
/// <see cref="GamepadButton"/> and <see cref="GamepadAxis"/>.
/// </summary>
public sealed class InputDeviceState
{
    public readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    public readonly bool[] MouseButtons = new bool[Enum.GetValues<MouseButton>().Length];
    public readonly bool[] GamepadButtons = new bool[Enum.GetValues<GamepadButton>().Length];
    public readonly float[] GamepadAxes = new float[Enum.GetValues<GamepadAxis>().Length];

    /// <summary>Window pixels from the top-left corner.</summary>
    public Vector2 MousePosition;

    /// <summary>Window pixels moved since the last poll (also while the cursor is locked).</summary>
    public Vector2 MouseDelta;

    /// <summary>Wheel notches since the last poll, positive away from the player.</summary>
    public float Wheel;

    public bool GamepadConnected;

    /// <summary>The drawable size of the window in pixels; mouse positions refer to it.</summary>
    public Vector2 ScreenSize = new(1280, 720);

    /// <summary>Clears the per-poll amounts (delta, wheel); held states are overwritten by each poll.</summary>
    public void ClearMotion()
    {
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
    }
}
