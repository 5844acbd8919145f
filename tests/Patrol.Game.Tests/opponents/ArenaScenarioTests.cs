/*
 * Three longer stories in the arena, each with one guard and a player who is moved about and acts
 * through his inputs. They join up what the smaller tests check singly: noticing, chasing,
 * shooting, giving up and going home. Every wait goes through Until, which steps the arena frame
 * by frame until something becomes true or the time is up.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game.Tests;

/// <summary>The arena scene, headless, played with the player's own inputs.</summary>
public class ArenaScenarioTests
{
    [Fact]
    public void A_player_who_fires_behind_a_guards_back_is_heard_and_hunted()
    {
        var a = new Arena(1, "Guard");
        var guard = a.Npc("Guard");
        // This outlasts the first second after placing, in which sight changes nothing.
        a.Seconds(1.5f);
        var post = guard.Transform.Position;
        // Behind the guard's back (it watches the south), 19 m off, walking: not noticed.
        a.PlacePlayer(post + new Vector3(-1f, 0f, 19f), 0f);
        a.Seconds(2f);
        Assert.False(guard.targetVisible);
        Assert.False(guard.heardPlayer);
        // This shows that the guard did look and judged the player to be behind it, so the two
        // negatives above do not come from a guard that was not looking.
        Assert.True(guard.playerIsBehind);
        // The distance before the shot is the measure for the chase: the guard must close it by
        // more than 4 m within three seconds.
        float before = Vector3.Distance(guard.Transform.Position, a.Player.Transform.Position);

        a.Input.FireHeld = true;
        a.Step(2);
        a.Input.FireHeld = false;
        Assert.True(a.Weapons.CurrentWeapon!.ShootStartTime > 1f);
        Assert.True(Until(a, () => guard.heardPlayer, 1f), "the shot should be heard");
        Assert.Equal(a.Player.Transform, guard.target);
        Assert.True(Until(a, () => Vector3.Distance(guard.Transform.Position, a.Player.Transform.Position) < before - 4f, 3f), "the guard should run at the player");
        var gun = guard.GetComponent<Patrol.Kits.FirstPerson.NpcAttack>()!;
        Assert.True(Until(a, () => gun.ShotsFired > 0, 4f), "within shooting range the guard should open fire");
    }

    [Fact]
    public void A_guard_that_lost_the_player_returns_to_its_post()
    {
        var a = new Arena(1, "Guard");
        var guard = a.Npc("Guard");
        a.Seconds(1.5f);
        var post = guard.startPosition;
        a.PlacePlayer(post + new Vector3(0f, 0f, 12f), 0f);
        a.Seconds(0.5f);
        a.Input.FireHeld = true;
        a.Step(2);
        a.Input.FireHeld = false;
        Assert.True(Until(a, () => guard.heardPlayer, 1f));
        // The player is taken far away at once: out of reach, the guard gives up and goes home.
        a.PlacePlayer(new Vector3(-25f, 0f, -25f), 0f);
        // The player moved without being seen, so the guard can only end the chase by dropping him
        // as its target.
        Assert.True(Until(a, () => guard.target is null, 10f), "the guard should drop a target out of reach");
        Assert.True(Until(a, () => Vector3.Distance(guard.Transform.Position, post) <= guard.pickNextDestDist, 15f), "the guard should walk back to its post");
    }

    [Fact]
    public void A_player_who_crouches_behind_cover_is_lost_after_six_seconds_and_the_guard_goes_back()
    {
        var a = new Arena(1, "Guard");
        var guard = a.Npc("Guard");
        a.Seconds(1.2f);
        // The player waits in the far corner while the guard is sent to a post above the fence.
        a.PlacePlayer(new Vector3(27f, 0f, 27f), 0f);
        var post = new Vector3(-27f, 0f, -4f);
        // The guard's post moves with this order; at the end of the test it must come back here
        // and not to where it first stood.
        guard.GoToPosition(post, true);
        Assert.True(Until(a, () => Vector3.Distance(guard.Transform.Position, post) <= guard.pickNextDestDist, 15f), "the guard should take its new post");
        a.Seconds(1f);

        a.PlacePlayer(ArenaScene.Nook, 0f);
        Assert.True(Until(a, () => guard.targetVisible, 3f), "a standing player over the fence should be seen");
        a.Input.CrouchPressed = true;
        // The last sighting sets the time until which the guard keeps looking.
        float lastSighting = Time.GameTime;
        Assert.True(Until(a, () =>
        {
            // Each sighting sets timeout to six seconds ahead, so subtracting six gives back the
            // moment of that sighting. Seen at 10, timeout is 16 and lastSighting is 10.
            if (guard.targetVisible) lastSighting = guard.timeout - 6f;
            return guard.target is null;
        }, 12f), "the guard should give up");
        float gaveUp = Time.GameTime;
        Assert.True(a.Walker.Crouched);
        Assert.False(guard.targetVisible);
        // The guard must search for the full six seconds; the extra 0.4 allows for its looking at
        // intervals and not in every frame.
        Assert.InRange(gaveUp - lastSighting, 6f, 6.4f);
        // Nothing was heard, so the search rested on sight alone.
        Assert.False(guard.heardPlayer);
        Assert.True(Until(a, () => Vector3.Distance(guard.Transform.Position, post) <= guard.pickNextDestDist, 15f), "the guard should walk back to its post");
    }

    /// <summary>
    /// Checks before every step and once more after the last, so a condition met in the final frame
    /// still counts. At 60 frames a second, 0.5 seconds gives at most 30 steps.
    /// </summary>
    private static bool Until(Arena a, Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            if (condition()) return true;
            a.Step(1);
        }
        return condition();
    }
}
