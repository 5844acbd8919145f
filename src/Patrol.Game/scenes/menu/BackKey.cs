using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Escape (or the gamepad's B) presses the panel's back button while the panel is open, through
/// the button itself, so a back key does exactly what a click would and nothing while it is locked.
/// </summary>
public class BackKey : Behaviour
{
    public Button back = null!;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.B)) back.Click();
    }
}
