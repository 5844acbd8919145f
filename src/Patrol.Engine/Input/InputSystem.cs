using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Keyboard, mouse and gamepad state for one frame, and the named virtual axes and buttons.
/// At step 1 of every frame it polls its <see cref="Source"/> (if any), merges injected input
/// (automation and tests) into the same state, and works out what was pressed and released since
/// the last frame. Everything read during a frame is that frame's snapshot.
/// <para>
/// Injection, applied at the next poll:
/// <see cref="SetKey"/> holds or releases a key until told otherwise; <see cref="TapKey"/> holds it
/// for exactly one frame; <see cref="HoldKey"/> holds it for real seconds; the mouse and gamepad
/// have <see cref="SetMousePosition"/>, <see cref="AddMouseDelta"/>, <see cref="AddScroll"/>,
/// <see cref="SetMouseButton"/>, <see cref="SetGamepadButton"/>, <see cref="SetGamepadAxis"/>;
/// <see cref="SetAxisOverride"/> pins a virtual axis and <see cref="SetVirtualButton"/> holds a
/// virtual button; <see cref="ReleaseAllInjected"/> lets go of everything. Injected and device input
/// add up: a key is held when either holds it.
/// </para>
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int MouseCount = Enum.GetValues<MouseButton>().Length;
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private const byte TapPending = 1, TapSeen = 2;

    private readonly InputDeviceState device = new();
    private readonly bool[] injectedKeys = new bool[KeyCount];
    private readonly double[] keyReleaseAt = new double[KeyCount];
    private readonly byte[] tapStage = new byte[KeyCount];
    private readonly int[] tapsQueued = new int[KeyCount];
    private readonly bool[] injectedMouse = new bool[MouseCount];
    private readonly bool[] injectedPad = new bool[PadCount];
    private readonly float[] injectedPadAxes = new float[PadAxisCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[MouseCount];
    private readonly bool[] previousMouse = new bool[MouseCount];
    private readonly bool[] pad = new bool[PadCount];
    private readonly bool[] previousPad = new bool[PadCount];
    private readonly float[] padAxes = new float[PadAxisCount];
    private readonly Dictionary<string, InputAxis> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputButton> buttons = new(StringComparer.Ordinal);
    private readonly List<InputAxis> axisList = new();
    private readonly List<InputButton> buttonList = new();
    private Vector2? injectedMousePosition;
    private Vector2 injectedDelta;
    private float injectedWheel;
    private Vector2? screenSizeOverride;

    public InputSystem(IInputSource? source = null)
    {
        Source = source;
        device.MousePosition = new Vector2(-1, -1);
        Array.Fill(keyReleaseAt, double.PositiveInfinity);
        InputDefaults.AddTo(this);
    }

    /// <summary>The device backend polled at step 1; null when headless.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Window pixels from the top-left; (−1, −1) until a mouse has been seen.</summary>
    public Vector2 MousePosition { get; private set; } = new(-1, -1);

    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float MouseWheel { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>The drawable window size in pixels (1280×720 without a window).</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    /// <summary>The engine frame of the last poll (0 before the first), so consumers can tell stale input.</summary>
    public long PolledFrame { get; private set; }

    public bool AnyKey { get; private set; }
    public bool AnyKeyDown { get; private set; }

    // ---- Reading -------------------------------------------------------------------------------

    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool GetMouseButton(MouseButton button) => mouse[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => mouse[(int)button] && !previousMouse[(int)button];
    public bool GetMouseButtonUp(MouseButton button) => !mouse[(int)button] && previousMouse[(int)button];

    public bool GetGamepadButton(GamepadButton button) => pad[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => pad[(int)button] && !previousPad[(int)button];
    public bool GetGamepadButtonUp(GamepadButton button) => !pad[(int)button] && previousPad[(int)button];
    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>The eased value of a virtual axis (see <see cref="InputAxis"/>).</summary>
    public float GetAxis(string name) => Axis(name).value;

    /// <summary>The value without easing: −1, 0 or 1 from keys, the stick's position, plus motion.</summary>
    public float GetAxisRaw(string name) => Axis(name).raw;

    /// <summary>
    /// The axis's keys alone, −1, 0 or 1 (the opposite keys cancel), without easing, stick or
    /// motion, for readers that ease keys their own way. A pinned axis reads its pinned value instead
    /// (see <see cref="GetAxisOverride"/>), so it reads 0 here.
    /// </summary>
    public float GetAxisKeys(string name)
    {
        var a = Axis(name);
        if (a.overrideValue is not null) return 0f;
        return (AnyKeyHeld(a.PositiveKeys) ? 1f : 0f) - (AnyKeyHeld(a.NegativeKeys) ? 1f : 0f);
    }

    /// <summary>The value the axis is pinned to by <see cref="SetAxisOverride"/>, or null.</summary>
    public float? GetAxisOverride(string name) => Axis(name).overrideValue;

    public bool GetButton(string name) => Button(name).held;
    public bool GetButtonDown(string name) { var b = Button(name); return b.held && !b.wasHeld; }
    public bool GetButtonUp(string name) { var b = Button(name); return !b.held && b.wasHeld; }

    public bool HasAxis(string name) => axes.ContainsKey(name);
    public bool HasButton(string name) => buttons.ContainsKey(name);

    // ---- Definitions ---------------------------------------------------------------------------

    /// <summary>Adds an axis, or replaces the one of the same name.</summary>
    public void DefineAxis(InputAxis axis)
    {
        if (axes.Remove(axis.Name, out var old)) axisList.Remove(old);
        axes.Add(axis.Name, axis);
        axisList.Add(axis);
    }

    /// <summary>Adds a button, or replaces the one of the same name.</summary>
    public void DefineButton(InputButton button)
    {
        if (buttons.Remove(button.Name, out var old)) buttonList.Remove(old);
        buttons.Add(button.Name, button);
        buttonList.Add(button);
    }

    // ---- Injection -----------------------------------------------------------------------------

    /// <summary>Holds (true) or releases (false) a key from the next frame on, until changed.</summary>
    public void SetKey(Key key, bool down)
    {
        injectedKeys[(int)key] = down;
        tapStage[(int)key] = 0;
        tapsQueued[(int)key] = 0;
        keyReleaseAt[(int)key] = double.PositiveInfinity;
    }

    /// <summary>
    /// Presses a key for exactly one frame and releases it in the frame after. Taps given while one
    /// is under way queue up, each pressed in its own frame with a released frame between.
    /// </summary>
    public void TapKey(Key key) => tapsQueued[(int)key]++;

    /// <summary>Holds a key from the next frame for <paramref name="seconds"/> of real time (at least one frame).</summary>
    public void HoldKey(Key key, float seconds)
    {
        if (!(seconds > 0f))
        {
            TapKey(key);
            return;
        }
        SetKey(key, true);
        keyReleaseAt[(int)key] = (GameEngine.CurrentOrNull?.Clock.UnscaledTime ?? 0) + seconds;
    }

    /// <summary>Moves the pointer to window pixels; the jump counts as mouse movement.</summary>
    public void SetMousePosition(Vector2 pixels)
    {
        injectedDelta += pixels - (injectedMousePosition ?? MousePosition);
        injectedMousePosition = pixels;
    }

    public void AddMouseDelta(Vector2 pixels) => injectedDelta += pixels;

    public void AddScroll(float notches) => injectedWheel += notches;

    public void SetMouseButton(MouseButton button, bool down) => injectedMouse[(int)button] = down;

    public void SetGamepadButton(GamepadButton button, bool down) => injectedPad[(int)button] = down;

    public void SetGamepadAxis(GamepadAxis axis, float value) => injectedPadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Pins a virtual axis to a value (both eased and raw) until <see cref="ClearAxisOverride"/>.</summary>
    public void SetAxisOverride(string name, float value) => Axis(name).overrideValue = value;

    public void ClearAxisOverride(string name) => Axis(name).overrideValue = null;

    /// <summary>Holds a virtual button (as an on-screen control would) until released.</summary>
    public void SetVirtualButton(string name, bool down) => Button(name).injected = down;

    /// <summary>Uses this window size instead of the device's (tests of layout at other resolutions).</summary>
    public void SetScreenSize(Vector2? pixels)
    {
        screenSizeOverride = pixels;
        ScreenSize = pixels ?? device.ScreenSize;
    }

    /// <summary>Lets go of every injected key, button, axis and pointer position.</summary>
    public void ReleaseAllInjected()
    {
        Array.Clear(injectedKeys);
        Array.Clear(tapStage);
        Array.Clear(tapsQueued);
        Array.Fill(keyReleaseAt, double.PositiveInfinity);
        Array.Clear(injectedMouse);
        Array.Clear(injectedPad);
        Array.Clear(injectedPadAxes);
        injectedMousePosition = null;
        foreach (var a in axisList) a.overrideValue = null;
        foreach (var b in buttonList) b.injected = false;
    }

    /// <summary>A key by its <see cref="Key"/> name, case-insensitive; "0" … "9" name the digit keys.</summary>
    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var s = name.Trim();
        if (s.Length == 1 && char.IsAsciiDigit(s[0])) { key = Key.D0 + (s[0] - '0'); return true; }
        if (char.IsAsciiDigit(s[0]) || s[0] is '-' or '+') return false;
        return Enum.TryParse(s, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    // ---- The frame -----------------------------------------------------------------------------

    void IEngineSystem.OnInput() => Poll(GameEngine.CurrentOrNull?.Clock);

    internal void Poll(Clock? clock)
    {
        PolledFrame = clock?.FrameCount ?? PolledFrame + 1;
        float dt = clock?.UnscaledDeltaTime ?? 0f;
        double now = clock?.UnscaledTime ?? 0;
        ReleaseExpiredInjections(now);
        device.ClearMotion();
        Source?.Poll(device);
        MergeDevices();
        MarkTapsSeen();
        UpdateButtons();
        UpdateAxes(dt);
    }

    private void ReleaseExpiredInjections(double now)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (tapStage[i] == TapSeen || keyReleaseAt[i] <= now)
            {
                injectedKeys[i] = false;
                tapStage[i] = 0;
                keyReleaseAt[i] = double.PositiveInfinity;
            }
            else if (tapsQueued[i] > 0 && tapStage[i] == 0 && !injectedKeys[i])
            {
                tapsQueued[i]--;
                injectedKeys[i] = true;
                tapStage[i] = TapPending;
            }
        }
    }

    private void MarkTapsSeen()
    {
        for (int i = 0; i < KeyCount; i++)
            if (tapStage[i] == TapPending) tapStage[i] = TapSeen;
    }

    private void MergeDevices()
    {
        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(mouse, previousMouse, MouseCount);
        Array.Copy(pad, previousPad, PadCount);
        bool any = false, anyDown = false;
        for (int i = 1; i < KeyCount; i++)
        {
            keys[i] = device.Keys[i] || injectedKeys[i];
            any |= keys[i];
            anyDown |= keys[i] && !previousKeys[i];
        }
        for (int i = 0; i < MouseCount; i++) mouse[i] = device.MouseButtons[i] || injectedMouse[i];
        for (int i = 0; i < PadCount; i++) pad[i] = device.GamepadButtons[i] || injectedPad[i];
        for (int i = 0; i < PadAxisCount; i++)
            padAxes[i] = MathF.Abs(injectedPadAxes[i]) > MathF.Abs(device.GamepadAxes[i]) ? injectedPadAxes[i] : device.GamepadAxes[i];
        AnyKey = any;
        AnyKeyDown = anyDown;
        GamepadConnected = device.GamepadConnected;
        MousePosition = injectedMousePosition ?? device.MousePosition;
        MouseDelta = device.MouseDelta + injectedDelta;
        MouseWheel = device.Wheel + injectedWheel;
        injectedDelta = Vector2.Zero;
        injectedWheel = 0f;
        ScreenSize = screenSizeOverride ?? device.ScreenSize;
    }

    private void UpdateButtons()
    {
        foreach (var b in buttonList)
        {
            b.wasHeld = b.held;
            b.held = b.injected || AnyHeld(b);
        }
    }

    private bool AnyHeld(InputButton b)
    {
        foreach (var k in b.Keys) if (keys[(int)k]) return true;
        foreach (var m in b.MouseButtons) if (mouse[(int)m]) return true;
        foreach (var p in b.GamepadButtons) if (pad[(int)p]) return true;
        return b.Trigger is { } t && padAxes[(int)t] > InputButton.TriggerThreshold;
    }

    private void UpdateAxes(float dt)
    {
        foreach (var a in axisList)
        {
            if (a.overrideValue is { } pinned)
            {
                a.value = a.raw = pinned;
                a.eased = 0f;
                continue;
            }
            float keyRaw = (AnyKeyHeld(a.PositiveKeys) ? 1f : 0f) - (AnyKeyHeld(a.NegativeKeys) ? 1f : 0f);
            a.eased = Ease(a, keyRaw, dt);
            float stick = a.Stick is { } s ? ApplyDeadZone(padAxes[(int)s], a.DeadZone) : 0f;
            float motion = MotionOf(a);
            if (a.StickRate > 0f)
            {
                motion += stick * a.StickRate * dt;
                stick = 0f;
            }
            a.value = (MathF.Abs(a.eased) >= MathF.Abs(stick) ? a.eased : stick) + motion;
            a.raw = (MathF.Abs(keyRaw) >= MathF.Abs(stick) ? keyRaw : stick) + motion;
        }
    }

    private bool AnyKeyHeld(Key[] list)
    {
        foreach (var k in list) if (keys[(int)k]) return true;
        return false;
    }

    private static float Ease(InputAxis a, float target, float dt)
    {
        if (a.Sensitivity <= 0f) return target;
        float v = a.eased;
        if (a.Snap && target != 0f && v * target < 0f) v = 0f;
        float rate = target != 0f ? a.Sensitivity : a.Gravity;
        if (rate <= 0f) return target;
        float step = rate * dt;
        return v < target ? MathF.Min(v + step, target) : MathF.Max(v - step, target);
    }

    private static float ApplyDeadZone(float v, float deadZone)
    {
        float m = MathF.Abs(v);
        if (m <= deadZone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (m - deadZone) / (1f - deadZone));
    }

    private float MotionOf(InputAxis a) => a.Motion switch
    {
        AxisMotion.MouseX => MouseDelta.X * a.MotionScale,
        AxisMotion.MouseY => -MouseDelta.Y * a.MotionScale,
        AxisMotion.Wheel => MouseWheel * a.MotionScale,
        _ => 0f,
    };

    private InputAxis Axis(string name)
        => axes.TryGetValue(name, out var a) ? a : throw new ArgumentException($"There is no input axis named \"{name}\"; define it with InputSystem.DefineAxis first.", nameof(name));

    private InputButton Button(string name)
        => buttons.TryGetValue(name, out var b) ? b : throw new ArgumentException($"There is no input button named \"{name}\"; define it with InputSystem.DefineButton first.", nameof(name));
}
