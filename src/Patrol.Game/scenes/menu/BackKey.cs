using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Escape (or the gamepad's B) presses the panel's back button while the panel is open, through
/// the button itself, so a back key does exactly what a click would and nothing while it is locked.
/// The transition fade, the ad notice, the loading screen and the dialogs are modal, so only the
/// top panel's button can take the key and a panel under a running transition ignores it; a
/// panel that the same press opened waits for the next one.
/// </summary>
public class BackKey : Behaviour
{
    [Required] public Button back = null!;

    private long openedFrame = -1;

    protected override void OnEnable() => openedFrame = Time.FrameCount;

    protected override void Update()
    {
        if (Time.FrameCount == openedFrame) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.B)) back.Click();
    }
}
