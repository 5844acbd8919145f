using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// The on-screen driving controls, one layout per control scheme, usable with the mouse (a held
/// left button is a finger): 0 arrow and pedal buttons, 1 tilt (the mouse's distance from the
/// middle of the screen, or the gamepad's right stick, leans the car), 2 a steering wheel turned
/// by dragging round its centre, 3 a joystick whose knob steers sideways and drives up and down.
/// Schemes 1 to 3 keep the pedals; every layout has the siren button. Every frame the layout of <see cref="DrivingControls.Scheme"/>
/// is shown and what it asks is written to <see cref="TouchDriveInput"/>.
/// </summary>
public sealed class OnScreenDriveControls : Behaviour
{
    public GameObject[] layouts = new GameObject[4];
    public UiRect? left, right, gas, brake, handbrake, siren;
    public UiRect? wheel, wheelMarker, tiltMarker, tiltTrack, stickBase, stickKnob;

    private float wheelAngle;
    private float grabAngle;
    private bool wheelHeld;
    private bool sirenHeld;
    private int shown = -1;

    public const float WheelLockDegrees = 120f;

    protected override void OnDisable()
    {
        TouchDriveInput.Clear();
        shown = -1;
    }

    protected override void Update()
    {
        int scheme = DrivingControls.Scheme;
        if (scheme != shown) Show(scheme);
        var mouse = Input.MousePosition;
        bool down = Input.GetMouseButton(MouseButton.Left);
        float steer = 0f, throttle = 0f;
        if (Held(gas, mouse, down)) throttle += 1f;
        if (Held(brake, mouse, down)) throttle -= 1f;
        switch (scheme)
        {
            case DrivingControls.TouchButtons:
                if (Held(left, mouse, down)) steer -= 1f;
                if (Held(right, mouse, down)) steer += 1f;
                break;
            case DrivingControls.Tilt:
                steer = TiltSteer(mouse);
                break;
            case DrivingControls.SteeringWheel:
                steer = WheelSteer(mouse, down);
                break;
            default:
                var stick = Stick(mouse, down);
                steer = stick.X;
                throttle += stick.Y;
                break;
        }
        TouchDriveInput.Steer = Math.Clamp(steer, -1f, 1f);
        TouchDriveInput.Throttle = Math.Clamp(throttle, -1f, 1f);
        TouchDriveInput.Handbrake = Held(handbrake, mouse, down);
        bool sirenNow = Held(siren, mouse, down);
        if (sirenNow && !sirenHeld) TouchDriveInput.SirenTapped = true;
        sirenHeld = sirenNow;
    }

    private void Show(int scheme)
    {
        for (int i = 0; i < layouts.Length; i++) layouts[i]?.SetActive(i == scheme);
        shown = scheme;
        wheelHeld = false;
    }

    private static bool Held(UiRect? r, Vector2 mouse, bool down)
        => down && r is not null && r.IsActiveOnScreen() && r.LastScreenRect.Contains(mouse);

    private float TiltSteer(Vector2 mouse)
    {
        float pad = Input.GetGamepadAxis(GamepadAxis.RightX);
        var screen = Input.ScreenSize;
        float lean = 0f;
        if (MathF.Abs(pad) > 0.15f) lean = pad;
        else if (mouse.X >= 0f && screen.X > 0f)
        {
            // A dead band in the middle lets the player hold the car straight.
            float x = (mouse.X / screen.X - 0.5f) * 2f;
            lean = MathF.Abs(x) < 0.08f ? 0f : Math.Clamp((x - MathF.Sign(x) * 0.08f) / 0.6f, -1f, 1f);
        }
        if (tiltMarker is not null && tiltTrack is not null)
            tiltMarker.AnchoredPosition = new Vector2(lean * (tiltTrack.SizeDelta.X * 0.5f - 14f), 0f);
        return lean;
    }

    private float WheelSteer(Vector2 mouse, bool down)
    {
        if (wheel is null) return 0f;
        var rect = wheel.LastScreenRect;
        var c = rect.Center;
        float pointer = MathF.Atan2(mouse.X - c.X, c.Y - mouse.Y) * EulerMath.Rad2Deg;
        if (down && !wheelHeld && rect.Contains(mouse) && wheel.IsActiveOnScreen())
        {
            wheelHeld = true;
            grabAngle = pointer - wheelAngle;
        }
        if (!down) wheelHeld = false;
        if (wheelHeld) wheelAngle = Math.Clamp(EulerMath.Wrap180(pointer - grabAngle), -WheelLockDegrees, WheelLockDegrees);
        else wheelAngle = EulerMath.MoveTowards(wheelAngle, 0f, 360f * Time.UnscaledDeltaTime);
        if (wheelMarker is not null)
        {
            // The grip mark rides round the rim, so the turn shows.
            float a = wheelAngle * EulerMath.Deg2Rad, r = wheel.SizeDelta.X * 0.5f - 16f;
            wheelMarker.AnchoredPosition = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        return wheelAngle / WheelLockDegrees;
    }

    private Vector2 Stick(Vector2 mouse, bool down)
    {
        if (stickBase is null || stickKnob is null) return Vector2.Zero;
        var rect = stickBase.LastScreenRect;
        float radius = rect.Width * 0.5f;
        var offset = Vector2.Zero;
        if (down && stickBase.IsActiveOnScreen() && rect.Inflate(radius * 0.5f).Contains(mouse) && radius > 0f)
        {
            offset = (mouse - rect.Center) / radius;
            if (offset.Length() > 1f) offset = Vector2.Normalize(offset);
        }
        float scale = stickBase.LastScale > 0f ? stickBase.LastScale : 1f;
        stickKnob.AnchoredPosition = offset * (radius / scale);
        // Screen y grows downwards; pushing the knob up drives forwards.
        return new Vector2(offset.X, -offset.Y);
    }
}
