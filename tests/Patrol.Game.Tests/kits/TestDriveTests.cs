/*
 * Scripts throttle, steering and handbrake on a TestTrack and checks speeds, distances, slip and
 * tilt against ranges. The driving tests step the track with Run or RunUntil and then read the car
 * or its body, while two others check TyreCurve.GripShare and SteerLockAt directly. Inputs stay
 * set until changed, and a RunUntil that times out returns NaN instead of failing by itself.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;
using Xunit.Abstractions;

namespace Patrol.Game.Tests;

/// <summary>Each garage car driven on a flat test ground with scripted controls: pace, brakes, turning, and composure.</summary>
public sealed class TestDriveTests(ITestOutputHelper output)
{
    private static float Kmh(CarController car) => car.CurrentSpeed * 3f;

    [Fact]
    public void Every_car_accelerates_brakes_and_turns_like_a_car_and_they_differ()
    {
        output.WriteLine("car              0-100 s   top km/h   100-0 m   circle m");
        var tops = new List<float>();
        for (int model = 0; model < CarFactory.ModelCount; model++)
        {
            // Each model gets its own engine and scene, disposed at the end of the iteration, so
            // no speed or pose carries over to the next car.
            using var t = new TestTrack(CarModels.All[model].Handling);
            t.Run(1f);
            t.Car.Throttle = 1f;
            // A time-out gives NaN, which compares below every number and so fails the range check
            // further down.
            float to100 = t.RunUntil(() => Kmh(t.Car) >= 100f, 20f);
            t.Run(25f);
            float top = Kmh(t.Car);
            t.Car.Throttle = 0f;
            // Coasting down first makes every model brake from about the same speed; from their
            // differing top speeds the distances could not share one range.
            t.RunUntil(() => Kmh(t.Car) <= 100f, 20f);
            var from = t.Body.Position;
            t.Car.Throttle = -1f;
            t.RunUntil(() => t.Car.ForwardSpeed < 0.2f, 10f);
            float braking = Vector3.Distance(from, t.Body.Position);
            t.Car.Throttle = 0f;
            t.Run(1f);
            float circle = TurningCircle(t);
            output.WriteLine($"{CarModels.All[model].Name,-16} {to100,7:0.0} {top,10:0} {braking,9:0.0} {circle,10:0.0}");
            Assert.InRange(to100, 3.3f, 5.6f);
            Assert.InRange(top, 135f, 200f);
            Assert.InRange(braking, 29f, 39f);
            Assert.InRange(circle, 10.5f, 14.5f);
            // The dot product of two unit vectors is the cosine of the tilt, so 0.97 allows about
            // 14 degrees.
            Assert.True(Vector3.Dot(t.Car.Transform.Up, Vector3.UnitY) > 0.97f);
            tops.Add(top);
        }
        // The interceptor is the fastest, the SUV the slowest, and no two tie.
        Assert.Equal(2, tops.IndexOf(tops.Max()));
        Assert.Equal(3, tops.IndexOf(tops.Min()));
        Assert.Equal(tops.Count, tops.Select(v => MathF.Round(v / 3f)).Distinct().Count());
    }

    /// <summary>Full lock at a steady 30 km/h for long enough to go round; the width of the track it leaves.</summary>
    private static float TurningCircle(TestTrack t)
    {
        t.Car.Steer = 1f;
        // The bounds start inverted, so the first sample replaces both.
        float minX = float.MaxValue, maxX = float.MinValue;
        t.Run(10f, () =>
        {
            // An on-off governor: below the target the car gets half throttle, otherwise it
            // coasts, so the speed hovers around the target.
            t.Car.Throttle = Kmh(t.Car) < 30f ? 0.5f : 0f;
            var p = t.Body.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        });
        t.Car.Steer = 0f;
        return maxX - minX;
    }

    [Fact]
    public void A_car_at_rest_stays_put_without_jitter()
    {
        using var t = new TestTrack();
        // The car spawns above the ground, so it needs time to drop and settle before its resting
        // place is recorded.
        t.Run(2f);
        var rest = t.Body.Position;
        float worst = 0f;
        // The peak speed catches shaking that ends where it began, which the distance check alone
        // would miss.
        t.Run(5f, () => worst = MathF.Max(worst, t.Body.Velocity.Length()));
        Assert.True(Vector3.Distance(rest, t.Body.Position) < 0.01f, $"moved {Vector3.Distance(rest, t.Body.Position)} m");
        Assert.True(worst < 0.02f, $"shook at up to {worst} m/s");
        Assert.Equal(4, t.Car.GroundedWheels);
    }

    [Fact]
    public void Hitting_a_kerb_at_speed_does_not_flip_the_car()
    {
        // The extras are built while the scene loads, before the car is created, so the pavement
        // is in place from the first frame.
        using var t = new TestTrack(buildExtras: () =>
        {
            // A pavement 15 cm proud, met at an angle at 70 km/h.
            var kerb = new GameObject("Pavement");
            // Half of the 0.15 height, which rests the box on the ground with its top at 0.15.
            kerb.Transform.Position = new Vector3(0, 0.075f, 120f);
            kerb.Transform.EulerAngles = new Vector3(0, 25f, 0);
            kerb.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.15f, 30f);
        });
        t.Car.Throttle = 1f;
        t.RunUntil(() => Kmh(t.Car) >= 70f, 10f);
        t.Car.Throttle = 0.4f;
        // Holds the cosine of the tilt, so upright is 1 and a worse tilt is a smaller number. The
        // limit of 0.9 is about 26 degrees.
        float worstTilt = 1f;
        t.Run(5f, () => worstTilt = MathF.Min(worstTilt, Vector3.Dot(t.Car.Transform.Up, Vector3.UnitY)));
        // On the line X = 0 the turned box begins at Z = 120 - 15 / cos 25°, about 103.4, so a
        // body past 125 is well beyond the edge.
        Assert.True(t.Body.Position.Z > 125f, "the car should have climbed onto the pavement");
        Assert.True(worstTilt > 0.9f, $"tilted to {MathF.Acos(worstTilt) * EulerMath.Rad2Deg:0} degrees");
    }

    [Fact]
    public void The_handbrake_lets_the_tail_slide_and_the_car_recovers()
    {
        using var t = new TestTrack();
        t.Car.Throttle = 1f;
        t.RunUntil(() => Kmh(t.Car) >= 60f, 10f);
        t.Car.Throttle = 0f;
        t.Car.Steer = 1f;
        t.Car.Handbrake = true;
        float rearSlip = 0f, frontSlip = 0f;
        // The two peaks may come from different frames; each is the worst slip of its own wheel
        // during the slide.
        t.Run(1f, () =>
        {
            rearSlip = MathF.Max(rearSlip, t.Car.Wheels[CarController.RearLeft].SlipSpeed);
            frontSlip = MathF.Max(frontSlip, t.Car.Wheels[CarController.FrontLeft].SlipSpeed);
        });
        t.Car.Handbrake = false;
        t.Car.Steer = 0f;
        t.Run(3f);
        Assert.True(rearSlip > 4f && rearSlip > frontSlip, $"rear slid {rearSlip} m/s, front {frontSlip} m/s");
        Assert.True(Vector3.Dot(t.Car.Transform.Up, Vector3.UnitY) > 0.97f);
        // In radians a second: 0.3 is about 17 degrees a second, so the spin must have died down
        // and not just the tilt.
        Assert.True(t.Body.AngularVelocity.Length() < 0.3f);
    }

    [Fact]
    public void Past_its_peak_a_tyre_loses_grip_gently_and_never_all_of_it()
    {
        Assert.Equal(1f, TyreCurve.GripShare(0f));
        // Checks two things at once: grip is still full at the peak itself, and the sign of the
        // slip does not matter.
        Assert.Equal(1f, TyreCurve.GripShare(-TyreCurve.PeakSlipDegrees));
        float last = 1f;
        // Steps of 0.5 add up exactly in binary, so the loop does reach 90 degrees.
        for (float slip = 0f; slip <= 90f; slip += 0.5f)
        {
            float share = TyreCurve.GripShare(slip);
            Assert.Equal(share, TyreCurve.GripShare(-slip));
            // No cliff: half a degree more slip never costs more than 1% of the grip.
            Assert.InRange(last - share, 0f, 0.01f);
            Assert.True(share >= TyreCurve.SlidingShare, $"{share} of the grip left at {slip}°");
            last = share;
        }
        Assert.Equal(TyreCurve.SlidingShare, TyreCurve.GripShare(60f), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(16.7f)]
    [InlineData(27.8f)]
    [InlineData(45f)]
    public void Full_lock_asks_no_more_grip_than_the_tyres_have_a_little_over(float speed)
    {
        using var t = new TestTrack();
        var s = t.Car.Settings;
        float lockDeg = t.Car.SteerLockAt(speed);
        Assert.InRange(lockDeg, 0.5f, s.MaxSteerAngle);
        // The lateral pull a kinematic turn at full lock asks for, in g, against the tyres' grip.
        float asked = speed * speed * MathF.Tan(lockDeg * EulerMath.Deg2Rad) / (s.FrontAxle - s.RearAxle) / 9.81f;
        // A lock cut below the maximum must use the grip share to within 0.01 g. At the maximum
        // the steering itself is the limit, so only an upper bound holds; at speed 0 the turn asks
        // 0 g.
        if (lockDeg < s.MaxSteerAngle) Assert.Equal(CarController.LockGripShare * s.Grip, asked, 0.01f);
        else Assert.True(asked <= CarController.LockGripShare * s.Grip + 1e-3f, $"asks {asked} g at {speed} m/s");
    }

    [Fact]
    public void A_stopped_engine_no_longer_drives_the_car()
    {
        using var t = new TestTrack();
        t.Car.Throttle = 1f;
        t.Run(2f);
        t.Car.StopEngine();
        Assert.False(t.Car.EngineRunning);
        // The throttle is asked for again after the stop, so the slowing below cannot come from a
        // released pedal.
        t.Car.Throttle = 1f;
        float before = t.Car.ForwardSpeed;
        t.Run(3f);
        Assert.True(t.Car.ForwardSpeed < before);
    }
}
