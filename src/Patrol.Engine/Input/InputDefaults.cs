/*
 * Fills a new InputSystem with its starting axes and buttons; the system's constructor calls it,
 * so these names can be read before the first poll. A later definition with the same name replaces
 * the whole entry, not just the properties it sets.
 */
namespace Patrol.Engine;

/// <summary>The axes and buttons every input system starts with; kits may redefine any of them.</summary>
internal static class InputDefaults
{
    /// <summary>Full right-stick deflection turns a look axis as fast as a brisk mouse (about 400 px/s).</summary>
    private const float LookStickRate = 40f;

    public static void AddTo(InputSystem input)
    {
        // Unset properties keep InputAxis defaults: at 3 units a second a held key takes a third
        // of a second to reach 1.
        input.DefineAxis(new InputAxis("Horizontal") { PositiveKeys = [Key.D, Key.Right], NegativeKeys = [Key.A, Key.Left], Stick = GamepadAxis.LeftX });
        input.DefineAxis(new InputAxis("Vertical") { PositiveKeys = [Key.W, Key.Up], NegativeKeys = [Key.S, Key.Down], Stick = GamepadAxis.LeftY });
        // A StickRate above 0 makes the stick add to motion. Full deflection over a 1/60 s frame
        // adds 40/60, about 0.67, the same as 6.7 pixels of mouse movement at the default scale of
        // 0.1.
        input.DefineAxis(new InputAxis("Mouse X") { Motion = AxisMotion.MouseX, Stick = GamepadAxis.RightX, StickRate = LookStickRate });
        input.DefineAxis(new InputAxis("Mouse Y") { Motion = AxisMotion.MouseY, Stick = GamepadAxis.RightY, StickRate = LookStickRate });
        input.DefineAxis(new InputAxis("Mouse ScrollWheel") { Motion = AxisMotion.Wheel });

        // The trigger counts as held only above 0.5, so exactly half way does not fire.
        input.DefineButton(new InputButton("Fire") { MouseButtons = [MouseButton.Left], Trigger = GamepadAxis.RightTrigger });
        input.DefineButton(new InputButton("Aim") { MouseButtons = [MouseButton.Right], Trigger = GamepadAxis.LeftTrigger });
        input.DefineButton(new InputButton("Jump") { Keys = [Key.Space], GamepadButtons = [GamepadButton.A] });
        input.DefineButton(new InputButton("Crouch") { Keys = [Key.C], GamepadButtons = [GamepadButton.B] });
        input.DefineButton(new InputButton("Prone") { Keys = [Key.Z] });
        input.DefineButton(new InputButton("Sprint") { Keys = [Key.LeftShift], GamepadButtons = [GamepadButton.LeftStick] });
        input.DefineButton(new InputButton("LeanLeft") { Keys = [Key.Q] });
        input.DefineButton(new InputButton("LeanRight") { Keys = [Key.E] });
        input.DefineButton(new InputButton("Use") { Keys = [Key.F], GamepadButtons = [GamepadButton.X] });
        input.DefineButton(new InputButton("Reload") { Keys = [Key.R], GamepadButtons = [GamepadButton.Y] });
        input.DefineButton(new InputButton("CameraToggle") { Keys = [Key.V] });
        // Shares Space with Jump, so one press holds both buttons and the reader decides which
        // applies.
        input.DefineButton(new InputButton("Handbrake") { Keys = [Key.Space] });
        input.DefineButton(new InputButton("Pause") { Keys = [Key.Escape], GamepadButtons = [GamepadButton.Start, GamepadButton.Back] });
    }
}
