namespace Patrol.Engine;

/// <summary>
/// Analogue inputs of the first gamepad. Sticks run −1 … 1 with +X right and +Y up (pushed away
/// from the player); triggers run 0 (released) … 1 (fully pressed).
/// </summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
