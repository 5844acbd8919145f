/*
 * Runs each level prop in a headless engine and checks what it has done after a known number of
 * frames. The constructor loads an empty scene, each test adds its own objects, and Frame and Step
 * advance the clock at a fixed 60 frames a second, so seconds in a test convert exactly to frames.
 * Props are configured before the first frame that updates them. The barrier's static flag
 * outlives an engine, so it is cleared both before and after each test.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Animation;

namespace Patrol.Game.Tests.Props;

/// <summary>The level props in a bare scene of their own.</summary>
public sealed class LevelPropsTests : IDisposable
{
    private readonly GameEngine engine;

    public LevelPropsTests()
    {
        Log.EchoToStandardError = false;
        // An exception thrown inside a component then reaches the test and fails it, rather than
        // leaving only a wrong value to puzzle over.
        engine = new GameEngine { RethrowExceptions = true };
        EngineSystems.AddHeadless(engine);
        engine.Scenes.Add("Props", _ => { });
        engine.Scenes.LoadScene("Props");
        Frame();
        topDownBarriar.isTop = false;
    }

    public void Dispose()
    {
        engine.Shutdown();
        topDownBarriar.isTop = false;
    }

    private void Frame() => engine.Frame(1 / 60.0);

    private void Step(double seconds)
    {
        // Rounding keeps a product such as 2.9 * 60 from gaining or losing a frame through
        // floating-point error: it gives 174 frames.
        for (int i = 0; i < Math.Round(seconds * 60); i++) Frame();
    }

    [Fact]
    public void The_rising_barrier_is_down_2_s_up_2_5_s_down_6_5_s_repeating()
    {
        var barrier = new GameObject("Barrier").AddComponent<topDownBarriar>();
        var up = new List<double>();
        bool last = false;
        // The 1200 frames end about when the next rise falls due (13.5 + 6.5 = 20 s), so a longer
        // loop would record a fifth switch.
        for (int i = 0; i < 60 * 20; i++)
        {
            Frame();
            // Holds the time of each change, falls as well as rises, so even entries are rises and
            // odd ones are falls.
            if (barrier.temp != last) up.Add(Math.Round(engine.Clock.Time, 1));
            last = barrier.temp;
        }
        // Switches: up at 2, down at 4.5, up at 11, down at 13.5 (give or take the frame it starts in).
        Assert.Equal(4, up.Count);
        // Only this check depends on when the barrier started, hence the wider range; the later
        // ones compare differences, where the starting offset cancels out.
        Assert.InRange(up[0], 1.9, 2.2);
        Assert.InRange(up[1] - up[0], 2.4, 2.6);
        Assert.InRange(up[2] - up[1], 6.4, 6.6);
        Assert.InRange(up[3] - up[2], 2.4, 2.6);
    }

    [Fact]
    public void Red_and_blue_alternate_every_0_2_s_and_stop_for_good_when_switched_off()
    {
        var go = new GameObject("Lights");
        var red = new GameObject("Red");
        var blue = new GameObject("Blue");
        var flash = go.AddComponent<RedBlue>();
        flash._Red = red;
        flash._Blue = blue;
        Frame();
        Frame();
        Assert.True(red.ActiveSelf);
        Assert.False(blue.ActiveSelf);
        Step(0.2);
        Assert.False(red.ActiveSelf);
        Assert.True(blue.ActiveSelf);
        Step(0.2);
        Assert.True(red.ActiveSelf);
        // No frame runs between the two calls, so the flashing has to end through the deactivation
        // itself and must not resume on reactivation.
        go.SetActive(false);
        go.SetActive(true);
        bool wasRed = red.ActiveSelf;
        // Flashing that still ran would swap five times in 1 s. The odd count matters, since an
        // even one would bring the same lamp back and hide the failure.
        Step(1);
        Assert.Equal(wasRed, red.ActiveSelf);
    }

    [Fact]
    public void A_checkpoint_with_two_axes_turns_about_the_first_only()
    {
        var spin = new GameObject("Marker").AddComponent<RotateCheckpoint>();
        spin.rotateX = true;
        spin.rotateY = true;
        spin.rotateSpeed = 2f;
        Step(0.5);
        var e = EulerMath.ToEuler(spin.Transform.LocalRotation);
        // Half a second is 30 frames, so 60 degrees means 2 degrees a frame, the value given to
        // rotateSpeed.
        Assert.Equal(60f, e.X, 0.5f);
        // An angle just below a full turn, such as 359.9, counts as -0.1 after wrapping and stays
        // within the tolerance.
        Assert.Equal(0f, EulerMath.Wrap180(e.Y), 0.5f);
    }

    [Fact]
    public void The_vanishing_prop_goes_after_three_seconds()
    {
        var go = new GameObject("Flash");
        go.AddComponent<disablekrna>();
        // Stops at 174 frames, just short of 3 s; the 12 frames of the next step carry the time to
        // 3.1 s, past the limit.
        Step(2.9);
        Assert.True(go.ActiveSelf);
        Step(0.2);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void Random_sounds_always_play_at_a_fifth_of_full_volume()
    {
        var go = new GameObject("Ambience");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var sounds = go.AddComponent<RandomSounds>();
        sounds.source = source;
        for (int i = 0; i < 5; i++) sounds.clips.Add(new AudioClip($"clip {i}", new float[100]));
        Frame();
        Frame();
        // The choice is random, so the test can only ask that the clip is one from the list.
        Assert.Contains(source.Clip, sounds.clips);
        // Overwriting the volume and running one more frame shows that the component keeps setting
        // it, not just once when it starts.
        source.Volume = 0.9f;
        Frame();
        Assert.Equal(0.2f, source.Volume);
    }

    [Fact]
    public void Waypoints_hide_and_ground_takes_one_of_its_six_materials()
    {
        var marker = new GameObject("Waypoint");
        var r = marker.AddComponent<MeshRenderer>();
        marker.AddComponent<Waypoint>();
        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        var g = ground.AddComponent<GroundTextures>();
        var mats = Enumerable.Range(1, 6).Select(i => new Material($"m{i}", Color.White)).ToArray();
        (g.mat1, g.mat2, g.mat3, g.mat4, g.mat5, g.mat6) = (mats[0], mats[1], mats[2], mats[3], mats[4], mats[5]);
        Frame();
        Frame();
        Assert.False(r.Enabled);
        // Which material is picked is left to chance; a ground still without one of the six would
        // fail.
        Assert.Contains(gr.SharedMaterial, mats);
    }

    [Fact]
    public void A_door_opens_for_the_player_and_closes_from_where_it_is()
    {
        var door = new GameObject("Door");
        var zone = door.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // The zone reaches 3 m from the door along X and Z, so a car at z = 20 is well outside and
        // one at the origin is inside.
        zone.Size = new Vector3(6, 4, 6);
        var player = door.AddComponent<ClipPlayer>();
        // The clip lasts 1 s and moves nothing, so normalized time equals seconds played at speed
        // 1.
        player.Clip = new AnimationClip("open", 1f, (_, _) => { });
        door.AddComponent<Door>().AnimSpeed = 1f;
        var car = new GameObject("Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(0, 0, 20);
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        car.AddComponent<BoxCollider>();
        Frame();
        rb.Position = Vector3.Zero;
        Step(0.5);
        Assert.True(player.NormalizedTime is > 0.4f and < 0.6f, $"opening at {player.NormalizedTime}");
        rb.Position = new Vector3(0, 0, 20);
        Step(0.2);
        Assert.True(player.Speed < 0f);
        float t = player.NormalizedTime;
        // Closing from about 0.5 gives roughly 0.3 after 0.2 s. A door that first jumped to fully
        // open would read about 0.8 and fail.
        Assert.InRange(t, 0.3f, 0.6f);
        Step(1);
        Assert.Equal(0f, player.NormalizedTime);
        Assert.Equal("open", door.GetComponent<Door>()!.AnimName);

        rb.Position = Vector3.Zero;
        // Runs half a second past the clip's end. That surplus must not pile up, or the door would
        // stay open for a while before closing; starting back from exactly 1, it reads about 0.9
        // after 0.1 s.
        Step(1.5);
        Assert.Equal(1f, player.NormalizedTime);
        rb.Position = new Vector3(0, 0, 20);
        Step(0.1);
        Assert.InRange(player.NormalizedTime, 0.85f, 0.95f);
    }

    [Fact]
    public void The_picture_prop_shows_its_texture_and_the_hint_reads_find_the_gun()
    {
        var canvas = Ui.Canvas("Hints");
        var picture = new GameObject("Picture").AddComponent<temp>();
        picture.img = Ui.Image(canvas, "Image", Color.White);
        picture.tex = new Texture("map", 8, 4);
        var hint = canvas.GameObject.AddComponent<ui_handling>();
        hint.hintTxt = Ui.Text(canvas, "Hint", "");
        Frame();
        Frame();
        Assert.Same(picture.tex, picture.img.Sprite);
        Assert.Equal("Find The gun", hint.hintTxt.Value);
    }
}
