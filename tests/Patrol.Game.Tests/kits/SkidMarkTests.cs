/*
 * Drives the car of a PlayBed through scripted input overrides and reads its SkidMarks component
 * to see when strips are laid and how many show. One test brakes from speed and watches the marks
 * expire; the other repeats handbrake turns and records the peak count. Frame advances the scene
 * for sampling, Step for longer stretches, and an override stays in force until it is set again.
 */
using Patrol.Engine;
using Patrol.Game.Tests.Play;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests;

/// <summary>Skid marks in the real scene: laid under a hard stop at speed and in a handbrake turn, not while cruising; they fade away and the pool is reused.</summary>
public sealed class SkidMarkTests
{
    [Fact]
    public void A_hard_stop_leaves_marks_that_fade_and_cruising_leaves_none()
    {
        using var bed = new PlayBed();
        var marks = bed.Car.GetComponent<SkidMarks>()!;
        bed.Input.SetAxisOverride("Vertical", 0.8f);
        bed.Step(3);
        Assert.Equal(0, marks.Showing);
        // Without this, zero marks above could merely mean that the car was still too slow to lay
        // them.
        Assert.True(bed.Controller.ForwardSpeed > marks.brakingSpeed);
        bed.Input.SetAxisOverride("Vertical", -1f);
        bool smoked = false;
        for (int i = 0; i < 60 && bed.Controller.ForwardSpeed > 1f; i++)
        {
            bed.Frame();
            // Latched over the loop, because a single look at the end could miss smoke that came
            // and went.
            smoked |= marks.smoke!.IsEmitting;
        }
        bed.Input.SetAxisOverride("Vertical", 0f);
        int laid = marks.Showing;
        Assert.True(laid >= 4, $"only {laid} strips for a stop from speed");
        Assert.True(smoked, "no tyre smoke");
        bed.Step(1);
        Assert.False(marks.smoke!.IsEmitting);
        Assert.Equal(laid, marks.Showing);
        // A second has already passed since the braking ended, so one more full lifetime outlasts
        // even the newest strip.
        bed.Step(marks.lifeSeconds);
        Assert.Equal(0, marks.Showing);
    }

    [Fact]
    public void Long_skids_reuse_the_pool_and_never_show_more_than_it_holds()
    {
        using var bed = new PlayBed();
        var marks = bed.Car.GetComponent<SkidMarks>()!;
        int most = 0;
        for (int round = 0; round < 6; round++)
        {
            bed.Input.SetAxisOverride("Vertical", 1f);
            bed.Step(2.5);
            bed.Input.SetAxisOverride("Horizontal", round % 2 == 0 ? 1f : -1f);
            bed.Input.SetVirtualButton(CarInput.HandbrakeButton, true);
            for (int i = 0; i < 90; i++)
            {
                bed.Frame();
                // Taken each frame, since older strips may fade while new ones are laid.
                most = Math.Max(most, marks.Showing);
            }
            bed.Input.SetVirtualButton(CarInput.HandbrakeButton, false);
            bed.Input.SetAxisOverride("Horizontal", 0f);
        }
        Assert.True(most > 10, $"handbrake turns left only {most} strips");
        Assert.True(most <= marks.capacity);
    }
}
