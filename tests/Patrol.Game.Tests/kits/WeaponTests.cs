/*
 * Fires the player's guns in an NpcWorld and checks ammunition, timing, reloading and damage.
 * Armed returns a baked world with the chosen gun selected and ready. The tests then pull the
 * trigger once with FireOnce or hold it with FireHeld, and compare the gun's state before and
 * after.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

public class WeaponTests
{
    private static (NpcWorld World, WeaponBehavior Gun) Armed(int index)
    {
        var w = new NpcWorld(playerFeet: Vector3.Zero);
        w.Bake();
        w.Seconds(0.5f);
        w.Rig.Weapons.Select(index);
        w.Seconds(0.6f);
        return (w, w.Rig.Weapons.CurrentWeapon!);
    }

    /// <summary>Trigger held for a second: a pistol fires once per pull, a rifle at its rate until the magazine runs dry.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 10)]
    public void Holding_the_trigger_fires_at_the_guns_rate(int index, int expected)
    {
        var (w, gun) = Armed(index);
        int before = gun.Ammo;
        w.Input.FireHeld = true;
        // Just short of a second, so a shot due exactly at 1 s is not counted.
        w.Seconds(0.99f);
        w.Input.FireHeld = false;
        w.Step();
        Assert.Equal(expected, before - gun.Ammo);
        Assert.True(gun.ReleaseTimer > 0f);
    }

    [Fact]
    public void Pulls_faster_than_the_fire_interval_are_dropped()
    {
        var (w, gun) = Armed(0);
        int before = gun.Ammo;
        for (int i = 0; i < 10; i++) w.FireOnce();
        // Ten pulls, one every other frame (0.3 s in all), against a 0.25 s interval: two shots.
        Assert.Equal(2, before - gun.Ammo);
    }

    [Fact]
    public void An_empty_magazine_reloads_from_spare_ammunition()
    {
        var (w, gun) = Armed(0);
        gun.Ammo = 1;
        gun.SpareAmmo = 5;
        w.FireOnce();
        Assert.Equal(0, gun.Ammo);
        float shot = gun.ShootStartTime;
        // Longer than the 0.25 s fire interval, so the next pull is not dropped and reaches the
        // empty magazine.
        w.Seconds(0.3f);
        w.FireOnce();
        Assert.True(gun.Reloading);
        // An unchanged shot time shows that the second pull started the reload without firing.
        Assert.Equal(shot, gun.ShootStartTime);
        Assert.True(w.Until(() => !gun.Reloading, gun.ReloadTime + 0.1f));
        // The magazine takes what there is: 0 + 5 rounds leave 5 loaded and no spares.
        Assert.Equal(5, gun.Ammo);
        Assert.Equal(0, gun.SpareAmmo);
    }

    [Fact]
    public void A_shot_at_a_character_damages_it_and_turns_it_on_the_player()
    {
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, -6f));
        w.Bake();
        var ai = w.Npc("Target", 1, Vector3.Zero, 180f);
        w.Seconds(1f);
        var damage = ai.GetComponent<CharacterDamage>()!;
        w.Rig.Look.Pitch = -4f;
        w.FireOnce();
        // Full health less one hit, so a shot that counted twice would fail as surely as a miss.
        Assert.Equal(100f - w.Rig.Weapons.CurrentWeapon!.Damage, damage.HitPoints, 3);
        Assert.True(ai.playerAttacked);
        Assert.Equal(w.Player, ai.target);
    }
}
