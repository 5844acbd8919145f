namespace Patrol.Kits.Vehicle;

/// <summary>
/// What the on-screen controls ask of the car this frame, in the same ranges as the keyboard axes:
/// throttle −1 (brake, then reverse) … 1, steering −1 (left) … 1 (right). The controls write it in
/// their Update; <see cref="CarInput"/> adds it to the keyboard and gamepad.
/// </summary>
public static class TouchDriveInput
{
    public static float Throttle { get; set; }
    public static float Steer { get; set; }
    public static bool Handbrake { get; set; }

    /// <summary>The siren button was tapped and nobody has answered the tap yet.</summary>
    public static bool SirenTapped { get; set; }

    /// <summary>True once per tap of the siren button.</summary>
    public static bool TakeSirenTap()
    {
        bool tapped = SirenTapped;
        SirenTapped = false;
        return tapped;
    }

    public static void Clear()
    {
        Throttle = 0f;
        Steer = 0f;
        Handbrake = false;
        SirenTapped = false;
    }
}
