/*
 * Measures how keys, pinned axes, stick and triggers turn into the car's Steer and Throttle. The
 * tests run a TestTrack with player controls, feed its Input and read the car after some simulated
 * time; timings come from Until, which gives up after 2 seconds. The last test needs no track and
 * checks the DriveStick functions directly against a table.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;
using Xunit.Abstractions;

namespace Patrol.Game.Tests;

/// <summary>The player's keys and gamepad as the car sees them: how fast the keys wind on and let go, and how the stick and triggers are shaped.</summary>
public sealed class CarInputTests(ITestOutputHelper output)
{
    /// <summary>Seconds (at 60 frames a second) until the condition holds.</summary>
    private static float Until(TestTrack t, Func<bool> done) => t.RunUntil(done, 2f);

    [Fact]
    public void Steering_keys_wind_on_in_a_fifth_of_a_second_and_come_back_quicker()
    {
        using var t = new TestTrack(playerControls: true);
        t.Run(0.2f);
        t.Input.SetKey(Key.D, true);
        float on = Until(t, () => t.Car.Steer >= 1f);
        t.Input.SetKey(Key.D, false);
        float back = Until(t, () => t.Car.Steer <= 0f);
        // Half a second is more than twice the wind-on time, so steering is at full left when the
        // keys change.
        t.Input.SetKey(Key.Left, true);
        t.Run(0.5f);
        t.Input.SetKey(Key.Left, false);
        t.Input.SetKey(Key.Right, true);
        float across = Until(t, () => t.Car.Steer >= 1f);
        output.WriteLine($"on {on:0.000} s, back {back:0.000} s, full left to full right {across:0.000} s");
        // One frame is about 0.017 s, so the limits leave room for a few frames around a fifth of
        // a second.
        Assert.InRange(on, 0.18f, 0.25f);
        Assert.InRange(back, 0.1f, 0.17f);
        // Crossing costs the quick return to centre plus a normal wind-on. If on is 0.2 s the
        // range is 0.3 to 0.37 s, so crossing at the slower wind-on rate throughout, 0.4 s, would
        // fail.
        Assert.InRange(across, on + 0.1f, on + 0.17f);
    }

    [Fact]
    public void Throttle_to_full_brake_takes_under_a_tenth_of_a_second()
    {
        using var t = new TestTrack(playerControls: true);
        t.Run(0.2f);
        t.Input.SetKey(Key.W, true);
        float on = Until(t, () => t.Car.Throttle >= 1f);
        // Both key changes fall between two frames, so the car never sees a frame with neither key
        // held.
        t.Input.SetKey(Key.W, false);
        t.Input.SetKey(Key.S, true);
        float toBrake = Until(t, () => t.Car.Throttle <= -1f);
        output.WriteLine($"throttle on {on:0.000} s, throttle to full brake {toBrake:0.000} s");
        Assert.True(on <= 0.1f && toBrake <= 0.1f, $"throttle on {on} s, to brake {toBrake} s");
    }

    [Fact]
    public void A_pinned_axis_drives_the_car_as_it_is()
    {
        using var t = new TestTrack(playerControls: true);
        t.Input.SetAxisOverride("Horizontal", -0.4f);
        t.Input.SetAxisOverride("Vertical", 0.7f);
        // D would steer right, so a steady -0.4 shows that the pinned value wins and isn't wound
        // on like a key.
        t.Input.SetKey(Key.D, true);
        t.Run(0.1f);
        Assert.Equal(-0.4f, t.Car.Steer, 4);
        Assert.Equal(0.7f, t.Car.Throttle, 4);
    }

    [Fact]
    public void The_stick_steers_through_its_curve_and_its_forward_push_stops_counting_once_the_triggers_are_used()
    {
        using var t = new TestTrack(playerControls: true);
        t.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.5f);
        t.Input.SetGamepadAxis(GamepadAxis.LeftY, 0.6f);
        t.Run(0.1f);
        var shaped = DriveStick.RadialDeadZone(new Vector2(0.5f, 0.6f));
        // Only steering goes through the curve; the forward push becomes throttle straight after
        // the dead zone.
        Assert.Equal(DriveStick.SteerCurve(shaped.X), t.Car.Steer, 4);
        Assert.Equal(shaped.Y, t.Car.Throttle, 4);

        t.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.3f);
        t.Run(0.1f);
        // The trigger's 0.3 replaces the stick's push and is not added to it.
        Assert.Equal(0.3f, t.Car.Throttle, 4);
        t.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        t.Run(0.5f);
        // The stick is still pushed forward, yet half a second after the trigger's release it
        // doesn't count. It counts again once the memory time has passed.
        Assert.Equal(0f, t.Car.Throttle, 4);
        t.Run(CarInput.TriggerMemorySeconds);
        Assert.Equal(shaped.Y, t.Car.Throttle, 4);
    }

    [Fact]
    public void Stick_curve_table()
    {
        // Left stick pushed straight sideways: raw position, after the round dead zone, the steering it gives.
        var cases = new (float Raw, float AfterDeadZone, float Steer)[]
        {
            (0.05f, 0f, 0f), (0.12f, 0f, 0f), (0.2f, 0.0909f, 0.0413f), (0.4f, 0.3182f, 0.1609f),
            (0.6f, 0.5455f, 0.3347f), (0.8f, 0.7727f, 0.6015f), (1f, 1f, 1f),
        };
        output.WriteLine("stick  after dead zone  steer");
        foreach (var (raw, afterDz, steer) in cases)
        {
            // The table fits a dead zone of 0.12 with the rest stretched to full range: (0.4 -
            // 0.12) / 0.88 = 0.318.
            float x = DriveStick.RadialDeadZone(new Vector2(raw, 0f)).X;
            float s = DriveStick.SteerCurve(x);
            output.WriteLine($"{raw,5:0.00}  {x,15:0.000}  {s,5:0.000}");
            Assert.Equal(afterDz, x, 3);
            Assert.Equal(steer, s, 3);
            // The curve must be the same to both sides, so left and right steer alike.
            Assert.Equal(-s, DriveStick.SteerCurve(-x), 5);
        }
        // The dead zone is round: a diagonal just inside it reads nothing, just outside it reads in both axes.
        Assert.Equal(Vector2.Zero, DriveStick.RadialDeadZone(new Vector2(0.08f, 0.08f)));
        // This push has a length of about 0.85, far past the edge. Its two parts must stay equal
        // because the zone changes the length and not the direction, and the length may not exceed
        // 1.
        var outside = DriveStick.RadialDeadZone(new Vector2(0.6f, 0.6f));
        Assert.Equal(outside.X, outside.Y, 5);
        Assert.True(outside.Length() <= 1f + 1e-5f);
    }
}
