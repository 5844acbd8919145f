/*
 * Follows a level from its staging through the walk to the car and the drive to the destination,
 * back to the fight on foot. levelrequire.instance holds the stage: req[0] is the entry volume,
 * req[1] the destination, and the arrows change with them. bed.Story holds the player, the cameras
 * and the displays that are swapped at each change. The seat anchor in PoliceCar is looked up 2
 * seconds into the level, so most tests that get in wait 2.1 seconds first. WalkInto moves the
 * player by his controls, so the volumes react to a real walk.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests.Story;

/// <summary>Staging a level, getting into the car, driving to the destination and getting out, and the on-foot player's rules.</summary>
public sealed class StoryStagingTests
{
    [Theory]
    [InlineData(0, 11)]
    [InlineData(3, 0)]
    [InlineData(4, 11)]
    public void Staging_places_player_and_car_on_the_level_poses_and_puts_the_player_on_the_level_layer(int level, int layer)
    {
        using var bed = new StoryBed(level);
        // Reads the level's own file, so the expected poses follow the data when a level is
        // changed.
        var data = StoryLevelLoader.LoadFile(Path.Combine(StoryLevelLoader.DefaultFolder, StoryLevelLoader.FileName(level)), level);
        Assert.Same(bed.Car, levelrequire.instance.CarPlayer);
        Assert.Equal(layer, bed.Story.FPS_player.Layer);
        // Compares only the ground position, within 0.3 units, so height plays no part.
        Assert.True(Vector2.Distance(new(data.Player.X, data.Player.Z), Flat(bed.Story.FPS_player.Transform.Position)) < 0.3f);
        Assert.True(Vector2.Distance(new(data.Car.X, data.Car.Z), Flat(bed.Car.Transform.Position)) < 0.3f);
        Assert.All(levelrequire.instance.req, r => Assert.True(r.ActiveSelf));
        Assert.Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture), bed.Logs.Debug);
        Assert.Contains("level" + level, bed.Logs.Debug);
    }

    [Fact]
    public void The_garage_car_is_the_one_staged_and_its_seat_becomes_the_anchor_after_2_seconds()
    {
        using var bed = new StoryBed(1, car: 3);
        // The car number counts from 1 and the array from 0, so car 3 is carz[2].
        var chosen = EngineObject.FindObjectOfType<VehicleSelection>()!.carz[2];
        Assert.True(chosen.ActiveSelf);
        Assert.Same(chosen, bed.Car);
        var anchorBefore = bed.Story.PoliceCar;
        // The checks at 1.9 and 2.1 seconds show that the anchor changes at the 2-second mark and
        // not at the start.
        bed.Step(1.9);
        Assert.Same(anchorBefore, bed.Story.PoliceCar);
        bed.Step(0.2);
        Assert.Equal("parentt", bed.Story.PoliceCar.Tag);
        Assert.True(bed.Story.PoliceCar.Transform.IsChildOf(chosen.Transform));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_into_the_entry_volume_gets_the_player_into_the_car_once(bool beforeTheAnchorIsLookedUp)
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        var stage = levelrequire.instance;
        var entry = stage.req[0];
        // The early case starts 1.5 units beside the entry, so that the short walk ends before the
        // 2-second lookup; the other case lets the lookup happen first.
        if (beforeTheAnchorIsLookedUp)
            bed.Story.FPS_player.GetComponent<Rigidbody>()!.Position = entry.Transform.Position + new Vector3(1.5f, 1f, 0f);
        else
            bed.Step(2.1);
        WalkInto(bed, entry.Transform.Position);
        if (beforeTheAnchorIsLookedUp) Assert.True(Time.TimeSinceLevelLoad < 2f, $"got in only at {Time.TimeSinceLevelLoad:0.00} s");
        Assert.False(entry.ActiveSelf);
        Assert.False(stage.arrows[0].ActiveSelf);
        Assert.True(stage.arrows[1].ActiveSelf);
        Assert.False(bed.Story.Pausebtn.ActiveSelf);
        Assert.False(bed.Story.FPS_player.ActiveSelf);
        Assert.False(bed.Story.Fpsmain.ActiveSelf);
        Assert.True(bed.Story.FPS_player.Transform.IsChildOf(bed.Story.PoliceCar.Transform));
        Assert.All(bed.Story.rcc_Camz, c => Assert.True(c.ActiveSelf));
        Assert.True(bed.Story.Rcc_Control.ActiveSelf);
        // The two health bars take turns: dummyslider shows while driving and orgslider on foot.
        Assert.True(bed.Story.dummyslider.ActiveSelf);
        Assert.False(bed.Story.orgslider.ActiveSelf);
        Assert.True(bed.Car.GetComponent<CarInput>()!.Enabled);
    }

    [Fact]
    public void Reaching_the_destination_puts_the_player_back_on_foot_at_the_anchor_and_stops_the_car()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        bed.Step(2.1);
        var stage = levelrequire.instance;
        WalkInto(bed, stage.req[0].Transform.Position);
        var destination = stage.req[1];
        var car = bed.Car;
        // Places the car 9 units short of the destination and turned the same way, so the
        // autopilot only has to drive in.
        car.GetComponent<Rigidbody>()!.Position = destination.Transform.Position + new Vector3(0, 0.8f, -9f);
        car.GetComponent<Rigidbody>()!.Rotation = destination.Transform.Rotation;
        Autopilot.Engaged = true;
        // The lower bound of 0.1 rules out a destination that was already inactive before the car
        // moved.
        Assert.InRange(bed.StepUntil(() => !destination.ActiveSelf, 10), 0.1, 10);
        Assert.Contains("police car reached", bed.Logs.Debug);
        Assert.True(bed.Story.FPS_player.ActiveInHierarchy);
        // Getting in had put the player under the car's anchor, so getting out must return him to
        // Fpsmain, or he would still be attached to the car.
        Assert.Same(bed.Story.Fpsmain.Transform, bed.Story.FPS_player.Transform.Parent);
        Assert.True(Vector3.Distance(bed.Story.PoliceCar.Transform.Position, bed.Story.FPS_player.Transform.Position) < 1.5f);
        Assert.All(bed.Story.rcc_Camz, c => Assert.False(c.ActiveSelf));
        Assert.False(bed.Story.Rcc_Control.ActiveSelf);
        Assert.False(stage.arrows[1].ActiveSelf);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(car.GetComponent<CarController>()!.EngineRunning);
        Assert.True(bed.Story.orgslider.ActiveSelf);
        Assert.False(bed.Story.dummyslider.ActiveSelf);

        // Back on foot for the fight, the pause button is live again and Escape presses it.
        Assert.True(bed.Story.Pausebtn.ActiveInHierarchy);
        // Ends the autopilot before the key press, so the pause that follows comes from Escape.
        Autopilot.Engaged = false;
        bed.Input.SetKey(Key.Escape, true);
        bed.Frame();
        bed.Input.SetKey(Key.Escape, false);
        Assert.True(bed.Story.pausing);
        Assert.Equal(0f, Time.TimeScale);
        bed.Step(4.1);
        Assert.True(bed.Story.GamePuase.ActiveSelf);
    }

    [Fact]
    public void While_on_foot_the_driving_keys_do_not_move_the_car()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        var start = bed.Car.Transform.Position;
        // Holds the forward axis for 2 seconds, so a car that listened to input would leave its
        // place. The limit of half a unit allows for settling.
        bed.Input.SetAxisOverride("Vertical", 1f);
        bed.Step(2);
        bed.Input.ClearAxisOverride("Vertical");
        Assert.True(Vector3.Distance(start, bed.Car.Transform.Position) < 0.5f);
    }

    /// <summary>
    /// Either mark is enough to make the object a bullet: the tag "Bullet" on layer 0, or layer 8
    /// without a tag.
    /// </summary>
    [Theory]
    [InlineData("Bullet", 0)]
    [InlineData("Untagged", 8)]
    public void A_bullet_removes_itself_and_exactly_one_hit_point_a_frame_after_it_reaches_the_player(string tag, int layer)
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        var bullet = new GameObject("Bullet") { Tag = tag, Layer = layer };
        bullet.Transform.Position = bed.Story.FPS_player.Transform.Position + new Vector3(0, 0, 3f);
        var rb = bullet.AddComponent<Rigidbody>();
        // A kinematic body does not fall, so the bullet moves only through MovePosition.
        rb.IsKinematic = true;
        var c = bullet.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.1f;
        bed.Frame();
        rb.MovePosition(bed.Story.FPS_player.Transform.Position);
        // The lower bound shows that the bullet does not vanish at once. The player goes from 100
        // to 99, and half a second later must still have 99.
        Assert.InRange(bed.StepUntil(() => !bullet.ActiveSelf, 1), 0.01, 0.2);
        Assert.Equal(99f, bed.Player.HitPoints);
        Assert.Single(bed.Logs.Debug, l => l == "machinegun fps");
        bed.Step(0.5);
        Assert.Equal(99f, bed.Player.HitPoints);
    }

    [Fact]
    public void The_health_bar_follows_the_hit_points_every_frame()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        bed.Player.ApplyDamage(37f);
        bed.Frame();
        // 100 hit points less 37 leave 63, and one frame is enough for the bar to show it.
        Assert.Equal(63f, bed.Story.orgslider.GetComponent<Slider>()!.Value);
    }

    [Fact]
    public void Without_a_car_anchor_getting_in_stops_at_its_second_step_and_the_player_stays_where_he_stood()
    {
        // With rethrow off, the expected exception ends up in the error log instead of failing the
        // test.
        using var bed = new StoryBed(0, rethrow: false);
        bed.SkipCutScene();
        bed.Step(2.1);
        // Clears the anchor after its 2-second lookup and removes the tag from the object, so
        // neither the stored value nor a new search by tag can supply one.
        bed.Story.PoliceCar = null!;
        GameObject.FindWithTag("parentt")!.Tag = "Untagged";
        var entry = levelrequire.instance.req[0];
        WalkInto(bed, entry.Transform.Position);
        Assert.Contains(bed.Logs.Errors, e => e.Contains("NullReference", StringComparison.Ordinal));
        Assert.True(bed.Story.FPS_player.ActiveInHierarchy);
        // The pause button and the second arrow had already changed when the exception struck; the
        // player, the entry volume and the driving display had not.
        Assert.False(bed.Story.Pausebtn.ActiveSelf);
        Assert.True(levelrequire.instance.arrows[1].ActiveSelf);
        Assert.True(entry.ActiveSelf);
        Assert.False(bed.Story.Rcc_Control.ActiveSelf);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Walks the on-foot player into a volume the way the player would, with the forward control.</summary>
    private static void WalkInto(StoryBed bed, Vector3 target)
    {
        var player = bed.Story.FPS_player;
        var input = player.GetComponent<Patrol.Kits.FirstPerson.PlayerInput>()!;
        // Stops the component from reading devices, which could overwrite the values set below.
        input.ReadDevices = false;
        // Getting in deactivates the player and ends the walk; 600 frames are the limit if he
        // never arrives.
        for (int i = 0; i < 600 && player.ActiveInHierarchy; i++)
        {
            var look = bed.Story.Fpsmain.GetComponentInChildren<Patrol.Kits.FirstPerson.MouseLook>()!;
            var p = player.Transform.Position;
            // Gives the yaw towards the target, with 0 along +Z and 90 along +X: a target 3 to the
            // right and 3 ahead gives 45 degrees.
            float wanted = MathF.Atan2(target.X - p.X, target.Z - p.Z) * EulerMath.Rad2Deg;
            // Wrap180 picks the shorter turn, and the clamp limits it to 9 degrees a frame: from
            // yaw 170 to a wanted -170 the difference of -340 becomes 20, then 9. Dividing by the
            // sensitivity cancels the factor MouseLook applies.
            input.LookX = Math.Clamp(EulerMath.Wrap180(wanted - look.Yaw), -9f, 9f) / look.Sensitivity;
            input.MoveY = 1f;
            bed.Frame();
            if (Vector2.Distance(Flat(p), Flat(target)) < 1f) break;
        }
        // Releases the controls and runs one more frame, so the player does not walk on after the
        // method returns.
        input.MoveY = 0f;
        input.LookX = 0f;
        bed.Frame();
    }
}
