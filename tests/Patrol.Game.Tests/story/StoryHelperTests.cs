/*
 * Checks the enemy health bar, the hit marker and the delayed joining of the ship's flag to its
 * mast, all in the real story scene. The bar is tried first by calling its damage method directly,
 * then through a real shot that passes through player input, aim and weapon. The flag test steps
 * to either side of the three second delay.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests.Story;

/// <summary>The small mission helpers: enemy health bars and the hit marker, and the delayed attachment.</summary>
public sealed class StoryHelperTests
{
    [Fact]
    public void An_enemy_bar_starts_full_at_200_and_the_sixth_hit_empties_it()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        var bar = EngineObject.FindObjectOfType<enemyhealth>()!;
        Assert.Equal((200f, 200f), (bar.healthslider.MaxValue, bar.healthslider.Value));
        for (int i = 0; i < 5; i++) bar.damage_Fnc();
        // Each hit takes 35: 200 - 5 * 35 = 25. The sixth would give -10, so the bar has to stop
        // at 0, and a seventh must not move it.
        Assert.Equal(25f, bar.healthslider.Value);
        bar.damage_Fnc();
        Assert.Equal(0f, bar.healthslider.Value);
        bar.damage_Fnc();
        Assert.Equal(0f, bar.healthslider.Value);
    }

    [Fact]
    public void A_shot_of_the_player_that_lands_on_an_enemy_lowers_his_bar_and_shows_the_hit_marker()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        var enemy = bed.Enemies().First();
        var bar = enemy.GetComponent<enemyhealth>()!;
        var input = bed.Story.FPS_player.GetComponent<PlayerInput>()!;
        var weapons = bed.Story.Fpsmain.GetComponentInChildren<PlayerWeapons>()!;
        var look = bed.Story.Fpsmain.GetComponentInChildren<MouseLook>()!;
        // Stand two metres in front of him and look at his chest.
        var at = enemy.Transform.Position + enemy.Transform.Forward * 2f + Vector3.UnitY;
        bed.Story.FPS_player.GetComponent<Rigidbody>()!.Position = at;
        // Stops the input component from reading the devices, which would overwrite the FireHeld
        // value set in the loop.
        input.ReadDevices = false;
        // Ends at the first change of the bar, so exactly one hit is measured, or after 60 frames
        // without one.
        for (int i = 0; i < 60 && bar.healthslider.Value == 200f; i++)
        {
            var eye = weapons.AimTransform!.Position;
            // Worked out again on each frame, because the eye and the enemy can both move. The aim
            // point is 1.2 m above the enemy's origin.
            var d = enemy.Transform.Position + Vector3.UnitY * 1.2f - eye;
            // Yaw is zero along +Z and grows towards +X: an offset of (1, 0, 1) gives 45 degrees.
            // Pitch is the angle above the ground plane, so it is positive when looking up.
            look.Yaw = MathF.Atan2(d.X, d.Z) * EulerMath.Rad2Deg;
            look.Pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * EulerMath.Rad2Deg;
            // Held on even frames and let go on odd ones, so the trigger is pulled afresh each
            // time.
            input.FireHeld = i % 2 == 0;
            bed.Frame();
        }
        // One hit of 35 from the full 200.
        Assert.Equal(165f, bar.healthslider.Value);
        Assert.Equal(1, EngineObject.FindObjectOfType<StoryHud>()!.HitsLanded);
        Assert.True(bed.Story.all.Transform.Find("Hit marker")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ship_flag_is_made_part_of_the_mast_3_seconds_after_the_mission_starts()
    {
        using var bed = new StoryBed(4);
        var rigging = EngineObject.FindObjectOfType<child>()!;
        // Taken before the joining, to show later that changing the parent leaves the flag where
        // it was in the world.
        var pose = rigging.obj1.Transform.Position;
        // The checks at 2.9 and 3.1 seconds enclose the delay. The cut-scene is not skipped, so
        // the delay counts from the loaded scene and not from the start of play.
        bed.Step(2.9);
        Assert.NotSame(rigging.obj2.Transform, rigging.obj1.Transform.Parent);
        bed.Step(0.2);
        Assert.Same(rigging.obj2.Transform, rigging.obj1.Transform.Parent);
        Assert.True(Vector3.Distance(pose, rigging.obj1.Transform.Position) < 1e-3f);
        Assert.Contains("came child bn gyua", bed.Logs.Debug);
    }
}
