/*
 * Puts obstacles, a wall, a finish or a barrier in the way of the car and checks the resulting
 * hits, effects and level outcome. ObstacleAhead builds a box in front of the car, an axis
 * override works the throttle, and StepUntil waits for the contact. FailScript's counter starts at
 * 2 and goes down with each counted hit, so 2 means nothing was counted and 0 leads to failure.
 * Many checks depend on elapsed game time, so changing a delay in the game rules means changing
 * the steps here.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game.Tests.Play;

/// <summary>The car's contact rules in the real scene: obstacle counting and blinking, the finish, barriers.</summary>
public sealed class TriggerRuleTests
{
    /// <summary>
    /// Compared for exact equality with the blinking material, so it must match the game's blink
    /// colour to the last digit.
    /// </summary>
    private static readonly Color Red = new(1f, 0.12f, 0.1f);

    /// <summary>A solid obstacle on the road <paramref name="ahead"/> metres in front of the car.</summary>
    private static MeshRenderer ObstacleAhead(PlayBed bed, float ahead, string tag = "obstacle")
    {
        var car = bed.Car.Transform;
        var go = new GameObject("Test obstacle") { Tag = tag, Layer = 11 };
        // The object sits 0.6 m below the car's origin and its box is centred 0.6 m above the
        // object, so the 1.2 m high box reaches 0.6 m above and below the origin. With ahead at 9
        // its near face is 8.7 m away.
        go.Transform.Position = car.Position + car.Forward * ahead - Vector3.UnitY * 0.6f;
        go.Transform.Rotation = car.Rotation;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1.2f, 0.6f);
        box.Center = new Vector3(0, 0.6f, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box();
        r.SharedMaterial = new Material("test", Color.White);
        return r;
    }

    [Fact]
    public void A_first_obstacle_contact_counts_blinks_and_lets_the_level_go_on()
    {
        using var bed = new PlayBed();
        var obstacle = ObstacleAhead(bed, 9f);
        bed.Input.SetAxisOverride("Vertical", 0.6f);
        double hitAfter = bed.StepUntil(() => bed.Logs.Debug.Contains("Level is Fail"), 5);
        Assert.False(double.IsNaN(hitAfter));
        bed.Input.SetAxisOverride("Vertical", 0f);
        Assert.Equal(1, bed.Fails.Counter);
        // The hit text follows the counter a frame later, so it is read after one more step.
        bed.Frame();
        Assert.Equal("1", bed.Fails.Hits.Value);
        var seen = new List<(double T, Color C)>();
        double t0 = bed.Engine.Clock.Time;
        for (int i = 0; i < 150; i++)
        {
            seen.Add((bed.Engine.Clock.Time - t0, obstacle.Material!.Color));
            bed.Frame();
        }
        // Gives the colour in force at time t, taken from the last sample at or before it.
        Color At(double t) => seen.Last(s => s.T <= t).C;
        // The times lie in the middle of the 0.3 second blink phases, red, white, red, white, so a
        // frame of drift cannot change the result. The last one, 2.4, lies beyond the whole 1.9
        // second sequence.
        Assert.Equal(Red, At(0.15));
        Assert.Equal(Color.White, At(0.45));
        Assert.Equal(Red, At(0.75));
        Assert.Equal(Color.White, At(1.05));
        Assert.Equal(Color.White, At(2.4));
        Assert.False(bed.Game.failed);
        Assert.Single(bed.Logs.Debug, l => l == "Level is Fail");
    }

    [Fact]
    public void A_second_contact_fails_the_level_when_the_first_contact_sequence_ends()
    {
        using var bed = new PlayBed();
        ObstacleAhead(bed, 9f);
        bed.Input.SetAxisOverride("Vertical", 0.6f);
        bed.StepUntil(() => bed.Logs.Debug.Contains("Level is Fail"), 5);
        double first = bed.Engine.Clock.Time;
        // Reverse off and drive into it again.
        bed.Input.SetAxisOverride("Vertical", -0.6f);
        // Kept short so that the second contact lands while the sequence of the first is still
        // running.
        bed.Step(0.45);
        bed.Input.SetAxisOverride("Vertical", 0.8f);
        bed.StepUntil(() => bed.Fails.Counter <= 0, 3);
        double second = bed.Engine.Clock.Time;
        // The upper bound stays below the 1.9 seconds of the first sequence; a later second hit
        // would not test the case this method is about.
        Assert.InRange(second - first, 0.4, 1.8);
        bed.Frame();
        Assert.Equal("0", bed.Fails.Hits.Value);
        // A count of 0 does not fail the level by itself; the failure waits for the end of the
        // running sequence.
        Assert.False(bed.Game.failed);
        bed.StepUntil(() => bed.Game.failed, 3);
        // The first contact's sequence (0.3 + 0.3 + 0.3 + 1 s) sees the count at 0 and fails the level.
        Assert.InRange(bed.Engine.Clock.Time - first, 1.85, 1.97);
        bed.Step(2.1);
        Assert.True(bed.Game.levelFailPanel.ActiveSelf);
        Assert.Equal("You have hit an obstacle", bed.Game.levelFailPanel.GetComponent<FailNames>()!.reason.Value);
    }

    [Fact]
    public void Other_tags_do_not_count()
    {
        using var bed = new PlayBed();
        ObstacleAhead(bed, 9f, tag: "Untagged");
        bed.Input.SetAxisOverride("Vertical", 0.6f);
        bed.Step(3);
        Assert.Equal(2, bed.Fails.Counter);
        Assert.DoesNotContain("Level is Fail", bed.Logs.Debug);
    }

    [Fact]
    public void A_counted_hit_shakes_the_camera_flashes_the_edges_red_and_throws_sparks()
    {
        using var bed = new PlayBed();
        var feel = bed.Car.GetComponent<CrashFeedback>()!;
        ObstacleAhead(bed, 9f);
        bed.Input.SetAxisOverride("Vertical", 0.6f);
        bed.StepUntil(() => bed.Fails.Counter < 2, 5);
        bed.Frame();
        Assert.True(feel.shake.Shaking);
        Assert.All(feel.edgeFlash, e => Assert.True(e.Color.A > 0.3f, $"edge alpha {e.Color.A}"));
        Assert.True(feel.sparks.AliveCount > 10);
        // A counted hit must not be registered as an ordinary knock as well.
        Assert.Equal(0, feel.Knocks);
        bed.Input.ClearAxisOverride("Vertical");
        bed.Step(1);
        Assert.False(feel.shake.Shaking);
        Assert.All(feel.edgeFlash, e => Assert.Equal(0f, e.Color.A));
    }

    [Fact]
    public void A_hard_knock_on_anything_else_thuds_and_shakes_and_counts_nothing()
    {
        using var bed = new PlayBed();
        var feel = bed.Car.GetComponent<CrashFeedback>()!;
        // The 25 m run at full throttle lets the car gather speed for a hard knock.
        ObstacleAhead(bed, 25f, tag: "Untagged");
        bed.Input.SetAxisOverride("Vertical", 1f);
        Assert.False(double.IsNaN(bed.StepUntil(() => feel.Knocks > 0, 6)));
        Assert.True(feel.thud.IsPlaying);
        Assert.True(feel.shake.Shaking);
        Assert.Equal(2, bed.Fails.Counter);
        // Meeting the box head-on is a knock and not a slide, so no scrape sparks are expected.
        Assert.Equal(0, feel.ScrapeSparks);
        Assert.All(feel.edgeFlash, e => Assert.Equal(0f, e.Color.A));
        bed.Input.ClearAxisOverride("Vertical");
    }

    [Fact]
    public void Sliding_along_a_wall_throws_sparks_where_it_rubs_and_counts_nothing()
    {
        using var bed = new PlayBed();
        var feel = bed.Car.GetComponent<CrashFeedback>()!;
        var car = bed.Car.Transform;
        // A long wall across the way at a shallow angle: the car glances off it and rubs along it.
        var wall = new GameObject("Test wall");
        wall.Transform.Position = car.Position + car.Forward * 16f - Vector3.UnitY * 0.6f;
        // The wall is 40 m long on its own Z axis, so turning it 18 degrees from the car's heading
        // makes the car meet it at a shallow angle.
        wall.Transform.Rotation = car.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 18f * EulerMath.Deg2Rad);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 1.4f, 40f);
        box.Center = new Vector3(0, 0.7f, 0);
        bed.Input.SetAxisOverride("Vertical", 0.8f);
        Assert.False(double.IsNaN(bed.StepUntil(() => feel.ScrapeSparks > 10, 6)));
        Assert.True(feel.sparks.AliveCount > 0);
        // Thrown from the wall's face, not from the car's middle.
        var local = Vector3.Transform(feel.sparks.Transform.Position - wall.Transform.Position, Quaternion.Inverse(wall.Transform.Rotation));
        // In the wall's own frame X is the distance from its middle plane. The wall is 0.4 m
        // thick, so its face lies at 0.2 and the limit of 0.6 allows sparks up to 0.4 m off the
        // face.
        Assert.InRange(MathF.Abs(local.X), 0f, 0.6f);
        Assert.Equal(2, bed.Fails.Counter);
        bed.Input.ClearAxisOverride("Vertical");
    }

    [Fact]
    public void Reaching_the_finish_stops_the_car_celebrates_and_reports_after_five_seconds()
    {
        using var bed = new PlayBed();
        var rules = bed.Car.GetComponent<PlayerScript>()!;
        var finish = GameObject.FindWithTag("complete")!;
        Autopilot.Engaged = true;
        // The finish makes the car's body kinematic, which marks the moment of arrival from which
        // the later steps are timed.
        double reached = bed.StepUntil(() => bed.Car.GetComponent<Rigidbody>()!.IsKinematic, 40);
        Assert.False(double.IsNaN(reached));
        Assert.True(rules.orbitCam.ActiveSelf);
        Assert.False(rules.rccCam.ActiveSelf);
        Assert.False(rules.controls.ActiveSelf);
        Assert.False(rules.mainSound1.ActiveSelf);
        Assert.False(rules.mainSound2.ActiveSelf);
        Assert.True(rules.FireWorksSound.ActiveSelf);
        Assert.True(rules.celebParticles.IsEmitting);
        bed.Step(1);
        Assert.True(rules.celebParticles.AliveCount > 50);
        // This brings the time to 4.8 seconds after arrival, just before the report is due; the
        // 0.3 seconds further down carry it to 5.1, just after.
        bed.Step(3.8);
        Assert.True(finish.ActiveSelf);
        Assert.False(bed.Game.AdPanel.ActiveSelf);
        bed.Step(0.3);
        Assert.False(finish.ActiveSelf);
        Assert.False(rules.complete_Anim.ActiveSelf);
        Assert.True(bed.Game.AdPanel.ActiveSelf);
        bed.Step(2.1);
        // The win panel follows the ad panel by about two seconds, so it is up at 7.2 seconds
        // after arrival.
        Assert.True(bed.Game.levelCompletePanel.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("levelEasy"));
    }

    [Fact]
    public void A_barrier_opens_ahead_of_the_car_and_lets_it_through()
    {
        // Easy 4 has a gate on its route.
        var level = LevelLoader.LoadAll(LevelLoader.DefaultFolder).Easy.Select((l, i) => (l, i)).First(x => x.l.Gates.Count > 0);
        // The index comes from the search for the first level with a gate, so the test follows the
        // level files if they are reordered.
        using var bed = new PlayBed("Easy", level.i);
        var gate = GameObject.FindGameObjectsWithTag("barrier").First();
        var bar = gate.GetComponent<BoxCollider>()!;
        Autopilot.Engaged = true;
        // A barrier counts as open once its collider is switched off, as that is what would stop
        // the car.
        double opened = bed.StepUntil(() => !bar.Enabled, 40);
        Assert.False(double.IsNaN(opened));
        Assert.Contains("barrier open", bed.Logs.Debug);
        Assert.True(gate.GetComponent<Patrol.Kits.Animation.Animator>()!.Enabled);
        float gap = Vector3.Distance(bed.Car.Transform.Position, gate.Transform.Position);
        // Measured in the frame of opening: the lower bound shows that the gate gave way before
        // the car touched it, the upper that it waited for the car to come near.
        Assert.InRange(gap, 4f, 12f);
        bed.Step(1.5);
        var boom = gate.Transform.Find("Boom pivot")!;
        Assert.True(EulerMath.ToEuler(boom.LocalRotation).Z > 60f);
        // Still at the starting 2, so driving through the gate cost no hit.
        Assert.Equal(2, bed.Fails.Counter);
    }
}
