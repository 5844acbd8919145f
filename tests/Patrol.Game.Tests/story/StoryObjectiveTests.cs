/*
 * Plays the story scene through a StoryBed opened on a level index and checks what wins a level.
 * Two counts feed a win: countEnemy on the story object rises with counted kills on foot, and the
 * static counting.count rises with destroyed enemy vehicles. Every test skips the cut-scene first,
 * then deals damage and advances the engine with Frame or Step before it reads panels and logs.
 * Since counting.count is not held by the story object, the replay test checks that loading the
 * scene again returns it to 0.
 */
using Patrol.Engine;
using Patrol.Kits.FirstPerson;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game.Tests.Story;

/// <summary>How story levels are won: kills per level, the destroyed-vehicle objective of level 3, and counts that start over.</summary>
public sealed class StoryObjectiveTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void The_kill_that_reaches_the_level_count_wins_4_seconds_later_and_later_kills_add_nothing(int level, int needed)
    {
        using var bed = new StoryBed(level);
        bed.SkipCutScene();
        // Stops one kill short: with needed = 3 it runs for k = 1 and 2. The 5 seconds after it
        // outlast the 4-second win delay, so a win granted too early would show.
        for (int k = 1; k < needed; k++) bed.KillEnemy();
        bed.Step(5);
        Assert.False(bed.Story.GameWin.ActiveSelf);
        Assert.DoesNotContain("complete", bed.Logs.Debug);

        bed.KillEnemy();
        Assert.Equal(needed, bed.Story.countEnemy);
        // The log line is read before any step, so it comes with the kill itself and not with the
        // panel.
        Assert.Single(bed.Logs.Debug, l => l == "complete");
        // Steps of 3.9 and 0.2 seconds put the two checks on either side of the 4-second mark, at
        // 3.9 and 4.1.
        bed.Step(3.9);
        Assert.False(bed.Story.GameWin.ActiveSelf);
        bed.Step(0.2);
        Assert.True(bed.Story.GameWin.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(bed.Story.all.ActiveSelf);

        // A level may have no enemy left by now, so the extra kill is made only when one is alive.
        // It must still raise the count but not log a second win.
        if (bed.Enemies().Count > 0)
        {
            bed.KillEnemy();
            Assert.Equal(needed + 1, bed.Story.countEnemy);
            Assert.Single(bed.Logs.Debug, l => l == "complete");
        }
        Assert.Equal(bed.Story.countEnemy, bed.Logs.Debug.Count(l => l == "die"));
        // The win panel's unlocker opens the next story level only from the highest one reached.
        Assert.Equal(level == 0 ? 1 : 0, Prefs.GetInt("levelStory"));
    }

    [Fact]
    public void Level_3_wins_at_once_through_gamewinnn_when_both_enemy_cars_are_destroyed()
    {
        using var bed = new StoryBed(3);
        bed.SkipCutScene();
        var cars = EngineObject.FindObjectsOfType<VehicleDestroyedRule>().Select(r => r.damage).ToList();
        Assert.Equal(2, cars.Count);
        cars[0].ApplyDamage(100, bed.Car);
        // The story looks at the vehicle count while frames run, so one frame gives it the chance
        // to react to a single destroyed car.
        bed.Frame();
        Assert.Equal(1, counting.count);
        Assert.False(bed.Story.GameWin.ActiveSelf);

        // The two hits add up to 120, and the count is read with no frame between, so it has to
        // rise inside ApplyDamage.
        cars[1].ApplyDamage(60, bed.Car);
        cars[1].ApplyDamage(60, bed.Car);
        Assert.Equal(2, counting.count);
        bed.Frame();
        Assert.True(bed.Story.GameWin.ActiveSelf);
        Assert.False(bed.Story.Adpanel.ActiveSelf);
        Assert.True(bed.Story.cf22.ActiveSelf);
        // Granting the win moves the count from 2 to 3, although no third car was destroyed. The
        // single "111" line after two more seconds shows that the win ran once.
        Assert.Equal(3, counting.count);
        Assert.Equal(1f, Time.TimeScale);
        bed.Step(2);
        Assert.Single(bed.Logs.Debug, l => l == "111");
        Assert.Equal(0, bed.Story.countEnemy);
    }

    [Fact]
    public void The_same_two_vehicles_win_nothing_in_another_level()
    {
        using var bed = new StoryBed(1);
        bed.SkipCutScene();
        // Setting the count by hand gives level 1 the same state that wins level 3. It must still
        // be 2 a second later, because the level 3 win would have raised it to 3.
        counting.count = 2;
        bed.Step(1);
        Assert.False(bed.Story.GameWin.ActiveSelf);
        Assert.Equal(2, counting.count);
    }

    [Fact]
    public void Level_3_is_also_won_by_two_kills_on_foot()
    {
        using var bed = new StoryBed(3);
        bed.SkipCutScene();
        bed.KillEnemy();
        bed.KillEnemy();
        // Kills take the delayed way to the win, so the panel needs just over 4 seconds here,
        // unlike the win by vehicles.
        bed.Step(4.1);
        Assert.True(bed.Story.GameWin.ActiveSelf);
        Assert.Equal(0, counting.count);
    }

    [Fact]
    public void A_vehicle_knocked_to_exactly_zero_is_destroyed_and_counted_once()
    {
        using var bed = new StoryBed(3);
        bed.SkipCutScene();
        var car = EngineObject.FindObjectsOfType<VehicleDestroyedRule>().First().damage;
        car.ApplyDamage(100, null);
        Assert.Equal(0, car.HitPoints);
        // Further hits on a car already at 0 must neither push its hit points below 0 nor count it
        // again.
        car.ApplyDamage(60, null);
        car.ApplyDamage(60, null);
        Assert.Equal(1, counting.count);
        Assert.Equal(0, car.HitPoints);
        Assert.False(car.GetComponent<TrafficDriver>()!.Enabled);
    }

    [Fact]
    public void A_destroyed_enemy_car_burns_and_turns_into_its_wreck_3_seconds_later()
    {
        using var bed = new StoryBed(3);
        bed.SkipCutScene();
        var car = EngineObject.FindObjectsOfType<VehicleDestroyedRule>().First().damage;
        var body = car.Transform.Find("Body")!.GameObject;
        var wreck = car.Transform.Find("Wreck")!.GameObject;
        car.ApplyDamage(500, null);
        // The checks fall at 2.9 and 3.1 seconds, around the 3-second change from body to wreck.
        bed.Step(2.9);
        Assert.True(body.ActiveSelf);
        Assert.False(wreck.ActiveSelf);
        bed.Step(0.2);
        Assert.False(body.ActiveSelf);
        Assert.True(wreck.ActiveSelf);
    }

    [Fact]
    public void A_second_play_of_a_level_counts_kills_and_vehicles_from_0()
    {
        using var bed = new StoryBed(3);
        bed.SkipCutScene();
        bed.KillEnemy();
        EngineObject.FindObjectsOfType<VehicleDestroyedRule>().First().damage.ApplyDamage(500, null);
        // Kept because bed.Story gives the new story object once the scene has been loaded again.
        var first = bed.Story;
        // Both counts must be above 0 before the reload, or the zeros checked after it would prove
        // nothing.
        Assert.Equal((1, 1), (first.countEnemy, counting.count));

        bed.Engine.Scenes.LoadScene(StoryScene.Name);
        bed.Frame();
        Assert.NotSame(first, bed.Story);
        Assert.Equal((0, 0), (bed.Story.countEnemy, counting.count));
        bed.SkipCutScene();
        bed.KillEnemy();
        bed.KillEnemy();
        bed.Step(4.1);
        Assert.True(bed.Story.GameWin.ActiveSelf);
    }

    [Fact]
    public void A_character_without_a_death_sound_is_not_counted()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        var officer = NpcFactory.Create("Officer", 1, bed.Story.FPS_player.Transform.Position + new System.Numerics.Vector3(3, -1, 0), 0f);
        // The death rule is wired and the sound cleared before the officer is activated, so the
        // missing sound is the only thing that sets this kill apart.
        officer.AddComponent<EnemyDeathRule>().damage = officer.GetComponent<CharacterDamage>()!;
        officer.GetComponent<CharacterDamage>()!.DeathSound = null;
        officer.SetActive(true);
        bed.Frame();
        officer.GetComponent<CharacterDamage>()!.ApplyDamage(10_000f, Attacker.Player);
        Assert.Equal(0, bed.Story.countEnemy);
        Assert.DoesNotContain("die", bed.Logs.Debug);
    }

    [Fact]
    public void An_enemy_body_stands_on_its_own_after_the_kill()
    {
        using var bed = new StoryBed(2);
        bed.SkipCutScene();
        var enemy = bed.Enemies().First();
        // The enemy starts under a parent, which gives the null parent of its body after the kill
        // a meaning.
        Assert.NotNull(enemy.Transform.Parent);
        enemy.ApplyDamage(10_000f, Attacker.Player);
        Assert.NotNull(enemy.Body);
        Assert.Null(enemy.Body!.Transform.Parent);
    }

    [Fact]
    public void Enemy_cars_fire_on_civilian_cars_ahead_and_wrecked_civilians_win_nothing()
    {
        using var bed = new StoryBed(3);
        bed.SkipCutScene();
        var gunner = EngineObject.FindObjectOfType<EnemyCarGunner>()!;
        var enemy = gunner.GameObject;
        var civilian = gunner.targets[0];
        // Stops the traffic from driving off, so that the civilian car stays where it is put, 20
        // units ahead of the gunner.
        foreach (var driver in EngineObject.FindObjectsOfType<TrafficDriver>()) driver.Enabled = false;
        bed.Frame();
        var ahead = enemy.Transform.Position + enemy.Transform.Forward * 20f;
        // Body and transform are both moved, so physics and scene agree on the position before the
        // next step.
        civilian.GetComponent<Rigidbody>()!.Position = ahead;
        civilian.Transform.Position = ahead;
        bed.StepUntil(() => civilian.HitPoints < 120, 2);
        // Stepping ends at the first drop below 120, so 60 is the value right after that drop.
        Assert.Equal(60, civilian.HitPoints);
        bed.StepUntil(() => civilian.Wrecked, 6);
        Assert.True(civilian.Wrecked);
        bed.Step(1);
        Assert.Equal(0, counting.count);
        Assert.False(bed.Story.GameWin.ActiveSelf);
    }
}
