/*
 * Drives each car through a fixed manoeuvre, records the extremes in a callback that runs every
 * frame, and compares them with limits. Most tests start from UpToSpeed, which returns a TestTrack
 * already at speed with the throttle key down. Those that cover every model collect failing rows
 * and assert once at the end, so one bad car does not hide the others. HeadingTrack adds up the
 * turn, AngleToTravel measures the drift, and RollInTurn makes the runs that compare anti-roll
 * settings.
 */
using System.Globalization;
using Patrol.Engine;
using Patrol.Kits.Vehicle;
using Xunit.Abstractions;

namespace Patrol.Game.Tests;

/// <summary>
/// How the five garage cars handle, driven on flat ground through the player's own keys (one
/// physics step a frame): full lock at speed stays planted, a tap on a key turns the car a little
/// and no more, the handbrake swings it into a drift it can hold, and the brakes stop it short.
/// Each test prints its table; a row outside its limits fails the test with the row.
/// </summary>
public sealed class HandlingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Keeps the decimal point in the tables whatever the machine's locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static TestTrack UpToSpeed(int model, float kmh)
    {
        // The caller gets the track with W still held and has to dispose it; a test that wants to
        // coast or brake must release the key first.
        var t = new TestTrack(CarModels.All[model].Handling, playerControls: true);
        t.Run(0.5f);
        t.Input.SetKey(Key.W, true);
        // A time-out shows as NaN. Throwing here stops a manoeuvre from being judged at the wrong
        // speed.
        if (float.IsNaN(t.RunUntil(() => t.Kmh >= kmh, 30f))) throw new InvalidOperationException($"{CarModels.All[model].Name} never reached {kmh} km/h");
        return t;
    }

    /// <summary>Keeps the heading unwrapped across ±180° while the car turns.</summary>
    private sealed class HeadingTrack(TestTrack t)
    {
        private float last = t.Heading;
        public float Turned { get; private set; }

        /// <summary>
        /// Adds the change since the last sample, wrapped: from 179° to -179° is -358°, which
        /// counts as +2°. It must be called every frame through the turn, since a change of more
        /// than half a circle between samples would be read the wrong way round.
        /// </summary>
        public void Sample()
        {
            float h = t.Heading;
            Turned += EulerMath.Wrap180(h - last);
            last = h;
        }
    }

    [Fact]
    public void Full_lock_at_speed_with_the_throttle_held_is_a_fast_planted_turn()
    {
        var failures = new List<string>();
        output.WriteLine("car              km/h  max slip°  min g  wheels  min up.y");
        for (int model = 0; model < CarFactory.ModelCount; model++)
        {
            foreach (float kmh in new[] { 60f, 100f })
            {
                using var t = UpToSpeed(model, kmh);
                // W is still down from UpToSpeed, so the car steers under power.
                t.Input.SetKey(Key.D, true);
                float slip = 0f, minG = float.MaxValue, up = 1f;
                // Starts at all four, so the minimum falls only if a wheel leaves the ground.
                int wheels = 4;
                float elapsed = 0f;
                t.Run(4f, () =>
                {
                    elapsed += 1 / 60f;
                    // Each figure keeps its worst frame: the largest slip, the fewest wheels and
                    // the lowest up.y, so a brief slide or hop is not averaged away.
                    slip = MathF.Max(slip, MathF.Abs(t.Car.SlipAngle));
                    wheels = Math.Min(wheels, t.Car.GroundedWheels);
                    up = MathF.Min(up, t.Car.Transform.Up.Y);
                    // Once the wheel is fully wound on, the turn is steady.
                    if (elapsed > 1f) minG = MathF.Min(minG, MathF.Abs(t.Car.ForwardSpeed * t.Car.CourseRate) / 9.81f);
                });
                string row = string.Format(Inv, "{0,-16} {1,4:0}  {2,9:0.0}  {3,5:0.00}  {4,6}  {5,8:0.000}", CarModels.All[model].Name, kmh, slip, minG, wheels, up);
                output.WriteLine(row);
                // The limits are stated again in the final message, so the two have to be changed
                // together.
                if (slip > 5f || minG < 1.1f || wheels < 4 || up <= 0.95f) failures.Add(row);
            }
        }
        Assert.True(failures.Count == 0, "outside slip ≤ 5°, ≥ 1.1 g, four wheels down, up.y > 0.95:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void A_quarter_second_tap_turns_the_car_a_little_and_it_settles_at_once()
    {
        var failures = new List<string>();
        output.WriteLine("car              km/h  at release°  total°  yaw°/s 0.3 s after");
        for (int model = 0; model < CarFactory.ModelCount; model++)
        {
            // lo and hi bound the turn when the key is released, and most bounds the whole turn
            // once the car has settled. The faster run allows smaller angles for the same tap.
            foreach (var (kmh, lo, hi, most) in new[] { (60f, 4f, 8f, 12f), (100f, 2f, 5f, 8f) })
            {
                using var t = UpToSpeed(model, kmh);
                var heading = new HeadingTrack(t);
                t.Input.SetKey(Key.D, true);
                t.Run(0.25f, heading.Sample);
                t.Input.SetKey(Key.D, false);
                float atRelease = heading.Turned;
                // Sampling goes on after the release, because the car is still turning and that
                // part belongs to the total.
                t.Run(0.3f, heading.Sample);
                float settled = MathF.Abs(t.YawRate);
                float worstAfter = 0f;
                // Watches a further 2.5 s, so a car that is calm at 0.3 s but then swings back
                // still fails.
                t.Run(2.5f, () =>
                {
                    heading.Sample();
                    worstAfter = MathF.Max(worstAfter, MathF.Abs(t.YawRate));
                });
                string row = string.Format(Inv, "{0,-16} {1,4:0}  {2,11:0.0}  {3,6:0.0}  {4,6:0.0} (then ≤ {5:0.0})", CarModels.All[model].Name, kmh, atRelease, heading.Turned, settled, worstAfter);
                output.WriteLine(row);
                if (atRelease < lo || atRelease > hi || heading.Turned > most || settled >= 2f || worstAfter >= 2f) failures.Add(row);
            }
        }
        Assert.True(failures.Count == 0, "outside 4–8° / ≤ 12° at 60 km/h, 2–5° / ≤ 8° at 100 km/h, under 2°/s after 0.3 s:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void A_handbrake_flick_at_60_swings_the_car_round_without_scrubbing_its_speed()
    {
        var failures = new List<string>();
        output.WriteLine("car              at release°  total°  km/h lost  max slip°");
        for (int model = 0; model < CarFactory.ModelCount; model++)
        {
            using var t = UpToSpeed(model, 60f);
            // The true speed is at or a little above 60, so the loss is counted from here and not
            // from the nominal figure.
            float entry = t.Kmh;
            var heading = new HeadingTrack(t);
            t.Input.SetKey(Key.D, true);
            t.Input.SetKey(Key.Space, true);
            float slip = 0f;
            t.Run(0.5f, () => { heading.Sample(); slip = MathF.Max(slip, MathF.Abs(t.Car.SlipAngle)); });
            t.Input.SetKey(Key.D, false);
            t.Input.SetKey(Key.Space, false);
            float atRelease = heading.Turned;
            // Taken at the release, before the throttle, still held, can win any speed back over
            // the next 3 s.
            float lost = entry - t.Kmh;
            // The car goes on swinging after the keys are up; the 60–90° limit is for the whole
            // turn, release included.
            t.Run(3f, () => { heading.Sample(); slip = MathF.Max(slip, MathF.Abs(t.Car.SlipAngle)); });
            string row = string.Format(Inv, "{0,-16} {1,11:0.0}  {2,6:0.0}  {3,9:0.0}  {4,9:0.0}", CarModels.All[model].Name, atRelease, heading.Turned, lost, slip);
            output.WriteLine(row);
            if (atRelease < 35f || atRelease > 50f || heading.Turned < 60f || heading.Turned > 90f || lost > 12f) failures.Add(row);
        }
        Assert.True(failures.Count == 0, "outside 35–50° at release, 60–90° in all, at most 12 km/h lost:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void A_held_handbrake_drift_with_the_throttle_stays_within_its_slip_and_leaves_on_release()
    {
        var failures = new List<string>();
        output.WriteLine("car              max slip°  max off travel°  back in grip after s  km/h at release");
        for (int model = 0; model < CarFactory.ModelCount; model++)
        {
            using var t = UpToSpeed(model, 60f);
            t.Input.SetKey(Key.D, true);
            t.Input.SetKey(Key.Space, true);
            float slip = 0f, offTravel = 0f;
            // Used while the drift is held and again during the recovery, so a spin after the
            // release breaks the same limits.
            void Watch()
            {
                slip = MathF.Max(slip, MathF.Abs(t.Car.SlipAngle));
                offTravel = MathF.Max(offTravel, AngleToTravel(t));
            }
            t.Run(1.5f, Watch);
            float kmh = t.Kmh;
            t.Input.SetKey(Key.D, false);
            t.Input.SetKey(Key.Space, false);
            // Time from the release until the car reports the grip mode, or NaN if that does not
            // happen within 3 s.
            float regrip = t.RunUntil(() => t.Car.YawMode == YawMode.Grip, 3f, Watch);
            string row = string.Format(Inv, "{0,-16} {1,9:0.0}  {2,15:0.0}  {3,20:0.00}  {4,15:0}", CarModels.All[model].Name, slip, offTravel, regrip, kmh);
            output.WriteLine(row);
            // Written as not (regrip <= 2) because NaN fails every comparison: regrip > 2 would
            // let a car that never gripped again pass.
            if (slip > 45f || offTravel >= 90f || !(regrip <= 2f) || t.Car.ForwardSpeed <= 0f) failures.Add(row);
        }
        Assert.True(failures.Count == 0, "slip past 45°, nose 90° off the travel, not gripping again within 2 s, or rolling backwards:\n" + string.Join("\n", failures));
    }

    /// <summary>Angle between the car's nose and its direction of travel on the ground, degrees (0 at a crawl).</summary>
    private static float AngleToTravel(TestTrack t)
    {
        var v = new System.Numerics.Vector2(t.Body.Velocity.X, t.Body.Velocity.Z);
        var f = new System.Numerics.Vector2(t.Car.Transform.Forward.X, t.Car.Transform.Forward.Z);
        // Below 1 m/s the direction of travel means little, and at a standstill the division below
        // would be by zero.
        if (v.Length() < 1f) return 0f;
        float cos = System.Numerics.Vector2.Dot(v, f) / (v.Length() * f.Length());
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * EulerMath.Rad2Deg;
    }

    [Fact]
    public void The_sedan_stops_from_100_on_the_brake_key_within_38_metres()
    {
        using var t = UpToSpeed(0, 100f);
        t.Input.SetKey(Key.W, false);
        // Measured from the moment the brake goes on, with the throttle already released.
        var from = t.Body.Position;
        t.Input.SetKey(Key.S, true);
        float seconds = t.RunUntil(() => t.Car.ForwardSpeed < 0.2f, 10f);
        float metres = System.Numerics.Vector3.Distance(from, t.Body.Position);
        output.WriteLine($"100-0 km/h: {metres:0.0} m in {seconds:0.00} s");
        // From 100 km/h, or 27.8 m/s, stopping in 38 m takes an average of about 10 m/s². The
        // lower limit of 20 m would need about 19 m/s², so a car that stops unnaturally short
        // fails too.
        Assert.InRange(metres, 20f, 38f);
    }

    /// <summary>Steady full lock at 60 km/h: the body's roll, degrees, and the fewest wheels on the ground.</summary>
    private static (float Roll, int Wheels) RollInTurn(CarSettings settings)
    {
        // Takes settings instead of a model number, so a changed copy can be driven through the
        // same turn as the standard one.
        using var t = new TestTrack(settings, playerControls: true);
        t.Run(0.5f);
        t.Input.SetKey(Key.W, true);
        t.RunUntil(() => t.Kmh >= 60f, 20f);
        t.Input.SetKey(Key.W, false);
        t.Input.SetKey(Key.D, true);
        float roll = 0f;
        int wheels = 4;
        t.Run(3f, () =>
        {
            // The height of the unit right vector is the sine of the lean: 0.05 is about 2.9°. The
            // sign is dropped, so leaning either way counts.
            roll = MathF.Max(roll, MathF.Abs(MathF.Asin(Math.Clamp(t.Car.Transform.Right.Y, -1f, 1f)) * EulerMath.Rad2Deg));
            wheels = Math.Min(wheels, t.Car.GroundedWheels);
        });
        return (roll, wheels);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_anti_roll_bars_hold_the_body_flatter_than_springs_alone(int model)
    {
        var settings = CarModels.All[model].Handling;
        var (withBars, wheels) = RollInTurn(settings);
        // The with expression makes a copy that differs only in AntiRoll, so the model's own
        // settings stay as they are for other tests.
        var (springsOnly, _) = RollInTurn(settings with { AntiRoll = 0f });
        output.WriteLine($"{CarModels.All[model].Name}: roll {withBars:0.0}° with the bars, {springsOnly:0.0}° without; {wheels} wheels down");
        // The bars must take off more than a fifth of the roll: if the springs alone give 4.5°,
        // the limit is 3.6°.
        Assert.True(withBars < springsOnly * 0.8f, $"the bars should cut the roll: {withBars:0.0}° with, {springsOnly:0.0}° without");
        Assert.True(withBars < 4f, $"rolled {withBars:0.0}°");
        Assert.Equal(4, wheels);
    }
}
