/*
 * These tests cover the player's camera: its dip on landing, the levelling of its roll, the
 * third-person view, aiming and the kick of a shot. Most build a world with Rig, let the first
 * second pass, press inputs for a counted number of frames, and read the camera's state. Frame
 * counts matter, because the camera tells a tap from a hold by how long the button is down and
 * levels its roll by a share in each frame.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game.Tests;

public class CameraControlTests
{
    /// <summary>
    /// Walls are added before the bake, so the mesh is made with them in place.
    /// </summary>
    private static NpcWorld Rig(Action<NpcWorld>? walls = null)
    {
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, 0f));
        walls?.Invoke(w);
        w.Bake();
        return w;
    }

    /// <summary>
    /// Press and hold are set together, as for a real button. The extra step after letting go gives
    /// the camera a frame in which to see the release.
    /// </summary>
    private static void Tap(NpcWorld w, int heldFrames = 1)
    {
        w.Input.CameraTogglePressed = true;
        w.Input.CameraToggleHeld = true;
        w.Step(heldFrames);
        w.Input.CameraToggleHeld = false;
        w.Step();
    }

    [Fact]
    public void The_gun_dips_after_the_first_grounded_frame_and_after_a_landing()
    {
        var w = Rig();
        var cam = w.Rig.Camera;
        var positioning = w.Rig.Player.GetComponent<Patrol.Kits.FirstPerson.WeaponPositioning>()!;
        float lowest = 0f;
        for (int i = 0; i < 30; i++)
        {
            w.Step();
            lowest = MathF.Min(lowest, cam.landValue);
            // The dip at level start shows in landValue alone; JumpAmount, which carries a landing
            // to the gun, must stay at zero.
            Assert.Equal(0f, positioning.JumpAmount);
        }
        Assert.True(lowest < -0.1f, $"the level-start dip should go down, lowest {lowest}");
        // After these 30 frames the dip must be completely over.
        Assert.Equal(0f, cam.landValue);

        w.Seconds(1f);
        w.Input.JumpPressed = true;
        // Waiting for the jump to begin comes first, since "not jumping" is also true before
        // take-off and the landing would seem to have happened already.
        Assert.True(w.Until(() => w.Walker.Jumping, 0.5f));
        Assert.True(w.Until(() => !w.Walker.Jumping, 2f), "never landed");
        float dip = 0f;
        for (int i = 0; i < 20; i++)
        {
            w.Step();
            dip = MathF.Min(dip, positioning.JumpAmount);
        }
        Assert.True(dip < -0.03f, $"the landing dip should reach the gun, got {dip}");
    }

    /// <summary>
    /// The times fall on either side of the first second: at 0.3 seconds the rate is 32, at 2
    /// seconds it is 6.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 32f)]
    [InlineData(2f, 6f)]
    public void The_view_levels_much_faster_in_the_first_second(float at, float rate)
    {
        var w = Rig();
        w.Seconds(at);
        var cam = w.Rig.Camera.Transform;
        cam.LocalRotation = EulerMath.FromEuler(0f, 0f, 10f);
        w.Step(3);
        Assert.Equal(rate, w.Rig.Camera.returnSpeedAmt);
        // Wrapping makes a roll just below zero read as a small negative angle instead of nearly
        // 360.
        float roll = EulerMath.Wrap180(cam.LocalEulerAngles.Z);
        // Each frame removes rate/60 of the roll that is left. After three frames, 10 degrees
        // shrink to about 1.0 at rate 32 and to about 7.3 at rate 6.
        float expected = 10f * MathF.Pow(1f - rate / 60f, 3);
        Assert.InRange(roll, expected - 0.6f, expected + 0.6f);
    }

    [Fact]
    public void A_tap_enters_third_person_a_second_tap_goes_back_and_a_hold_orbits()
    {
        var w = Rig();
        w.Seconds(1f);
        var cam = w.Rig.Camera;
        Tap(w);
        Assert.True(cam.thirdPersonActive);
        w.Seconds(0.5f);
        Assert.True(cam.thirdPersonActive, "releasing the tap that entered third person must not leave it");
        Assert.False(cam.tpSwitching);

        // Held past 30 frames: an orbit, not a tap (a release within 30 frames would switch back).
        w.Input.CameraTogglePressed = true;
        w.Input.CameraToggleHeld = true;
        // At 60 frames a second this is 36 frames, safely past the limit of 30.
        w.Seconds(0.6f);
        Assert.True(cam.rotating);
        w.Input.CameraToggleHeld = false;
        w.Step();
        Assert.False(cam.rotating);
        Assert.True(cam.thirdPersonActive, "a long hold orbits and stays in third person");

        w.Seconds(0.5f);
        Tap(w);
        // Leaving third person takes time: the switch starts here, while thirdPersonActive turns
        // false only at its end.
        Assert.True(cam.tpSwitching);
        Assert.True(w.Until(() => !cam.thirdPersonActive, 2f), "the switch back should complete");
        Assert.False(cam.tpSwitching);
        w.Step(2);
        var eye = w.Player.Position + Vector3.UnitY * w.Walker.CameraHeight;
        Assert.True(Vector3.Distance(cam.Transform.Position, eye) < 0.2f, $"back at the eye {eye}, camera at {cam.Transform.Position}");
    }

    /// <summary>
    /// Only the untagged wall stops the camera. With no wall, or one tagged Usable or NoHitMark, it
    /// keeps its full distance.
    /// </summary>
    [Theory]
    [InlineData(false, "Untagged")]
    [InlineData(true, "Untagged")]
    [InlineData(true, "Usable")]
    [InlineData(true, "NoHitMark")]
    public void Scenery_behind_the_player_pulls_the_third_person_camera_in(bool wall, string tag)
    {
        const float wallZ = -3f;
        var w = Rig(world =>
        {
            if (wall) world.Wall(new Vector3(0f, 1.5f, wallZ), new Vector3(10f, 3f, 0.4f)).Tag = tag;
        });
        w.Seconds(1f);
        Tap(w);
        w.Seconds(2.5f);
        var cam = w.Rig.Camera.Transform.Position;
        // The wall is 0.4 m thick and centred on z -3, so the side facing the player is at -2.8. A
        // camera pulled in must stand between -2.3 and -1.5; one that is not must be beyond -3.8.
        float face = wallZ + 0.2f;
        if (wall && tag == "Untagged")
        {
            Assert.InRange(cam.Z, face + 0.5f, face + 1.3f);
            Assert.True(w.Rig.Camera.targetDistance < 0f);
        }
        else Assert.True(cam.Z < face - 1f, $"the camera should stand at its full distance, is at z {cam.Z}");
    }

    [Fact]
    public void Aiming_in_third_person_goes_to_the_sights_once_the_gun_is_ready_and_back_after()
    {
        var w = Rig();
        w.Seconds(1f);
        var cam = w.Rig.Camera;
        Tap(w);
        w.Seconds(0.5f);
        // Changing weapons starts a new ready time, and only after it does aiming leave third
        // person.
        w.Rig.Weapons.Select(1);
        var rifle = w.Rig.Weapons.CurrentWeapon!;
        float switched = w.Rig.Weapons.LastSwitchTime;
        w.Input.AimHeld = true;
        w.Step(3);
        Assert.True(cam.thirdPersonActive, "not before the ready time");
        Assert.True(w.Until(() => !cam.thirdPersonActive, rifle.ReadyTime + 0.2f));
        // tpScopeState marks that the sights were entered from third person, which is why letting
        // go of aim returns there.
        Assert.True(cam.tpScopeState);
        Assert.True(w.Now > switched + rifle.ReadyTime);
        w.Input.AimHeld = false;
        w.Step(2);
        Assert.True(cam.thirdPersonActive);
        Assert.False(cam.tpScopeState);
    }

    [Fact]
    public void A_shot_kicks_the_view_through_the_camera_animation_which_ends_with_its_state()
    {
        var w = Rig();
        w.Seconds(1f);
        var cam = w.Rig.Camera;
        // The view must be at rest before the shot, so that the kick measured later comes from the
        // shot.
        Assert.Equal(Vector3.Zero, cam.CameraAnglesAnim);
        w.Input.FireHeld = true;
        w.Step();
        w.Input.FireHeld = false;
        w.Step();
        Assert.True(cam.CameraAnglesAnim.X < 0f, "the kick should throw the view up");
        w.Seconds(0.3f);
        // The angles must be exactly zero again, so no leftover tilt remains once the animation is
        // over.
        Assert.Equal(Vector3.Zero, cam.CameraAnglesAnim);
    }

    /// <summary>
    /// Whole turns are taken off first and the sign is kept, then the limits apply. So -400 becomes
    /// -40 and is held at -25; were it turned into 320 instead, it would end at the wrong limit,
    /// 85.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(100f, -25f, 85f, 85f)]
    [InlineData(-400f, -25f, 85f, -25f)]
    [InlineData(-30f, -25f, 85f, -25f)]
    public void ClampAngle_keeps_the_sign_of_the_remainder(float angle, float min, float max, float expected)
        => Assert.Equal(expected, CameraControl.ClampAngle(angle, min, max), 3);
}
