using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// Feeds the player's controls to the <see cref="CarController"/> on the same object every frame:
/// the "Vertical" and "Horizontal" axes (WASD, arrows, left stick, and whatever automation pins
/// on them), the gamepad triggers, the "Handbrake" button (Space, gamepad B) and the on-screen
/// controls of the current scheme, each clamped to its range.
/// </summary>
public sealed class CarInput : Behaviour
{
    private CarController? car;

    public const string HandbrakeButton = "Handbrake";

    protected override void Awake() => car = GetComponent<CarController>();

    protected override void Update()
    {
        if (car is null) return;
        float throttle = Input.GetAxis("Vertical")
                         + Input.GetGamepadAxis(GamepadAxis.RightTrigger)
                         - Input.GetGamepadAxis(GamepadAxis.LeftTrigger)
                         + TouchDriveInput.Throttle;
        float steer = Input.GetAxis("Horizontal") + TouchDriveInput.Steer;
        car.Throttle = Math.Clamp(throttle, -1f, 1f);
        car.Steer = Math.Clamp(steer, -1f, 1f);
        car.Handbrake = Input.GetButton(HandbrakeButton) || Input.GetGamepadButton(GamepadButton.B) || TouchDriveInput.Handbrake;
    }

    protected override void OnDisable()
    {
        if (car is null) return;
        car.Throttle = 0f;
        car.Steer = 0f;
        car.Handbrake = false;
    }
}
