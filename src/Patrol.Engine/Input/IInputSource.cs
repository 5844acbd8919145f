namespace Patrol.Engine;

/// <summary>
/// A device backend (the window's keyboard, mouse and gamepad). The input system polls it once a
/// frame, at step 1, before it applies injected input. The headless host has none.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes this frame's device state; every field it leaves alone keeps its last value.</summary>
    void Poll(InputDeviceState state);
}
