namespace Patrol.Engine;

/// <summary>
/// Whether arrows, Tab and the d-pad can move focus onto a widget. Buttons of a play scene's HUD
/// (pause, control switch) should use <see cref="None"/> so the arrow keys keep driving.
/// </summary>
public enum UiNavigation
{
    Automatic,
    None,
}
