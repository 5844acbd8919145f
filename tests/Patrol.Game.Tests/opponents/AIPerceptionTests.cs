/*
 * These tests check what one look by a character, AI.CanSeeTarget, makes of the player by sight
 * and by sound. Watcher builds a small world, places the character, and switches off its own loops
 * so that nothing but the test's calls changes its perception. Each test then arranges the player,
 * a wall, a shot or a hit, calls CanSeeTarget, and reads the results from the character's fields.
 * For the sight tests, AimAtPlayer supplies the target first, because Watcher leaves it null.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

/// <summary>
/// Sight and hearing of one hostile character at the origin facing +Z. Its own loops are stopped
/// once it is placed, so each test calls <see cref="AI.CanSeeTarget"/> itself.
/// </summary>
public class AIPerceptionTests
{
    /// <summary>
    /// Order matters here: walls go in before the bake, and the character is made after it, so that
    /// it finds a mesh to be placed on. A spawnTime above zero is the sign that placing has
    /// happened.
    /// </summary>
    private static (NpcWorld World, AI Npc) Watcher(Vector3 playerFeet, Action<NpcWorld>? walls = null, int faction = 2)
    {
        var w = new NpcWorld(playerFeet: playerFeet);
        walls?.Invoke(w);
        w.Bake();
        var ai = w.Npc("Watcher", faction, Vector3.Zero, 0f, a => a.standWatch = true);
        Assert.True(w.Until(() => ai.spawnTime > 0f, 1f));
        w.Seconds(0.3f);
        ai.StopAllCoroutines();
        // Sight changes nothing during the first second after spawnTime, so moving it to -10 puts
        // that second well in the past.
        ai.spawnTime = -10f;
        // Placing may already have given it the player as target. Clearing that lets a test tell a
        // target it gained from one it started with.
        ai.target = null;
        ai.Transform.Rotation = Quaternion.Identity;
        return (w, ai);
    }

    private static void AimAtPlayer(NpcWorld w, AI ai)
    {
        ai.target = w.Player;
        // A quarter of the capsule height is the offset for aiming at the body, and the lean test
        // expects the same value whenever the body is the target.
        ai.targetEyeHeight = w.Walker.CapsuleHeight * 0.25f;
    }

    public enum Approach { InFront, BehindWalking, BehindSprinting, BehindAfterHit }

    [Theory]
    [InlineData(Approach.InFront, true, false)]
    [InlineData(Approach.BehindWalking, false, true)]
    [InlineData(Approach.BehindSprinting, true, false)]
    [InlineData(Approach.BehindAfterHit, true, false)]
    public void An_unalerted_character_misses_a_walker_behind_it_but_not_a_sprinter(Approach approach, bool seen, bool behind)
    {
        var feet = approach == Approach.InFront ? new Vector3(0f, 0f, 10f) : new Vector3(0f, 0f, -10f);
        var (w, ai) = Watcher(feet);
        if (approach == Approach.BehindSprinting)
        {
            // With a sprint speed of zero the walker counts as sprinting yet stays about 10 m
            // behind, so distance does not affect the result.
            w.Walker.SprintSpeed = 0f;
            w.Input.SprintHeld = true;
            w.Input.MoveY = 1f;
            w.Step(2);
            Assert.True(w.Walker.Sprinting);
        }
        if (approach == Approach.BehindAfterHit) ai.attackedTime = w.Now;
        AimAtPlayer(w, ai);
        ai.CanSeeTarget();
        Assert.Equal(seen, ai.targetVisible);
        Assert.Equal(behind, ai.playerIsBehind);
    }

    /// <summary>
    /// The two rows bracket the attack range: at 29 m in the open the player is seen, at 31 m he is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void Nothing_is_seen_beyond_the_attack_range(float distance, bool seen)
    {
        var (w, ai) = Watcher(new Vector3(0f, 0f, distance));
        AimAtPlayer(w, ai);
        ai.CanSeeTarget();
        Assert.Equal(seen, ai.targetVisible);
    }

    public enum Shot { Plain, Silenced, Far, JustDropped, Old }

    /// <summary>The player fires behind a wall that hides him; does the character hear it?</summary>
    [Theory]
    [InlineData(Shot.Plain, true)]
    [InlineData(Shot.Silenced, false)]
    [InlineData(Shot.Far, false)]
    [InlineData(Shot.JustDropped, false)]
    [InlineData(Shot.Old, false)]
    public void Unsilenced_gunfire_within_hearing_is_heard_through_walls(Shot shot, bool heard)
    {
        float z = shot == Shot.Far ? 29f : 12f;
        // The wall stands halfway to the near player, across the line between them, so in the
        // plain case only the sound can give him away.
        var (w, ai) = Watcher(new Vector3(0f, 0f, z), world => world.Wall(new Vector3(0f, 1.5f, 6f), new Vector3(8f, 3f, 0.5f)));
        // With hearing at 25 m, the shot from 12 m is within reach and the one from 29 m is 4 m
        // too far.
        ai.listenRange = 25f;
        var gun = w.Rig.Weapons.CurrentWeapon!;
        gun.Silenced = shot == Shot.Silenced;
        w.Rig.Look.Yaw = 180f;
        w.FireOnce();
        // Without this check the rows that expect silence would also pass if the gun had not
        // fired.
        Assert.True(gun.ShootStartTime > 0f, "the gun should have fired");
        // A drop one second ago keeps even a fresh, loud shot from being noticed.
        if (shot == Shot.JustDropped) w.Walker.DropTime = w.Now - 1f;
        // A shot is only news for a short while; after 2.1 seconds it no longer counts.
        if (shot == Shot.Old) w.Seconds(2.1f);
        ai.CanSeeTarget();
        Assert.Equal(heard, ai.heardPlayer);
        if (!heard) return;
        // Hearing hands over the player as target but does not make him visible, and it gives the
        // character six seconds to search.
        Assert.Equal(w.Player, ai.target);
        Assert.False(ai.targetVisible);
        Assert.Equal(w.Now + 6f, ai.timeout, 3);
    }

    [Fact]
    public void A_friendly_does_not_look_for_the_player_until_he_hits_it()
    {
        var (w, ai) = Watcher(new Vector3(0f, 0f, 8f), faction: 1);
        w.FireOnce();
        Assert.True(w.Rig.Weapons.CurrentWeapon!.ShootStartTime > 0f);
        ai.CanSeeTarget();
        Assert.False(ai.heardPlayer);
        Assert.Null(ai.target);

        // Damage credited to the player is what turns a friendly: it sets playerAttacked and makes
        // him the target without any look.
        ai.GetComponent<CharacterDamage>()!.ApplyDamage(5f, Attacker.Player);
        Assert.True(ai.playerAttacked);
        Assert.True(ai.damaged);
        Assert.Equal(w.Player, ai.target);
        // Now it listens for the player too: the fresh shot is heard first, the next look sees him.
        ai.CanSeeTarget();
        Assert.True(ai.heardPlayer);
        ai.CanSeeTarget();
        Assert.True(ai.targetVisible);
    }

    [Fact]
    public void A_friendly_that_ignores_friendly_fire_is_not_turned()
    {
        var (w, ai) = Watcher(new Vector3(0f, 0f, 8f), faction: 1);
        ai.ignoreFriendlyFire = true;
        ai.GetComponent<CharacterDamage>()!.ApplyDamage(5f, Attacker.Player);
        Assert.False(ai.playerAttacked);
        Assert.Null(ai.target);
        // The time of the hit is recorded even though the hit is otherwise ignored.
        Assert.Equal(w.Now, ai.attackedTime);
    }

    /// <summary>
    /// At 8 m a leaning player is targeted through his lean proxy. At 1.5 m, or when he stands
    /// straight, the target stays his body.
    /// </summary>
    [Theory]
    [InlineData(8f, true, true)]
    [InlineData(8f, false, false)]
    [InlineData(1.5f, true, false)]
    public void A_leaning_head_replaces_the_body_only_far_enough_and_while_leaning(float distance, bool leaning, bool onProxy)
    {
        var (w, ai) = Watcher(new Vector3(0f, 0f, distance));
        ai.heardPlayer = true;
        AimAtPlayer(w, ai);
        w.Input.LeanRightHeld = leaning;
        w.Seconds(0.5f);
        ai.CanSeeTarget();
        Assert.Equal(onProxy, ai.target == w.Walker.LeanProxy!.Transform);
        // The proxy is aimed at directly, so its height offset is zero; the body needs the
        // quarter-height offset.
        Assert.Equal(onProxy ? 0f : w.Walker.CapsuleHeight * 0.25f, ai.targetEyeHeight);
        if (!onProxy) return;
        Assert.True(ai.pursueTarget);
        w.Input.LeanRightHeld = false;
        w.Seconds(0.5f);
        ai.CanSeeTarget();
        Assert.Equal(w.Player, ai.target);
    }

    /// <summary>
    /// The ray's hits are walked in the order the ray test lists them: a wall on the line hides the
    /// player only if it is listed before his own hit.
    /// </summary>
    [Fact]
    public void Hits_are_taken_in_listed_order()
    {
        var (w, ai) = Watcher(new Vector3(0f, 0f, 10f), world => world.Wall(new Vector3(0f, 1.5f, 5f), new Vector3(2f, 3f, 0.3f), "Screen"));
        AimAtPlayer(w, ai);
        ai.CanSeeTarget();
        // Minus one means not found. Both must be found, or comparing the two indices would prove
        // nothing.
        int wall = -1, player = -1;
        for (int i = 0; i < ai.hitCount; i++)
        {
            var t = ai.hits[i].Collider.Transform;
            if (t.GameObject.Name == "Screen") wall = i;
            else if (t.IsChildOf(w.Player)) player = i;
        }
        Assert.True(wall >= 0 && player >= 0, $"the ray should meet the wall and the player (got {wall}, {player})");
        // Either listing order passes, provided the outcome agrees with it: wall at 0 and player
        // at 1 must give blocked, the reverse must give visible.
        Assert.Equal(player < wall, ai.targetVisible);
        Assert.Equal(wall < player, ai.sightBlocked);
    }
}
