/*
 * Prints handling figures for a default TestTrack car and asserts nothing, so it fails only when
 * something throws. One car goes through the stages in sequence: braking, turning circle, swerve,
 * handbrake turn and rest. Each stage starts from the speed and pose the last one left, so
 * reordering or shortening one changes the later figures.
 */
using System.Numerics;
using Patrol.Kits.Vehicle;
using Xunit.Abstractions;

namespace Patrol.Game.Tests;

public sealed class TestDriveProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var t = new TestTrack();
        t.Run(1f);
        t.Car.Throttle = 1;
        t.RunUntil(() => t.Car.CurrentSpeed * 3 >= 100, 30);
        var p0 = t.Body.Position;
        t.Car.Throttle = -1;
        // RunUntil gives NaN when the 30 s run out, and that is then printed as the braking time.
        float tb = t.RunUntil(() => t.Car.ForwardSpeed < 0.1f, 30);
        output.WriteLine($"brake {tb}s dist {(t.Body.Position - p0).Length()}");
        t.Car.Throttle = 0;
        t.Run(1);
        // turning circle at 30 km/h
        t.Car.Throttle = 0.5f;
        t.RunUntil(() => t.Car.CurrentSpeed * 3 >= 30, 30);
        t.Car.Steer = 1;
        float minX = 1e9f, maxX = -1e9f;
        // The callback runs before each frame and switches the throttle on or off around the
        // target speed. The X extent equals the diameter only if the car gets far enough round to
        // touch both sides.
        t.Run(8, () => { t.Car.Throttle = t.Car.CurrentSpeed * 3 < 30 ? 0.6f : 0f; var p = t.Body.Position; minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); });
        output.WriteLine($"circle diameter {maxX - minX} speed {t.Car.CurrentSpeed * 3} up {t.Car.Transform.Up}");
        // high speed swerve
        t.Car.Steer = 0; t.Car.Throttle = 1;
        t.Run(10);
        output.WriteLine($"speed before swerve {t.Car.CurrentSpeed * 3}");
        t.Car.Steer = 1; t.Run(1.5f); t.Car.Steer = -1; t.Run(1.5f); t.Car.Steer = 0; t.Run(2);
        output.WriteLine($"after swerve speed {t.Car.CurrentSpeed * 3} up {t.Car.Transform.Up} angvel {t.Body.AngularVelocity}");
        // handbrake turn
        t.Car.Throttle = 0.3f; t.Car.Steer = 1; t.Car.Handbrake = true;
        float maxSlip = 0;
        t.Run(1.5f, () => maxSlip = MathF.Max(maxSlip, t.Car.Wheels[2].SlipSpeed));
        t.Car.Handbrake = false; t.Car.Steer = 0;
        t.Run(2);
        output.WriteLine($"handbrake max rear slip {maxSlip} up {t.Car.Transform.Up}");
        t.Car.Throttle = 0; t.Car.Throttle = -1; t.Run(4); t.Car.Throttle = 0;
        var rest = t.Body.Position; t.Run(3);
        output.WriteLine($"rest drift {(t.Body.Position - rest).Length()} vel {t.Body.Velocity.Length()}");
    }
}
