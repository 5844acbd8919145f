using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// Feeds the player's controls to the <see cref="CarController"/> on the same object every frame,
/// each clamped to its range:
/// <list type="bullet">
/// <item>the keys of the "Horizontal" and "Vertical" axes (WASD, arrows), eased the way a driver's
/// hands move: steering winds on in <see cref="SteerOnSeconds"/> and comes back in
/// <see cref="SteerBackSeconds"/>, and throttle and brake go from one to the other within a tenth of a second;</item>
/// <item>whatever automation pins on those axes, taken as it is;</item>
/// <item>the gamepad: left stick through <see cref="DriveStick"/>, right trigger throttle, left
/// trigger brake; the stick's forward and back only drive while the triggers have not been used
/// for <see cref="TriggerMemorySeconds"/>, so steering with the stick never mixes in throttle;</item>
/// <item>the "Handbrake" button (Space, gamepad B) and the on-screen controls of the current scheme.</item>
/// </list>
/// </summary>
public sealed class CarInput : Behaviour
{
    public const string HandbrakeButton = "Handbrake";
    public const float SteerOnSeconds = 0.2f, SteerBackSeconds = 0.13f, PedalOnSeconds = 0.05f, PedalBackSeconds = 0.03f;
    public const float TriggerMemorySeconds = 2f;
    private const float TriggerInUse = 0.05f;

    private CarController? car;
    private KeyRamp steerKeys = new(SteerOnSeconds, SteerBackSeconds);
    private KeyRamp pedalKeys = new(PedalOnSeconds, PedalBackSeconds);
    private float sinceTrigger = float.PositiveInfinity;

    protected override void Awake() => car = GetComponent<CarController>();

    protected override void Update()
    {
        if (car is null) return;
        float dt = Time.DeltaTime;
        var stick = DriveStick.RadialDeadZone(new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY)));
        car.Throttle = Math.Clamp(Pedals(stick.Y, dt) + TouchDriveInput.Throttle, -1f, 1f);
        car.Steer = Math.Clamp(Steering(stick.X, dt) + TouchDriveInput.Steer, -1f, 1f);
        car.Handbrake = Input.GetButton(HandbrakeButton) || Input.GetGamepadButton(GamepadButton.B) || TouchDriveInput.Handbrake;
    }

    private float Steering(float stickX, float dt)
    {
        float keys = steerKeys.Step(Input.GetAxisKeys("Horizontal"), dt);
        if (Input.GetAxisOverride("Horizontal") is { } pinned) return pinned;
        float pad = DriveStick.SteerCurve(stickX);
        return MathF.Abs(keys) >= MathF.Abs(pad) ? keys : pad;
    }

    private float Pedals(float stickY, float dt)
    {
        float keys = pedalKeys.Step(Input.GetAxisKeys("Vertical"), dt);
        if (Input.GetAxisOverride("Vertical") is { } pinned) return pinned;
        float triggers = Input.GetGamepadAxis(GamepadAxis.RightTrigger) - Input.GetGamepadAxis(GamepadAxis.LeftTrigger);
        bool triggerHeld = Input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerInUse || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerInUse;
        sinceTrigger = triggerHeld ? 0f : sinceTrigger + dt;
        float pad = sinceTrigger < TriggerMemorySeconds ? triggers : stickY;
        return keys + pad;
    }

    protected override void OnDisable()
    {
        steerKeys.Clear();
        pedalKeys.Clear();
        if (car is null) return;
        car.Throttle = 0f;
        car.Steer = 0f;
        car.Handbrake = false;
    }
}
