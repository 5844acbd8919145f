/*
 * Works the on-screen driving controls through simulated mouse, keyboard and gamepad input, and
 * checks the values that reach TouchDriveInput, the car's controller, the siren and the light bar.
 * Each test opens a PlayBed, picks a scheme where it needs a particular one, and runs frames so
 * that the layout is in place before a control's LastScreenRect is read. Input is then set and
 * more frames run before the result is checked. DrivingControls.Scheme and TouchDriveInput are
 * static, not members of the bed.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Game.Tests.Play;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests;

/// <summary>The control schemes' on-screen controls, worked with the mouse in the play scene, and the keyboard beside them.</summary>
public sealed class DrivingControlsTests
{
    /// <summary>
    /// Looks a control up by its object name and takes the first match; a missing name throws and
    /// ends the test.
    /// </summary>
    private static UiRect Find(string name) => EngineObject.FindObjectsOfType<UiRect>().First(r => r.Name == name);

    /// <summary>
    /// Presses at the point and runs two frames for the press to take effect. The button stays down
    /// on return, so the caller has to release it, and a second call moves the held pointer instead
    /// of pressing afresh.
    /// </summary>
    private static void HoldMouse(PlayBed bed, Vector2 at)
    {
        bed.Input.SetMousePosition(at);
        bed.Input.SetMouseButton(MouseButton.Left, true);
        bed.Frame();
        bed.Frame();
    }

    [Fact]
    public void Only_the_layout_of_the_current_scheme_shows()
    {
        using var bed = new PlayBed();
        var controls = EngineObject.FindObjectOfType<OnScreenDriveControls>()!;
        for (int scheme = 0; scheme < 4; scheme++)
        {
            DrivingControls.Scheme = scheme;
            bed.Frame();
            // Comparing each layout with the index checks both halves: the chosen one shows and
            // the other three are hidden.
            for (int i = 0; i < 4; i++) Assert.Equal(i == scheme, controls.layouts[i].ActiveSelf);
        }
        // Schemes run from 0 to 3, so 4 is the first value past the end and must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => DrivingControls.Scheme = 4);
    }

    [Fact]
    public void Holding_the_gas_pedal_and_the_right_arrow_drives_and_steers()
    {
        using var bed = new PlayBed();
        bed.Frame();
        HoldMouse(bed, Find("Gas").LastScreenRect.Center);
        Assert.Equal(1f, TouchDriveInput.Throttle);
        Assert.Equal(1f, bed.Controller.Throttle);
        bed.Step(2);
        Assert.True(bed.Controller.ForwardSpeed > 5f);
        // The button is still down from the gas pedal, so this slides the pointer across to the
        // arrow.
        HoldMouse(bed, Find("Right").LastScreenRect.Center);
        Assert.Equal(1f, TouchDriveInput.Steer);
        bed.Input.SetMouseButton(MouseButton.Left, false);
        bed.Frame();
        bed.Frame();
        Assert.Equal(0f, TouchDriveInput.Steer);
        Assert.Equal(0f, TouchDriveInput.Throttle);
    }

    [Fact]
    public void The_steering_wheel_turns_with_a_drag_round_its_centre_and_springs_back()
    {
        using var bed = new PlayBed();
        DrivingControls.Scheme = DrivingControls.SteeringWheel;
        bed.Frame();
        bed.Frame();
        var wheel = Find("Steering wheel").LastScreenRect;
        var c = wheel.Center;
        // A radius of 0.4 of the width keeps the pointer inside the wheel, whose edge is at 0.5.
        float r = wheel.Width * 0.4f;
        // Screen Y grows downwards, so minus r is twelve o'clock. Taking hold there must not steer
        // by itself.
        HoldMouse(bed, c + new Vector2(0, -r));
        Assert.Equal(0f, TouchDriveInput.Steer, 0.05f);
        // A quarter turn clockwise, to three o'clock.
        bed.Input.SetMousePosition(c + new Vector2(r, 0));
        bed.Frame();
        bed.Frame();
        // Steering is the angle turned as a share of the full lock; a lock of 180 degrees, for
        // example, would give 0.5 for this quarter turn.
        Assert.Equal(90f / OnScreenDriveControls.WheelLockDegrees, TouchDriveInput.Steer, 0.05f);
        bed.Input.SetMouseButton(MouseButton.Left, false);
        bed.Step(0.5);
        Assert.Equal(0f, TouchDriveInput.Steer, 0.01f);
    }

    [Fact]
    public void The_joystick_knob_steers_sideways_and_drives_up_and_down()
    {
        using var bed = new PlayBed();
        DrivingControls.Scheme = DrivingControls.Joystick;
        bed.Frame();
        bed.Frame();
        var stick = Find("Joystick base").LastScreenRect;
        // Pulled to the upper right corner, equally far on both axes. A knob kept within a circle
        // would give about 0.71 on each, which is why the limit is 0.6 and not 1.
        HoldMouse(bed, stick.Center + new Vector2(stick.Width * 0.5f, -stick.Width * 0.5f));
        Assert.True(TouchDriveInput.Steer > 0.6f);
        Assert.True(TouchDriveInput.Throttle > 0.6f);
    }

    [Fact]
    public void Tilt_leans_with_the_mouse_away_from_the_middle()
    {
        using var bed = new PlayBed();
        DrivingControls.Scheme = DrivingControls.Tilt;
        var screen = bed.Input.ScreenSize;
        bed.Input.SetMousePosition(new Vector2(screen.X * 0.5f, screen.Y * 0.4f));
        bed.Frame();
        bed.Frame();
        Assert.Equal(0f, TouchDriveInput.Steer);
        // The pointer is now 40% of the screen's width left of the middle, which must be nearly
        // full left lock; left is negative.
        bed.Input.SetMousePosition(new Vector2(screen.X * 0.1f, screen.Y * 0.4f));
        bed.Frame();
        Assert.True(TouchDriveInput.Steer < -0.9f);
    }

    [Fact]
    public void The_keyboard_always_drives_whatever_the_scheme()
    {
        using var bed = new PlayBed();
        DrivingControls.Scheme = DrivingControls.SteeringWheel;
        bed.Input.SetKey(Key.W, true);
        // Throttle and handbrake are held together to show that both keys get through; the
        // handbrake is then let go so the car can pick up speed.
        bed.Input.SetKey(Key.Space, true);
        bed.Step(1);
        Assert.True(bed.Controller.Throttle > 0.9f);
        Assert.True(bed.Controller.Handbrake);
        bed.Input.SetKey(Key.Space, false);
        bed.Step(1);
        Assert.True(bed.Controller.ForwardSpeed > 3f);
    }

    /// <summary>
    /// These names choose the branch in the test below, so a new one also needs its own case there,
    /// or it falls to the on-screen button.
    /// </summary>
    public static TheoryData<string> SirenSwitches => new() { "H key", "gamepad Y", "SIREN button" };

    [Theory]
    [MemberData(nameof(SirenSwitches))]
    public void The_siren_switch_turns_the_siren_and_the_light_bar_on_and_off_together(string how)
    {
        using var bed = new PlayBed();
        // The on-screen button is tried under the steering wheel scheme, the key and the gamepad
        // under touch buttons.
        DrivingControls.Scheme = how == "SIREN button" ? DrivingControls.SteeringWheel : DrivingControls.TouchButtons;
        bed.Frame();
        var siren = bed.Car.GetComponentInChildren<Siren>()!;
        var lights = bed.Car.GetComponentInChildren<LightBar>()!;
        Assert.False(siren.On);
        Assert.False(lights.flashing);
        // The same press is made twice: the first must turn both on, the second both off.
        foreach (bool expected in new[] { true, false })
        {
            switch (how)
            {
                case "H key":
                    bed.Input.TapKey(Key.H);
                    break;
                case "gamepad Y":
                    bed.Input.SetGamepadButton(GamepadButton.Y, true);
                    break;
                default:
                    HoldMouse(bed, Find("Siren").LastScreenRect.Center);
                    break;
            }
            bed.Frame();
            bed.Frame();
            // Held on, a switch is one press, not one a frame.
            bed.Input.SetGamepadButton(GamepadButton.Y, false);
            // Both held inputs are released whichever was used, so that the second round starts
            // with a new press.
            bed.Input.SetMouseButton(MouseButton.Left, false);
            bed.Frame();
            Assert.Equal(expected, siren.On);
            Assert.Equal(expected, lights.flashing);
        }
    }
}
