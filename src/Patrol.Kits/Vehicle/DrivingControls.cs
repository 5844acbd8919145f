namespace Patrol.Kits.Vehicle;

/// <summary>
/// The driving-control scheme of the whole game: which on-screen controls drive the car. It is one
/// global setting, so a scheme chosen in a menu is the one the next play scene drives with.
/// Keyboard (WASD or arrows, Space for the handbrake) and a gamepad always drive as well.
/// </summary>
public static class DrivingControls
{
    public const int TouchButtons = 0;
    public const int Tilt = 1;
    public const int SteeringWheel = 2;
    public const int Joystick = 3;

    private static int scheme;

    /// <summary>0 touch buttons, 1 tilt, 2 steering wheel, 3 joystick. Other values are refused.</summary>
    public static int Scheme
    {
        get => scheme;
        set
        {
            if (value is < TouchButtons or > Joystick)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the driving-control scheme is 0 (touch buttons), 1 (tilt), 2 (steering wheel) or 3 (joystick)");
            scheme = value;
        }
    }
}
