/*
 * Fires rockets in the story scene and checks what they hit and what they pass through. Each test
 * skips the cut-scene, places a target with Park or launches a rocket by hand, then steps frames
 * until an effect shows. Hits are read from hit points and the blast count, passes from the debug
 * log and the rocket's disabled damage volume.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game.Tests.Story;

/// <summary>The police car's launcher in the story scene: rockets, their explosions, and the pass rule.</summary>
public sealed class CarLauncherTests
{
    [Fact]
    public void A_rocket_from_the_police_car_strikes_an_enemy_car_ahead_and_two_destroy_it()
    {
        using var bed = new StoryBed(3);
        bed.SkipCutScene();
        var launcher = bed.Car.GetComponent<CarLauncher>()!;
        var enemy = EngineObject.FindObjectsOfType<VehicleDestroyedRule>().First().damage;
        // With its driver off, the car does not steer away from the spot where it is parked, 25 m
        // ahead of the launcher.
        enemy.GetComponent<TrafficDriver>()!.Enabled = false;
        Park(bed, enemy.GameObject, bed.Car.Transform.Position + bed.Car.Transform.Forward * 25f);
        int rounds = launcher.Rounds;
        Assert.True(launcher.Fire());
        // A second shot in the same frame is refused and costs nothing: the count below drops by
        // one, not two.
        Assert.False(launcher.Fire());
        Assert.Equal(rounds - 1, launcher.Rounds);
        bed.StepUntil(() => enemy.HitPoints < 100, 2);
        // The first rocket leaves 40 hit points, so a second of equal force is enough to wreck the
        // car.
        Assert.Equal(40, enemy.HitPoints);
        Assert.Same(bed.Car, enemy.LastAttacker);
        Assert.Equal(1, launcher.Blast!.Bursts);
        // One second of play lets the launcher accept another shot.
        bed.Step(1);
        Assert.True(launcher.Fire());
        bed.StepUntil(() => enemy.Wrecked, 2);
        Assert.True(enemy.Wrecked);
        Assert.Equal(1, counting.count);
    }

    [Fact]
    public void A_rocket_flies_through_the_on_foot_player_and_says_so()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        var launcher = bed.Car.GetComponent<CarLauncher>()!;
        bed.Frame();
        Park(bed, bed.Story.FPS_player, bed.Car.Transform.Position + bed.Car.Transform.Forward * 12f + Vector3.UnitY * 0.3f);
        Assert.True(launcher.Fire());
        // Launched rockets come from the launcher's pool, and the active one is the rocket just
        // fired.
        var rocket = launcher.Pool.First(p => p.GameObject.ActiveSelf);
        // The pass rule writes "log" when a rocket passes through, which makes that line the
        // signal to wait for.
        bed.StepUntil(() => bed.Logs.Debug.Contains("log"), 1);
        Assert.Contains("log", bed.Logs.Debug);
        Assert.False(rocket.DamageVolume!.Enabled);
        Assert.Equal(0, launcher.Blast!.Bursts);
        Assert.Equal(100f, bed.Player.HitPoints);
    }

    [Fact]
    public void A_rocket_meeting_the_police_car_passes_through_it()
    {
        using var bed = new StoryBed(3);
        bed.SkipCutScene();
        var enemy = EngineObject.FindObjectsOfType<VehicleDestroyedRule>().First().damage;
        enemy.GetComponent<TrafficDriver>()!.Enabled = false;
        bed.Frame();
        var rocket = Projectile.Create("Stray rocket", null);
        ProjectilePassRule.Attach(rocket);
        var car = bed.Car.Transform;
        // Starts 10 m in front of the police car and flies back towards it, with the enemy car as
        // the shooter, so the rocket is not the car's own.
        rocket.Launch(car.Position + car.Forward * 10f + Vector3.UnitY * 0.8f, -car.Forward, enemy.GameObject);
        bed.StepUntil(() => !rocket.DamageVolume!.Enabled, 1);
        Assert.Contains("log", bed.Logs.Debug);
        Assert.True(rocket.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Moves an object that has a Rigidbody. Body and transform get the same point, so that neither
    /// holds the old place when the frame runs.
    /// </summary>
    private static void Park(StoryBed bed, GameObject car, Vector3 at)
    {
        var body = car.GetComponent<Rigidbody>()!;
        body.Position = at;
        car.Transform.Position = at;
        bed.Frame();
    }
}
