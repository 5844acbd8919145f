/*
 * Feeds key, trigger and mouse input to a play scene and follows DriveControlsFade.Visibility,
 * where 1 is shown and 0 is gone. The Gas image's alpha tells whether the fade reaches the
 * pictures themselves.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests.Play;

/// <summary>The on-screen driving controls give way to keyboard and pad driving and come back for the mouse.</summary>
public sealed class DriveControlsFadeTests
{
    private static (DriveControlsFade Fade, Image Gas) Controls(PlayBed bed)
    {
        var fade = EngineObject.FindObjectOfType<DriveControlsFade>()!;
        var gas = fade.GetComponentsInChildren<Image>().First(i => i.Name == "Gas");
        return (fade, gas);
    }

    [Fact]
    public void Keyboard_driving_fades_them_out_and_a_mouse_move_brings_them_back()
    {
        using var bed = new PlayBed();
        var (fade, gas) = Controls(bed);
        // The picture's normal alpha need not be 1, so it is noted here to compare with after the
        // return.
        float shownAlpha = gas.Color.A;
        Assert.True(shownAlpha > 0.5f);
        bed.Input.SetKey(Key.W, true);
        // After 2.5 s of driving the controls are still full, and by 3.7 s they are gone: the fade
        // starts only after a delay.
        bed.Step(2.5);
        Assert.Equal(1f, fade.Visibility);
        bed.Step(1.2);
        Assert.Equal(0f, fade.Visibility);
        Assert.Equal(0f, gas.Color.A);

        bed.Input.AddMouseDelta(new Vector2(12, 3));
        bed.Frame();
        bed.Step(0.5);
        Assert.Equal(1f, fade.Visibility);
        Assert.Equal(shownAlpha, gas.Color.A, 3);
        bed.Input.SetKey(Key.W, false);
    }

    [Fact]
    public void Pad_triggers_fade_them_too_and_switching_the_scheme_shows_them()
    {
        using var bed = new PlayBed();
        var (fade, _) = Controls(bed);
        bed.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        bed.Step(4);
        Assert.Equal(0f, fade.Visibility);
        // The trigger is still held, so it is the switch that brings the controls back, not an end
        // to the driving.
        bed.Game.ChangeControl();
        bed.Step(0.5);
        Assert.Equal(1f, fade.Visibility);
        bed.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
    }

    [Fact]
    public void Without_keyboard_or_pad_driving_they_stay()
    {
        using var bed = new PlayBed();
        var (fade, _) = Controls(bed);
        bed.Step(8);
        Assert.Equal(1f, fade.Visibility);
    }
}
