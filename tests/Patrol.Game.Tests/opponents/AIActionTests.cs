/*
 * Puts single AI characters into a baked NpcWorld and checks how they turn, shoot, answer
 * commands, react to hits, follow and hunt. Placed returns a character on watch that is ready for
 * orders; the hunter tests build their own world, one to see the level's first second and one to
 * add a wall before baking. Two tests stop the character's coroutines and start a single one by
 * hand, so nothing else changes its state. The others step the world and poll with Until or read
 * the state after a set time.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

public class AIActionTests
{
    private static (NpcWorld World, AI Npc) Placed(int faction, Vector3 playerFeet, Action<AI>? configure = null)
    {
        var w = new NpcWorld(playerFeet: playerFeet);
        w.Bake();
        var ai = w.Npc("Subject", faction, Vector3.Zero, 0f, a =>
        {
            a.standWatch = true;
            // Runs after standWatch is set, so a test can override it.
            configure?.Invoke(a);
        });
        Assert.True(w.Until(() => ai.spawnTime > 0f, 1f));
        // Orders are taken from half a second into the level on.
        w.Seconds(0.5f);
        return (w, ai);
    }

    [Theory]
    [InlineData(0f, 5f, false)]
    [InlineData(4f, 0f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(4f, 5f, true)]
    public void A_turn_ends_at_once_when_an_offset_is_exactly_zero(float dx, float dz, bool turns)
    {
        var (w, ai) = Placed(1, new Vector3(-25f, 0f, -25f));
        // With its own behaviour stopped, only the turn started below can change the rotation or
        // the turning flag.
        ai.StopAllCoroutines();
        var before = ai.Transform.Rotation;
        ai.StartCoroutine(ai.RotateTowards(ai.Transform.Position + new Vector3(dx, 0f, dz), 10f, 2f, false));
        // Checked before any step: the coroutine has already run to its first yield, or to its end
        // when an offset is zero.
        Assert.Equal(turns, ai.turning);
        w.Step(3);
        Assert.Equal(turns, ai.Transform.Rotation != before);
        // The cases with a zero offset end here, as there is no turn to finish and no heading to
        // compare.
        if (!turns) return;
        w.Seconds(2.1f);
        Assert.False(ai.turning);
        Assert.False(ai.cancelRotate);
        var f = ai.Transform.Forward;
        // The offset (4, 5) lies about 39 degrees from +Z, and a dot product of 0.99 allows an
        // error of about 8 degrees.
        Assert.True(Vector3.Dot(f, Vector3.Normalize(new Vector3(dx, 0f, dz))) > 0.99f, $"should face the point, faces {f}");
    }

    [Fact]
    public void A_shot_comes_after_the_delay_and_holds_the_character_for_the_pause_after()
    {
        var (w, ai) = Placed(2, new Vector3(0f, 0f, 10f));
        ai.StopAllCoroutines();
        // The target and its last seen position are set by hand, because the coroutines that were
        // stopped can no longer supply them.
        ai.target = w.Player;
        ai.targetEyeHeight = 0.5f;
        ai.lastVisibleTargetPosition = w.Player.Position;
        var gun = ai.GetComponent<NpcAttack>()!;
        float start = w.Now;
        ai.StartCoroutine(ai.Shoot());
        Assert.False(ai.attackFinished);
        Assert.Equal(3, ai.AnimatorComponent!.GetInteger("AnimState"));
        Assert.True(w.Until(() => gun.ShotsFired > 0, 1f));
        float fired = w.Now;
        // Time moves in frames of 1/60 s, so the shot may come up to a frame late; the half frame
        // more absorbs rounding.
        Assert.InRange(fired - start, ai.delayShootTime, ai.delayShootTime + 1.5f / 60f);
        Assert.Equal(fired + 2f, ai.attackTime, 2);
        Assert.True(w.Until(() => ai.attackFinished, 2f));
        // The pause after the shot may be up to 0.75 s longer than delayShootTime, so a range is
        // checked and not one value.
        Assert.InRange(w.Now - fired, ai.delayShootTime, ai.delayShootTime + 0.75f + 1.5f / 60f);
        Assert.Equal(0, ai.AnimatorComponent.GetInteger("AnimState"));
    }

    [Fact]
    public void The_joke_needs_thirty_four_quick_uses_and_a_slow_one_starts_over()
    {
        var (w, ai) = Placed(1, new Vector3(0f, 0f, -5f), a => a.followOnUse = true);
        // Negative until the joke has played, and kept to show later that nothing has changed it.
        float never = ai.jokePlaying;
        Assert.True(never < 0f);
        void Uses(int n)
        {
            for (int i = 0; i < n; i++)
            {
                ai.CommandNPC();
                // Six frames are 0.1 s, quick enough for the uses to count as one series.
                w.Step(6);
            }
        }
        Uses(20);
        Assert.Equal(20, ai.jokeCount);
        w.Seconds(0.6f);
        Uses(1);
        // The slow use sets the count to 0 and not to 1. So 33 quick uses bring it to 33 without a
        // joke, and the next one, the thirty-fourth, plays it and clears the count.
        Assert.Equal(0, ai.jokeCount);
        Uses(33);
        Assert.Equal(never, ai.jokePlaying);
        ai.CommandNPC();
        Assert.Equal(w.Now, ai.jokePlaying);
        Assert.Equal(0, ai.jokeCount);
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.6f, 2)]
    public void Follow_and_stay_answer_at_most_every_half_second(float gap, int toggles)
    {
        var (w, ai) = Placed(1, new Vector3(0f, 0f, -5f), a => a.followOnUse = true);
        int changes = 0;
        bool was = ai.followPlayer;
        for (int i = 0; i < 2; i++)
        {
            ai.CommandNPC();
            // Compared right after each command. With a gap of 0.3 s the second command is ignored
            // and one change remains; with 0.6 s both count.
            if (ai.followPlayer != was) changes++;
            was = ai.followPlayer;
            w.Seconds(gap);
        }
        Assert.Equal(toggles, changes);
    }

    [Fact]
    public void A_hit_widens_the_reach_sixfold_for_six_seconds()
    {
        var (w, ai) = Placed(1, new Vector3(-25f, 0f, -25f));
        Assert.Equal(30f, ai.attackRangeAmt);
        ((INpc)ai).NoteHit(w.Now);
        float hit = w.Now;
        // Six times the usual 30.
        Assert.True(w.Until(() => ai.attackRangeAmt == 180f, 0.5f));
        Assert.True(w.Until(() => ai.attackRangeAmt == 30f, 7f));
        // The extra 0.4 s leaves room for the character to notice that the time is up.
        Assert.InRange(w.Now - hit, 6f, 6.4f);
    }

    [Fact]
    public void A_friendly_told_to_follow_comes_after_the_player_and_stays_when_told()
    {
        var (w, ai) = Placed(1, new Vector3(0f, 0f, -3f), a => a.followOnUse = true);
        ai.CommandNPC();
        Assert.True(ai.followPlayer);
        // Moves the player from 3 m to about 14.4 m away, too far to count as reached without
        // walking.
        w.PlacePlayer(new Vector3(12f, 0f, 8f));
        Assert.True(w.Until(() => Vector3.Distance(ai.Transform.Position, w.Player.Position) < ai.pickNextDestDist + 1.2f, 10f), "should have followed");
        // Keeps the second command clear of the half-second limit, however soon the character
        // arrived.
        w.Seconds(0.6f);
        ai.CommandNPC();
        Assert.False(ai.followPlayer);
        // Read after the command, because being told to stay makes the current place the new post.
        var post = ai.startPosition;
        // The player leaves again, so a character that was still following would be drawn off its
        // post.
        w.PlacePlayer(new Vector3(-12f, 0f, -12f));
        w.Seconds(3f);
        Assert.True(Vector3.Distance(ai.Transform.Position, post) < ai.pickNextDestDist + 0.2f, "should guard where it was told to stay");
    }

    [Fact]
    public void An_attack_in_the_first_second_waits_for_it_to_end_then_alerts_first_and_taunts_at_a_pace()
    {
        var w = new NpcWorld(playerFeet: new Vector3(0f, 0f, 20f));
        w.Bake();
        var ai = w.Npc("Hunter", 2, Vector3.Zero, 0f, a =>
        {
            a.huntPlayer = true;
            a.tauntChance = 1f;
        });
        // Keeps the hunter's shots from hurting the player, who has to last through the whole run.
        w.Rig.FirstPerson.ApplyShotDamage = false;
        Assert.True(w.Until(() => ai.alertTaunt, 2f));
        Assert.True(w.Now >= 1f, $"the alert came at {w.Now}, inside the first second");
        float alertAt = ai.lastTauntTime;
        var taunts = new List<float>();
        float seen = alertAt;
        for (int i = 0; i < 60 * 8; i++)
        {
            w.Step();
            // A changed time marks a new taunt. The assignment inside Add also moves the marker,
            // so each taunt is recorded once.
            if (ai.lastTauntTime != seen) taunts.Add(seen = ai.lastTauntTime);
        }
        Assert.True(taunts.Count >= 2, "with chance 1 the hunter should taunt every couple of seconds");
        float previous = alertAt;
        foreach (var t in taunts)
        {
            // The first gap is measured from the alert, so the alert holds back the first taunt
            // too.
            Assert.True(t - previous > ai.tauntDelay, $"taunts {previous} and {t} are closer than {ai.tauntDelay} s");
            previous = t;
        }
    }

    [Fact]
    public void A_hunter_keeps_after_the_player_out_of_sight_and_never_gives_up()
    {
        var w = new NpcWorld(playerFeet: new Vector3(20f, 0f, 20f));
        // The wall crosses the straight line between the two and is added before baking, so that
        // the baked data can include it.
        w.Wall(new Vector3(10f, 1.5f, 10f), new Vector3(0.5f, 3f, 14f));
        w.Bake();
        var ai = w.Npc("Hunter", 3, new Vector3(-20f, 0f, -20f), 0f, a => a.huntPlayer = true);
        w.Rig.FirstPerson.ApplyShotDamage = false;
        w.Seconds(0.5f);
        // Hunting overrides what the character was given: it was placed with faction 3 and now has
        // 2.
        Assert.Equal(2, ai.factionNum);
        Assert.Equal(2048f, ai.attackRange);
        float start = Vector3.Distance(ai.Transform.Position, w.Player.Position);
        w.Seconds(10f);
        Assert.Same(w.Player, ai.target);
        // Closing 20 m in 10 s takes at least 2 m/s towards the player on average, detour
        // included.
        Assert.True(Vector3.Distance(ai.Transform.Position, w.Player.Position) < start - 20f, "the hunter should have closed in");
    }
}
