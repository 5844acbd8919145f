namespace Patrol.Engine;

/// <summary>A per-frame amount that an axis adds to its value: mouse movement or the wheel.</summary>
public enum AxisMotion
{
    None,
    MouseX,
    /// <summary>Mouse movement upwards on the screen is positive.</summary>
    MouseY,
    Wheel,
}
