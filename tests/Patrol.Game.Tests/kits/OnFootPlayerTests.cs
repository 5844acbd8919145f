/*
 * Exercises the player's rig as a whole: time scale, health, triggers, stances, leaning, the use
 * action and the body seen in third person. Most tests build an NpcWorld, let the player settle
 * for a few frames, set input fields or call the player directly, then step and read the state.
 * Input and damage do not show everywhere at once, so the steps between acting and asserting
 * matter.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

public class OnFootPlayerTests
{
    [Fact]
    public void The_player_restores_normal_time_when_it_starts()
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        EngineSystems.AddHeadless(engine);
        // Time is frozen before the rig exists, so the single frame below also shows that the
        // player's start runs at time scale 0.
        engine.Clock.TimeScale = 0f;
        OnFootRig.Build(Vector3.UnitY, 0f);
        engine.Frame(1 / 60.0);
        Assert.Equal(1f, engine.Clock.TimeScale);
    }

    [Fact]
    public void Below_one_hit_point_the_player_dies_once_stops_and_tells_the_game()
    {
        var w = new NpcWorld(playerFeet: Vector3.Zero);
        w.Bake();
        w.Seconds(0.3f);
        var fp = w.Rig.FirstPerson;
        int died = 0;
        fp.Died += () => died++;
        fp.ApplyDamage(60f);
        // The bar is read after a frame, as it is refreshed while the game runs. 60 damage leaves
        // 40 of 100 hit points, a fill of 0.4.
        w.Step();
        Assert.Equal(0.4f, w.Rig.HealthBar.FillAmount, 3);
        // 98.5 damage so far leaves 1.5 hit points, still alive. The next 0.6 leaves 0.9, below
        // one, which kills. The 10 after that must not raise Died again.
        fp.ApplyDamage(38.5f);
        Assert.False(fp.Dead);
        fp.ApplyDamage(0.6f);
        Assert.True(fp.Dead);
        fp.ApplyDamage(10f);
        Assert.Equal(1, died);
        Assert.True(w.Walker.Stopped);
        w.Input.MoveY = 1f;
        var at = w.Player.Position;
        w.Seconds(0.5f);
        // With forward held for half a second, a living player would walk well past 5 cm.
        Assert.True(Vector3.Distance(at, w.Player.Position) < 0.05f);
    }

    [Fact]
    public void The_game_can_fill_the_health_bar_itself()
    {
        var w = new NpcWorld(playerFeet: Vector3.Zero);
        // The handler uses a scale of 10, so 5 hit points must show as 0.5; the player's own scale
        // of 100 would give 0.05.
        w.Rig.FirstPerson.HealthBarUpdating += p => w.Rig.HealthBar.FillAmount = p.HitPoints / 10f;
        w.Rig.FirstPerson.HitPoints = 5f;
        w.Step(2);
        Assert.Equal(0.5f, w.Rig.HealthBar.FillAmount, 3);
    }

    [Fact]
    public void Bodies_entering_the_player_reach_the_game()
    {
        var w = new NpcWorld(playerFeet: Vector3.Zero);
        var seen = new List<string>();
        w.Rig.FirstPerson.TriggerEntered += c => seen.Add(c.GameObject.Tag);
        var volume = new GameObject("Car volume") { Tag = "car" };
        // The volume reaches from z 2 to z 4, in the path of the player walking forward from the
        // origin.
        volume.Transform.Position = new Vector3(0f, 1f, 3f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        w.Bake();
        w.Input.MoveY = 1f;
        Assert.True(w.Until(() => seen.Contains("car"), 2f));
    }

    [Theory]
    [InlineData(false, false, PlayerWalker.StandingHeight)]
    [InlineData(true, false, PlayerWalker.CrouchingHeight)]
    [InlineData(false, true, PlayerWalker.ProneHeight)]
    public void Stances_shorten_the_capsule_and_keep_the_feet_down(bool crouch, bool prone, float height)
    {
        var w = new NpcWorld(playerFeet: Vector3.Zero);
        w.Bake();
        w.Seconds(0.5f);
        w.Input.CrouchPressed = crouch;
        w.Input.PronePressed = prone;
        w.Seconds(0.5f);
        Assert.Equal(height, w.Walker.CapsuleHeight);
        // The position is the middle of the capsule, so half the height above the ground at y 0
        // means the feet are still on it, within 5 cm.
        Assert.InRange(w.Player.Position.Y, height * 0.5f - 0.05f, height * 0.5f + 0.05f);
        Assert.True(w.Walker.Grounded);
        Assert.False(w.Walker.Swimming);
    }

    [Fact]
    public void Leaning_moves_the_proxy_sideways_and_switches_its_collider()
    {
        var w = new NpcWorld(playerFeet: Vector3.Zero);
        w.Bake();
        w.Seconds(0.3f);
        Assert.False(w.Walker.LeanCollider!.Enabled);
        w.Input.LeanLeftHeld = true;
        w.Seconds(0.5f);
        // -1 is a full lean to the left. The player faces along Z, so left is towards negative X
        // and the proxy's offset below is negative too.
        Assert.Equal(-1f, w.Walker.LeanAmount);
        Assert.True(w.Walker.LeanCollider.Enabled);
        Assert.Equal(-w.Walker.LeanDistance, w.Walker.LeanProxy!.Transform.Position.X - w.Player.Position.X, 2);
        w.Input.LeanLeftHeld = false;
        w.Seconds(0.5f);
        Assert.Equal(0f, w.Walker.LeanAmount);
        Assert.False(w.Walker.LeanCollider.Enabled);
    }

    [Fact]
    public void The_use_action_orders_a_friendly_and_letting_go_of_a_crate_is_noted()
    {
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, -2f));
        var crate = new GameObject("Crate") { Tag = "Usable" };
        crate.Transform.Position = new Vector3(1.5f, 1.7f, -1f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 5f;
        // Keeps the crate hanging at y 1.7, where the player can look at it, until it is picked
        // up.
        body.UseGravity = false;
        w.Bake();
        // Stands 2 m straight ahead of the player, so the first use finds the friendly without
        // turning the view.
        var friendly = w.Npc("Friendly", 1, Vector3.Zero, 180f, a => a.followOnUse = true);
        w.Seconds(1.2f);
        w.Input.UsePressed = true;
        w.Step(2);
        Assert.True(friendly.followPlayer);

        // The crate is 1.5 m to the right and 1 m ahead of the player, and atan(1.5 / 1) is 56.3
        // degrees.
        w.Rig.Look.Yaw = 56.3f;
        w.Step(2);
        w.Input.UsePressed = true;
        w.Step(2);
        var use = w.Rig.Player.GetComponent<PlayerUse>()!;
        Assert.Same(body, use.Carried);
        w.Seconds(0.3f);
        // The same action that picked up the crate lets it go when something is carried.
        w.Input.UsePressed = true;
        w.Step(2);
        Assert.Null(use.Carried);
        // Two frames have passed since the press, about 0.033 s, so 0.05 s leaves room for one
        // more.
        Assert.InRange(w.Walker.DropTime, w.Now - 0.05f, w.Now);
    }

    [Fact]
    public void In_third_person_the_body_holds_a_gun_only_while_one_is_armed()
    {
        var w = new NpcWorld(playerFeet: Vector3.Zero);
        var character = w.Rig.Player.GetComponent<PlayerCharacter>()!;
        var gun = character.HeldGun!;
        // The gun hangs three levels below the body, so it follows the body's pose and is hidden
        // along with it.
        Assert.Same(character.Body!.Transform, gun.Transform.Parent!.Parent!.Parent);
        // Disarmed before the switch to third person, so the first check sees the body appear
        // without a gun.
        SetArmed(w, false);
        w.Rig.Camera.thirdPersonActive = true;
        w.Step(3);
        Assert.True(character.Body.ActiveInHierarchy);
        Assert.False(gun.ActiveInHierarchy);

        SetArmed(w, true);
        w.Step(2);
        Assert.True(gun.ActiveInHierarchy);

        SetArmed(w, false);
        w.Step(2);
        Assert.False(gun.ActiveInHierarchy);
        // Disarming hides the gun alone; the body must stay visible.
        Assert.True(character.Body.ActiveInHierarchy);
    }

    /// <summary>
    /// Switches every weapon of the rig together, as one left enabled would still count as armed.
    /// </summary>
    private static void SetArmed(NpcWorld w, bool armed)
    {
        foreach (var weapon in w.Rig.Weapons.Weapons) weapon.Enabled = armed;
    }
}
