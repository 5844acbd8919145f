/*
 * Gives game code static access to input by forwarding each read to the InputSystem of the engine
 * that is current on the calling thread. The System property does the finding: it returns a cached
 * system while the engine is unchanged, and otherwise asks the engine for one, adding one if
 * needed. No input state lives here, so values change only when that system polls.
 */
using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// The running engine's input, for game code. Reads the engine's <see cref="InputSystem"/>; an
/// engine without one gets an idle input system added on first use, so game code reads "nothing
/// pressed" instead of failing.
/// </summary>
public static class Input
{
    /// <summary>
    /// Each thread has its own pair, so threads running different engines don't overwrite each
    /// other's entry and no lock is needed. Both start null on every thread.
    /// </summary>
    [ThreadStatic] private static GameEngine? cachedEngine;
    [ThreadStatic] private static InputSystem? cachedSystem;

    public static InputSystem System
    {
        get
        {
            var engine = GameEngine.Current;
            // The null test matters on a fresh thread, where there is no cached system to return
            // yet. A change of current engine fails the reference test and forces a new lookup.
            if (ReferenceEquals(engine, cachedEngine) && cachedSystem is not null) return cachedSystem;
            var found = engine.GetSystem<InputSystem>();
            if (found is null)
            {
                // Even without a source, the constructor defines the default axes and buttons, so
                // reading "Horizontal" gives 0 instead of throwing for an unknown name.
                found = new InputSystem();
                engine.AddSystem(found);
                Log.Debug("Input was read before an input system was added; added an idle one (no devices).");
            }
            cachedEngine = engine;
            cachedSystem = found;
            return found;
        }
    }

    public static bool GetKey(Key key) => System.GetKey(key);
    /// <summary>
    /// True only for the poll in which the key went from released to held; reading it again within
    /// the same frame gives the same answer.
    /// </summary>
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);
    public static bool AnyKey => System.AnyKey;
    public static bool AnyKeyDown => System.AnyKeyDown;

    public static bool GetMouseButton(MouseButton button) => System.GetMouseButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => System.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => System.GetMouseButtonUp(button);
    public static Vector2 MousePosition => System.MousePosition;
    public static Vector2 MouseDelta => System.MouseDelta;
    public static float MouseWheel => System.MouseWheel;

    public static bool GetGamepadButton(GamepadButton button) => System.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => System.GetGamepadButtonDown(button);
    public static bool GetGamepadButtonUp(GamepadButton button) => System.GetGamepadButtonUp(button);
    public static float GetGamepadAxis(GamepadAxis axis) => System.GetGamepadAxis(axis);
    public static bool GamepadConnected => System.GamepadConnected;

    /// <summary>
    /// Axis and button names are matched exactly, including case; an undefined name throws
    /// ArgumentException.
    /// </summary>
    public static float GetAxis(string name) => System.GetAxis(name);
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);
    public static float GetAxisKeys(string name) => System.GetAxisKeys(name);
    public static float? GetAxisOverride(string name) => System.GetAxisOverride(name);
    public static bool GetButton(string name) => System.GetButton(name);
    public static bool GetButtonDown(string name) => System.GetButtonDown(name);
    public static bool GetButtonUp(string name) => System.GetButtonUp(name);

    public static Vector2 ScreenSize => System.ScreenSize;
}
