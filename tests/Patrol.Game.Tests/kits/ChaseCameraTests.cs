/*
 * Measures the chase camera against a moving car: its distance, field of view, shake, heading lag
 * and the side it stands on. Each test creates a Rig, which joins a TestTrack, driven through
 * simulated keys, to a camera and lets both settle. The test then runs the track, sampling the rig
 * once a frame where a peak matters, and compares the extremes with limits. Disposing the rig
 * disposes the track.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;
using Xunit.Abstractions;

namespace Patrol.Game.Tests;

/// <summary>The driving camera behind a sedan driven by its keys: how far back it stays, how it follows a turn and how it widens with speed.</summary>
public sealed class ChaseCameraTests(ITestOutputHelper output)
{
    private sealed class Rig : IDisposable
    {
        public readonly TestTrack Track = new(playerControls: true);
        public readonly ChaseCamera Chase;
        public readonly Camera View;

        public Rig()
        {
            // The rig hands the camera no reference to the car; the tag is the only mark it puts
            // on it, and it is set before the camera exists.
            Track.Car.GameObject.Tag = "Player";
            var go = new GameObject("Car camera");
            View = go.AddComponent<Camera>();
            Chase = go.AddComponent<ChaseCamera>();
            // Half a second for car and camera to settle, so that the values read first in a test
            // are those at rest.
            Track.Run(0.5f);
        }

        public float Distance => Vector3.Distance(Chase.Transform.Position, Track.Car.Transform.Position);

        /// <summary>Angle between where the camera looks along the ground and the car's nose, degrees.</summary>
        public float Lag
        {
            get
            {
                // The nose is flattened to the ground and normalised again, so pitch of the body
                // does not count as lag. The result has no sign: 5 degrees to the left and to the
                // right both give 5.
                var f = Track.Car.Transform.Forward;
                var nose = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
                return MathF.Acos(Math.Clamp(Vector3.Dot(nose, Chase.Heading), -1f, 1f)) * EulerMath.Rad2Deg;
            }
        }

        public void Dispose() => Track.Dispose();
    }

    [Fact]
    public void The_camera_stays_the_same_distance_back_from_rest_to_top_speed_and_widens_its_view()
    {
        using var rig = new Rig();
        var t = rig.Track;
        float near = rig.Distance, far = rig.Distance;
        float fovAtRest = rig.View.FieldOfView, fovAt150 = 0f;
        float slowShake = 0f, fastShake = 0f;
        t.Input.SetKey(Key.W, true);
        t.Run(30f, () =>
        {
            near = MathF.Min(near, rig.Distance);
            far = MathF.Max(far, rig.Distance);
            // Zero means the speed has not been reached yet, so only the first frame at 150 is
            // kept. If the car never gets there, the zero falls outside 72–75 and fails the test.
            if (fovAt150 == 0f && t.Kmh >= 150f) fovAt150 = rig.View.FieldOfView;
            // Sideways off the line behind the car: the shake, the car going straight.
            float off = MathF.Abs(rig.Chase.Transform.Position.X - t.Car.Transform.Position.X);
            // Speeds from 115 to 140 count towards neither figure, which keeps the two cases
            // apart.
            if (t.Kmh < 115f) slowShake = MathF.Max(slowShake, off);
            else if (t.Kmh > 140f) fastShake = MathF.Max(fastShake, off);
        });
        output.WriteLine($"distance {near:0.00}–{far:0.00} m up to {t.Kmh:0} km/h; field of view {fovAtRest:0.0}° at rest, {fovAt150:0.0}° on reaching 150 km/h, {rig.View.FieldOfView:0.0}° at the top; shake {slowShake * 100:0.0} cm below 115 km/h, {fastShake * 100:0.0} cm above 140");
        // In metres: under 2 mm while slow, and between 1 and 6 cm when fast, so the shake has to
        // be there but stay small.
        Assert.True(slowShake < 0.002f && fastShake > 0.01f && fastShake < 0.06f, $"shake {slowShake} m slow, {fastShake} m fast");
        Assert.InRange(near, 8f, 9.5f);
        Assert.InRange(far, 8f, 9.5f);
        Assert.Equal(60f, fovAtRest, 0.5f);
        Assert.InRange(fovAt150, 72f, 75.01f);
        Assert.InRange(rig.View.FieldOfView, 74f, 75.01f);
    }

    [Fact]
    public void In_a_full_lock_turn_at_60_the_camera_trails_the_nose_a_little_and_realigns_quickly()
    {
        using var rig = new Rig();
        var t = rig.Track;
        t.Input.SetKey(Key.W, true);
        t.RunUntil(() => t.Kmh >= 60f, 20f);
        // The throttle is let go before the steering goes on, so the car coasts through the turn.
        t.Input.SetKey(Key.W, false);
        t.Input.SetKey(Key.D, true);
        float worst = 0f;
        t.Run(1f, () => worst = MathF.Max(worst, rig.Lag));
        t.Input.SetKey(Key.D, false);
        // A time-out gives NaN, which fails the comparison with 0.6 below just as a slow return
        // does.
        float realign = t.RunUntil(() => rig.Lag < 1f, 3f);
        output.WriteLine($"lag at most {worst:0.0}°, back within 1° after {realign:0.00} s");
        Assert.True(worst > 2f && worst <= 12f, $"lag {worst}°");
        Assert.True(realign <= 0.6f, $"realigned after {realign} s");
    }

    [Fact]
    public void In_a_handbrake_drift_the_camera_looks_between_the_nose_and_the_travel()
    {
        using var rig = new Rig();
        var t = rig.Track;
        t.Input.SetKey(Key.W, true);
        t.RunUntil(() => t.Kmh >= 60f, 20f);
        t.Input.SetKey(Key.D, true);
        t.Input.SetKey(Key.Space, true);
        t.Run(1.2f);
        // The direction of travel comes from the body's velocity, flattened like the nose; in a
        // drift the two part by the slip angle.
        var v = t.Body.Velocity;
        var travel = Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
        float toTravel = MathF.Acos(Math.Clamp(Vector3.Dot(travel, rig.Chase.Heading), -1f, 1f)) * EulerMath.Rad2Deg;
        float slip = MathF.Abs(t.Car.SlipAngle);
        output.WriteLine($"slip {slip:0.0}°: camera {rig.Lag:0.0}° off the nose, {toTravel:0.0}° off the travel");
        // Without a real slide nose and travel nearly coincide, and the next check would mean
        // nothing.
        Assert.True(slip > 30f);
        // At 40 degrees of slip, for example, the camera must be more than 10 off the nose and
        // less than 30 off the travel, so it can settle on neither the nose nor far outside the
        // pair.
        Assert.True(rig.Lag > 10f && toTravel < slip - 10f, $"camera {rig.Lag}° off the nose, {toTravel}° off the travel at {slip}° of slip");
    }

    /// <summary>
    /// Each row pairs an angle with the side of the car where the camera must stand. With the nose
    /// along +Z, 180 puts it in front of the car, and 90 and -90 put it at +X and -X.
    /// </summary>
    public static TheoryData<float, Vector3> StandsRound => new()
    {
        { 90f, Vector3.UnitX },
        { 180f, Vector3.UnitZ },
        { -90f, -Vector3.UnitX },
    };

    /// <summary>The car faces +Z at rest; the camera stands round it on the side asked for, at its distance, and looks at it.</summary>
    [Theory]
    [MemberData(nameof(StandsRound))]
    public void Turned_round_the_car_the_camera_stands_on_that_side_and_looks_at_the_car(float degrees, Vector3 side)
    {
        using var rig = new Rig();
        var car = rig.Track.Car.Transform;
        var nose = Vector3.Normalize(new Vector3(car.Forward.X, 0f, car.Forward.Z));
        // The expected sides are world axes, so they hold only while the car faces +Z.
        Assert.True(Vector3.Dot(nose, Vector3.UnitZ) > 0.99f, $"the test track's car faces {nose}");
        rig.Chase.aroundDegrees = degrees;
        rig.Track.Run(0.1f);
        var offset = rig.Chase.Transform.Position - car.Position;
        var flat = Vector3.Normalize(new Vector3(offset.X, 0f, offset.Z));
        Assert.True(Vector3.Dot(flat, side) > 0.98f, $"at {degrees}° the camera stands towards {flat}, not {side}");
        // Only the distance along the ground is compared; the camera's height is left out.
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), rig.Chase.distance - 0.2f, rig.Chase.distance + 0.2f);
        // The point looked at lies 0.9 m above the car's position, not at its origin.
        var toCar = Vector3.Normalize(car.Position + Vector3.UnitY * 0.9f - rig.Chase.Transform.Position);
        Assert.True(Vector3.Dot(rig.Chase.Transform.Forward, toCar) > 0.999f, "the camera does not look at the car");
    }
}
