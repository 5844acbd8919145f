/*
 * Drives a car with simulated keys and reads the state of its audio sources, gearbox and tyre
 * sound instead of listening to output. Each test builds a SoundTrack, which owns an engine on a
 * null audio device and a car fitted with sounds, and disposes it at the end. Time passes only
 * through Run and RunUntil, in frames of a sixtieth of a second. Their callbacks are where a test
 * samples peaks, changes the input or asserts while the car moves.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;
using Xunit.Abstractions;

namespace Patrol.Game.Tests;

/// <summary>The drive's sounds on a garage car driven by its keys: gears and revs, the engine's two loops, tyre squeal and the crash's loudness.</summary>
public sealed class DriveSoundTests(ITestOutputHelper output)
{
    private static readonly SoundBank Bank = GameAudio.Bank;

    private sealed class SoundTrack : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly InputSystem Input = new();
        public readonly CarController Car;
        public readonly EngineSound Sound;
        public readonly TyreSound Tyres;

        /// <summary>
        /// The extras go to the ground builder, so objects such as a wall exist before the car
        /// does. The car starts 5 cm above its ride height and has half a second to drop and settle
        /// before a test reads anything.
        /// </summary>
        public SoundTrack(int model = 0, Action? buildExtras = null)
        {
            Engine = TestTrack.FlatGround(Input, buildExtras, new AudioSystem(new NullAudioDevice()));
            var car = CarFactory.Create(model, "Car", new CarBuildOptions().WithCarSounds(Bank));
            car.Transform.Position = new Vector3(0, CarFactory.RideHeight(model) + 0.05f, 0);
            Car = car.GetComponent<CarController>()!;
            Sound = car.GetComponent<EngineSound>()!;
            Tyres = car.GetComponent<TyreSound>()!;
            Run(0.5f);
        }

        public float Kmh => Car.CurrentSpeed * 3f;

        /// <summary>
        /// Tests the condition before each frame and returns the time run so far, so a condition
        /// that already holds gives 0 without a frame. Running out of time gives NaN, which callers
        /// must check or compare in a way that fails on it.
        /// </summary>
        public float RunUntil(Func<bool> done, float maxSeconds)
        {
            for (int i = 0; i < maxSeconds * 60f; i++)
            {
                if (done()) return i / 60f;
                Engine.Frame(1 / 60.0);
            }
            return float.NaN;
        }

        /// <summary>
        /// Rounds to whole frames: 0.5 s is 30. The callback runs ahead of each frame, so it sees
        /// the state the previous frame left, and input it sets takes effect in the frame that
        /// follows.
        /// </summary>
        public void Run(float seconds, Action? eachFrame = null)
        {
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            {
                eachFrame?.Invoke();
                Engine.Frame(1 / 60.0);
            }
        }

        public void Dispose() => Engine.Shutdown();
    }

    [Fact]
    public void Flat_out_the_box_climbs_through_every_gear_and_the_note_drops_at_each_shift_then_shifts_down_braking()
    {
        using var t = new SoundTrack();
        t.Input.SetKey(Key.W, true);
        var upshifts = new List<string>();
        // The variable gear holds the gear seen last, watching the frames left to observe after a
        // shift, and drops the shifts whose note fell far enough.
        int gear = t.Sound.Gearbox.Gear, drops = 0, watching = 0;
        float lastPitch = t.Sound.low!.Pitch, before = 0f, lowest = 0f, lowRpm = float.MaxValue, highRpm = 0f;
        t.Run(25f, () =>
        {
            var g = t.Sound.Gearbox;
            float pitch = t.Sound.low!.Pitch;
            if (g.Gear != gear)
            {
                // With the throttle held, a change may only go up, and by one gear: a skipped gear
                // or a downshift fails here.
                Assert.Equal(gear + 1, g.Gear);
                upshifts.Add($"{gear}→{g.Gear} at {t.Kmh:0} km/h");
                gear = g.Gear;
                (before, lowest, watching) = (lastPitch, pitch, 20);
            }
            // A third of a second after each shift the note must have dropped clearly below where it was.
            if (watching > 0)
            {
                lowest = MathF.Min(lowest, pitch);
                if (--watching == 0 && lowest < before - 0.1f) drops++;
            }
            lastPitch = pitch;
            lowRpm = MathF.Min(lowRpm, g.Rpm);
            highRpm = MathF.Max(highRpm, g.Rpm);
        });
        output.WriteLine(string.Join(", ", upshifts) + $"; revs {lowRpm:0}–{highRpm:0}");
        Assert.Equal(Gearbox.GearCount, gear);
        // Climbing from first to the top takes one shift fewer than there are gears.
        Assert.True(drops >= Gearbox.GearCount - 1, $"the note dropped {drops} times");
        Assert.InRange(lowRpm, Gearbox.IdleRpm - 1f, 2500f);
        Assert.InRange(highRpm, 5000f, Gearbox.RedlineRpm + 1f);
        // Flat out at the top the rasp leads; braking down to a crawl, the round note does and the box is back in first.
        Assert.True(t.Sound.high!.Volume > t.Sound.low!.Volume);
        t.Input.SetKey(Key.W, false);
        t.Input.SetKey(Key.S, true);
        // The condition also asserts on each frame. As gear follows the box downwards, any later
        // rise fails, while a downshift may skip gears.
        t.RunUntil(() =>
        {
            Assert.True(t.Sound.Gearbox.Gear <= gear, "shifted up under braking");
            gear = t.Sound.Gearbox.Gear;
            return t.Car.ForwardSpeed < 1f;
        }, 10f);
        t.Input.SetKey(Key.S, false);
        t.Run(2f);
        output.WriteLine($"after braking: gear {t.Sound.Gearbox.Gear} at {t.Kmh:0} km/h, {t.Sound.Gearbox.Rpm:0} rpm");
        Assert.Equal(1, t.Sound.Gearbox.Gear);
        Assert.True(t.Sound.low!.Volume > t.Sound.high!.Volume);
    }

    [Fact]
    public void Cruising_on_part_throttle_the_box_sits_in_a_middle_gear_and_flooring_it_kicks_down()
    {
        using var t = new SoundTrack();
        t.Input.SetKey(Key.W, true);
        t.Run(0.1f);
        t.Input.SetKey(Key.W, false);
        // Hold about 70 km/h with a light foot: the autopilot's way of pinning the pedal.
        t.Input.SetAxisOverride("Vertical", 0.6f);
        // A simple on-off governor: 0.6 of throttle below 70, and 0.05 at or above it. Eight
        // seconds of this let the box settle in its cruising gear.
        t.Run(8f, () => t.Input.SetAxisOverride("Vertical", t.Kmh < 70f ? 0.6f : 0.05f));
        int cruising = t.Sound.Gearbox.Gear;
        t.Input.SetAxisOverride("Vertical", 1f);
        t.Run(0.5f);
        int floored = t.Sound.Gearbox.Gear;
        output.WriteLine($"cruising at {t.Kmh:0} km/h in {cruising}; floored: {floored}");
        Assert.InRange(cruising, 3, 5);
        Assert.True(floored < cruising, $"no kick-down: {cruising} → {floored}");
    }

    [Fact]
    public void The_tyres_are_quiet_driving_straight_and_squeal_in_a_handbrake_slide()
    {
        using var t = new SoundTrack();
        t.Input.SetKey(Key.W, true);
        float straight = 0f;
        // The peak is kept, not the last value, so a single squealing frame on the straight is
        // enough to fail.
        t.Run(4f, () => straight = MathF.Max(straight, t.Tyres.Level));
        t.Input.SetKey(Key.D, true);
        t.Input.SetKey(Key.Space, true);
        float sliding = 0f;
        t.Run(1f, () => sliding = MathF.Max(sliding, t.Tyres.Level));
        t.Input.SetKey(Key.D, false);
        t.Input.SetKey(Key.Space, false);
        // Three seconds without steering or handbrake let the slide end and the squeal fade; after
        // that the source itself must have stopped, not just gone quiet.
        t.Run(3f);
        output.WriteLine($"squeal driving straight {straight:0.00}, sliding {sliding:0.00}, after {t.Tyres.Level:0.00}");
        Assert.True(straight < 0.02f, $"squeal {straight} driving straight");
        Assert.True(sliding > 0.5f, $"squeal {sliding} in the slide");
        Assert.True(t.Tyres.Level < 0.05f && !t.Tyres.source!.IsPlaying);
    }

    [Fact]
    public void A_stopped_engine_falls_silent()
    {
        using var t = new SoundTrack();
        t.Input.SetKey(Key.W, true);
        t.Run(1f);
        // Both loops must be heard first, or the silence checked below would prove nothing.
        Assert.True(t.Sound.low!.IsPlaying && t.Sound.high!.IsPlaying);
        t.Car.StopEngine();
        t.Run(0.1f);
        Assert.False(t.Sound.low!.IsPlaying || t.Sound.high!.IsPlaying);
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(70f)]
    public void The_crash_is_set_as_loud_as_the_car_is_fast_when_it_hits(float kmh)
    {
        using var t = new SoundTrack(buildExtras: () =>
        {
            var wall = new GameObject("Wall");
            // The wall is 1 m thick and centred 120 m ahead, so its near face is at 119.5 m.
            wall.Transform.Position = new Vector3(0, 1f, 120f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 1f);
        });
        var crash = t.Car.GameObject.AddComponent<AudioSource>();
        crash.Clip = Bank.Crash;
        // The clip must not start by itself; the test only reads the volume that the impact
        // component sets on this source.
        crash.PlayOnAwake = false;
        var impact = t.Car.GameObject.AddComponent<ImpactLoudness>();
        impact.source = crash;
        // Holds the speed with the throttle key up to the wall; the volume set at the hit is the one the crash plays with.
        float before = 0f;
        // The hit is recognised by a sudden loss of speed between two frames: from over 90% of the
        // target to under half. For 70 km/h that is from above 17.5 m/s to below 9.7, which keeps
        // the slow start from counting as a crash.
        float hit = t.RunUntil(() =>
        {
            var body = t.Car.GetComponent<Rigidbody>()!;
            if (body.Velocity.Z < 0.5f * kmh / 3.6f && before > 0.9f * kmh / 3.6f) return true;
            before = body.Velocity.Z;
            t.Input.SetKey(Key.W, t.Kmh < kmh);
            return false;
        }, 40f);
        float volume = crash.Volume;
        Assert.False(float.IsNaN(hit), "never reached the wall");
        var (expected, _) = impact.SoundFor(kmh / 3.6f);
        output.WriteLine($"{kmh} km/h into the wall: crash volume {volume:0.00} (for {kmh} km/h: {expected:0.00})");
        // The car seldom meets the wall at exactly the named speed, so the volume may differ by
        // 0.06 from the one worked out for it.
        Assert.Equal(expected, volume, 0.06f);
        // Volume must rise with speed over 5, 10 and 20, and stand at its full value of 1 at 40.
        Assert.True(impact.SoundFor(5f).Volume < impact.SoundFor(10f).Volume && impact.SoundFor(10f).Volume < impact.SoundFor(20f).Volume);
        Assert.Equal(1f, impact.SoundFor(40f).Volume);
    }
}
