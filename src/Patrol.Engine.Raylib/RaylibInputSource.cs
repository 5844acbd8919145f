using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The window's keyboard, mouse and first gamepad. Raylib gathers events at the end of each drawn
/// frame, so a poll at the next frame's input step sees everything up to the last present.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;

    // Some drivers report an untouched trigger as 0 (half way) until it first moves; a trigger
    // counts only once it has been seen at rest.
    private readonly bool[] triggerSeenAtRest = new bool[2];
    private int framesWithoutMovement;

    /// <summary>The cursor is being moved by the window, not the player: report no movement for two polls.</summary>
    public void IgnoreNextMouseMovement() => framesWithoutMovement = 2;

    public void Poll(InputDeviceState state)
    {
        var keys = RaylibKeyMap.Keys;
        for (int i = 1; i < keys.Length; i++)
            state.Keys[i] = keys[i] != KeyboardKey.Null && Raylib_cs.Raylib.IsKeyDown(keys[i]);
        state.MouseButtons[(int)MouseButton.Left] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        state.MouseButtons[(int)MouseButton.Right] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        state.MouseButtons[(int)MouseButton.Middle] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        state.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        state.MouseDelta = Raylib_cs.Raylib.GetMouseDelta();
        if (framesWithoutMovement > 0)
        {
            framesWithoutMovement--;
            state.MouseDelta = System.Numerics.Vector2.Zero;
        }
        state.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        state.ScreenSize = new System.Numerics.Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        PollGamepad(state);
    }

    private void PollGamepad(InputDeviceState state)
    {
        state.GamepadConnected = Raylib_cs.Raylib.IsGamepadAvailable(Pad);
        if (!state.GamepadConnected)
        {
            Array.Clear(state.GamepadButtons);
            Array.Clear(state.GamepadAxes);
            return;
        }
        var map = RaylibKeyMap.PadButtons;
        for (int i = 0; i < map.Length; i++) state.GamepadButtons[i] = Raylib_cs.Raylib.IsGamepadButtonDown(Pad, map[i]);
        state.GamepadAxes[(int)GamepadAxis.LeftX] = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX);
        state.GamepadAxes[(int)GamepadAxis.LeftY] = -Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY);
        state.GamepadAxes[(int)GamepadAxis.RightX] = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX);
        state.GamepadAxes[(int)GamepadAxis.RightY] = -Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY);
        state.GamepadAxes[(int)GamepadAxis.LeftTrigger] = Trigger(0, Raylib_cs.GamepadAxis.LeftTrigger);
        state.GamepadAxes[(int)GamepadAxis.RightTrigger] = Trigger(1, Raylib_cs.GamepadAxis.RightTrigger);
    }

    // Raylib gives triggers as −1 (released) … 1 (pressed).
    private float Trigger(int slot, Raylib_cs.GamepadAxis axis)
    {
        float raw = Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, axis);
        if (raw < -0.9f) triggerSeenAtRest[slot] = true;
        return triggerSeenAtRest[slot] ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
    }
}
