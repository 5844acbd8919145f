/*
 * Checks what CharacterDamage does to a character when it is hit or killed, and how NpcAttack
 * paces a burst. Each test builds its own NpcWorld, and time moves only when the test calls Step
 * or Seconds. Tests with real characters call Bake before Npc; the test of the doubled hit uses
 * FakeNpc and skips baking. Results are read from the damage component, the character's brain, the
 * registry and, for the burst, the player's hit points.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

public class CharacterDamageTests
{
    [Fact]
    public void Death_leaves_a_body_stops_the_brain_and_leaves_the_registry()
    {
        var w = new NpcWorld(playerFeet: new Vector3(-25f, 0f, -25f));
        w.Bake();
        var ai = w.Npc("Victim", 2, Vector3.Zero, 0f);
        w.Seconds(1f);
        Assert.Contains(ai, w.Registry.Npcs);
        INpc? reported = null;
        w.Registry.NpcDied += n => reported = n;
        var damage = ai.GetComponent<CharacterDamage>()!;
        // The count is taken while the victim is alive, because its own object is gone by the end;
        // the body left behind must show the same number of parts.
        int visible = ai.GetComponentsInChildren<MeshRenderer>().Count(r => r.IsActiveAndEnabled);
        // One hit of 60 leaves 40 of the 100 hit points, so the victim must survive it; the second
        // takes the total to 120 and kills.
        damage.ApplyDamage(60f, Attacker.Player);
        Assert.False(damage.Dead);
        damage.ApplyDamage(60f, Attacker.Player);
        Assert.True(damage.Dead);
        Assert.Same(ai, reported);
        Assert.DoesNotContain(ai, w.Registry.Npcs);
        Assert.NotNull(damage.Body);
        // The report, the registry and the body are checked before any frame runs, so they must
        // change within ApplyDamage itself; the object's destruction is only checked after a step.
        w.Step();
        Assert.True(ai.GameObject.IsDestroyed);
        Assert.True(visible >= 6, $"the figure shows only {visible} parts");
        Assert.Equal(visible, damage.Body!.GetComponentsInChildren<MeshRenderer>().Count);
        Assert.NotNull(GameObject.Find("Victim (dead)"));
    }

    [Fact]
    public void A_killed_character_falls_onto_its_back_over_about_six_tenths_of_a_second()
    {
        var w = new NpcWorld(playerFeet: new Vector3(-25f, 0f, -25f));
        w.Bake();
        var ai = w.Npc("Victim", 2, Vector3.Zero, 0f);
        w.Seconds(1f);
        var damage = ai.GetComponent<CharacterDamage>()!;
        damage.ApplyDamage(500f, Attacker.Player);
        var pivot = damage.Body!.Transform.Find("Lying")!;
        // Angle between the pivot's up axis and the world's: 0 upright, 90 lying. The clamp keeps
        // a dot product rounded just past 1 from turning into NaN.
        float Tilt() => MathF.Acos(Math.Clamp(Vector3.Dot(pivot.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        float Top() => damage.Body!.GetComponentsInChildren<MeshRenderer>().Max(r => r.WorldBounds.Max.Y);

        Assert.True(Tilt() < 1f, $"the body starts tipped {Tilt():0} degrees: it was swapped, not felled");
        Assert.True(Top() > 1.6f, $"the body starts only {Top():0.00} m tall");
        w.Seconds(0.3f);
        Assert.InRange(Tilt(), 10f, 60f);
        // Together with the 0.3 s above this makes 0.75 s, past the end of the fall, so the body
        // must be at rest at 90 degrees.
        w.Seconds(0.45f);
        Assert.InRange(Tilt(), 89f, 91f);
        Assert.True(Top() < 0.75f, $"the lying body still reaches {Top():0.00} m up");
        // On its back: the face, forward when standing, now points up.
        Assert.True(Vector3.Dot(pivot.Forward, Vector3.UnitY) > 0.99f, $"the body lies face {pivot.Forward}");
        Assert.True(damage.Body!.GetComponentsInChildren<MeshRenderer>().Min(r => r.WorldBounds.Min.Y) > -0.1f, "the body sinks into the ground");
    }

    [Fact]
    public void Shots_between_characters_of_one_side_do_no_harm_and_an_enemy_is_turned_on()
    {
        var w = new NpcWorld(playerFeet: new Vector3(-25f, 0f, -25f));
        w.Bake();
        var a = w.Npc("A", 2, Vector3.Zero, 0f);
        var friend = w.Npc("Friend", 2, new Vector3(4f, 0f, 0f), 0f);
        var enemy = w.Npc("Enemy", 3, new Vector3(-4f, 0f, 0f), 0f);
        w.Seconds(1f);
        var damage = a.GetComponent<CharacterDamage>()!;
        // The friend shares faction 2, so neither the hit points nor the damaged flag may change;
        // the enemy's equal hit from faction 3 then brings 100 down to 90.
        damage.ApplyDamage(10f, Attacker.Character(friend));
        Assert.Equal(100f, damage.HitPoints);
        Assert.False(a.damaged);
        damage.ApplyDamage(10f, Attacker.Character(enemy));
        Assert.Equal(90f, damage.HitPoints);
        Assert.True(a.damaged);
        Assert.Same(enemy, a.TargetAIComponent);
        Assert.Equal(enemy.eyeHeight, a.targetEyeHeight);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 20f)]
    public void The_players_hit_on_an_unaware_back_counts_double(bool behind, float taken)
    {
        var w = new NpcWorld(playerFeet: new Vector3(-25f, 0f, -25f));
        var npc = FakeNpc.At("Unaware", 2, Vector3.Zero);
        npc.PlayerBehind = behind;
        var damage = npc.GameObject.AddComponent<CharacterDamage>();
        w.Step();
        damage.ApplyDamage(10f, Attacker.Player);
        // The same hit of 10 leaves 90 from the front and 80 from behind.
        Assert.Equal(100f - taken, damage.HitPoints);
        Assert.True(npc.AttackedByPlayer);
    }

    [Fact]
    public void A_burst_keeps_firing_while_the_target_is_valid()
    {
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, 8f));
        w.Bake();
        var ai = w.Npc("Shooter", 2, Vector3.Zero, 0f, a => a.standWatch = true);
        w.Seconds(0.5f);
        // With the brain's coroutines stopped, the target set below stays under the test's
        // control.
        ai.StopAllCoroutines();
        ai.target = w.Player;
        ai.lastVisibleTargetPosition = w.Player.Position;
        var gun = ai.GetComponent<NpcAttack>()!;
        // The hit point sum below counts every shot as a hit, so the shots must not scatter.
        gun.Spread = 0f;
        gun.Fire();
        Assert.Equal(1, gun.ShotsFired);
        Assert.True(gun.Shooting);
        // The first shot leaves inside Fire, so a burst of three would need only two more
        // intervals; the extra 0.05 s is margin for frame timing.
        w.Seconds(gun.FireInterval * (gun.BurstLength - 1) + 0.05f);
        Assert.Equal(gun.BurstLength, gun.ShotsFired);
        Assert.False(gun.Shooting);
        Assert.Equal(100f - gun.BurstLength * gun.Damage, w.Rig.FirstPerson.HitPoints, 3);

        gun.Fire();
        ai.target = null;
        w.Seconds(gun.FireInterval * gun.BurstLength);
        // ShotsFired runs on across bursts: the full first burst plus the one shot fired before
        // the target was cleared.
        Assert.Equal(gun.BurstLength + 1, gun.ShotsFired);
    }
}
