/*
 * A table of rows drives one test through four steps. Bring builds the world, using Configure for
 * the character's settings, and waits until the character is in the starting state. Provoke then
 * makes the event happen, and the test waits for the expected state. The event is also passed to
 * Bring, because some events need a fence, a shorter route or a missing mesh before the character
 * exists. A second test uses Bring alone to check which state an attack is nested in.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

/// <summary>
/// The table of a character's behaviour states: a hostile character in the yard is brought into a
/// state, something happens to it the way it would in play (the player walks into view, fires,
/// hides in a closed hut, runs off; a waypoint is reached; a hit kills), and the state it goes to
/// is checked. The character stands at the origin facing +Z; the player starts out of reach.
/// </summary>
public class AIStateTransitionTests
{
    /// <summary>The state a row starts from, and for an attack, what started it.</summary>
    public enum From { Placing, Guarding, Patrolling, GuardsAttack, PatrolsAttack, HuntersAttack }

    /// <summary>
    /// A far corner, some 35 m from the origin, where the player neither starts an attack nor keeps
    /// one going.
    /// </summary>
    private static readonly Vector3 OutOfReach = new(25f, 0f, -25f);
    private static readonly Vector3 InView = new(0f, 0f, 10f);
    /// <summary>
    /// Used as an offset from the character, so the player can fire without standing in its view.
    /// </summary>
    private static readonly Vector3 BehindIt = new(0f, 0f, -10f);
    private static readonly Vector3 Hut = new(20f, 0f, 20f);

    /// <summary>
    /// Each row reads: starting state, event, resulting state. Hunted leads back to Placing because
    /// a character that becomes a hunter is placed anew. A timeout returns an attack to whichever
    /// state it began in.
    /// </summary>
    [Theory]
    [InlineData(From.Placing, NpcEvent.Placed, NpcStateKind.Guarding)]
    [InlineData(From.Placing, NpcEvent.PlacedOnRoute, NpcStateKind.Patrolling)]
    [InlineData(From.Placing, NpcEvent.PlacedAsHunter, NpcStateKind.Attacking)]
    [InlineData(From.Placing, NpcEvent.NoWalkableMesh, NpcStateKind.Idle)]
    [InlineData(From.Placing, NpcEvent.Killed, NpcStateKind.Dead)]
    [InlineData(From.Guarding, NpcEvent.SeesTarget, NpcStateKind.Attacking)]
    [InlineData(From.Guarding, NpcEvent.HearsShot, NpcStateKind.Attacking)]
    [InlineData(From.Guarding, NpcEvent.HearsFight, NpcStateKind.Attacking)]
    [InlineData(From.Guarding, NpcEvent.Hunted, NpcStateKind.Placing)]
    [InlineData(From.Guarding, NpcEvent.Killed, NpcStateKind.Dead)]
    [InlineData(From.Patrolling, NpcEvent.ReachedWaypoint, NpcStateKind.Patrolling)]
    [InlineData(From.Patrolling, NpcEvent.RouteEnded, NpcStateKind.Guarding)]
    [InlineData(From.Patrolling, NpcEvent.NoRoute, NpcStateKind.Guarding)]
    [InlineData(From.Patrolling, NpcEvent.ReachedPost, NpcStateKind.Guarding)]
    [InlineData(From.Patrolling, NpcEvent.SeesTarget, NpcStateKind.Attacking)]
    [InlineData(From.Patrolling, NpcEvent.HearsShot, NpcStateKind.Attacking)]
    [InlineData(From.Patrolling, NpcEvent.Hunted, NpcStateKind.Placing)]
    [InlineData(From.Patrolling, NpcEvent.Killed, NpcStateKind.Dead)]
    [InlineData(From.GuardsAttack, NpcEvent.LosesTarget, NpcStateKind.Attacking)]
    [InlineData(From.GuardsAttack, NpcEvent.Timeout, NpcStateKind.Guarding)]
    [InlineData(From.GuardsAttack, NpcEvent.TargetGone, NpcStateKind.Guarding)]
    [InlineData(From.GuardsAttack, NpcEvent.OutOfRange, NpcStateKind.Guarding)]
    [InlineData(From.GuardsAttack, NpcEvent.Killed, NpcStateKind.Dead)]
    [InlineData(From.PatrolsAttack, NpcEvent.Timeout, NpcStateKind.Patrolling)]
    [InlineData(From.PatrolsAttack, NpcEvent.OutOfRange, NpcStateKind.Patrolling)]
    [InlineData(From.HuntersAttack, NpcEvent.SeesTarget, NpcStateKind.Attacking)]
    [InlineData(From.HuntersAttack, NpcEvent.TargetGone, NpcStateKind.Idle)]
    [InlineData(From.HuntersAttack, NpcEvent.Killed, NpcStateKind.Dead)]
    public void An_event_moves_a_character_to_the_state_of_the_table(From from, NpcEvent happened, NpcStateKind expected)
    {
        var (w, ai) = Bring(from, happened);
        Provoke(w, ai, happened);
        // In rows where the state should stay the same, this can hold at once, so the proof lies
        // in the checks made by Provoke or in the one below.
        Assert.True(w.Until(() => ai.State == expected, 15f), $"{from} on {happened}: {ai.State}, not {expected}");
        if (happened == NpcEvent.LosesTarget) Assert.False(ai.targetVisible, "the player in the hut should be out of sight");
    }

    /// <summary>A guard's attack goes back to guarding and a patrol's to patrolling; only the hunter's attack is nested in nothing.</summary>
    [Theory]
    [InlineData(From.GuardsAttack, NpcStateKind.Guarding)]
    [InlineData(From.PatrolsAttack, NpcStateKind.Patrolling)]
    [InlineData(From.HuntersAttack, null)]
    public void An_attack_runs_inside_the_state_that_noticed_the_target(From from, NpcStateKind? nester)
    {
        // SeesTarget asks for no special scenery or settings here, and Provoke is not called, so
        // the attack is the one Bring itself set up.
        var (_, ai) = Bring(from, NpcEvent.SeesTarget);
        Assert.Equal(nester, ai.Machine.Nester);
    }

    private static NpcStateKind StateOf(From from) => from switch
    {
        From.Placing => NpcStateKind.Placing,
        From.Guarding => NpcStateKind.Guarding,
        From.Patrolling => NpcStateKind.Patrolling,
        _ => NpcStateKind.Attacking,
    };

    private static (NpcWorld, AI) Bring(From from, NpcEvent happened)
    {
        var w = new NpcWorld(playerFeet: OutOfReach);
        // Shots fired by the player must do no damage, so that a character can react to the sound
        // alone.
        w.Rig.FirstPerson.ApplyShotDamage = false;
        BuildHut(w);
        // The fence is 20 m wide and stands at z 5, between the character at the origin and the
        // fighters at z 10.
        if (happened == NpcEvent.HearsFight) w.Wall(new Vector3(0f, 1.5f, 5f), new Vector3(20f, 3f, 0.4f), "Fence");
        // The bake comes after the hut and fence so that the mesh takes them into account. It is
        // left out only for the row that needs a character with no mesh.
        if (!(from == From.Placing && happened == NpcEvent.NoWalkableMesh)) w.Bake();
        var ai = w.Npc("Subject", 2, Vector3.Zero, 0f, a => Configure(w, a, from, happened));
        if (from == From.Placing)
        {
            // One frame, so the damage component has found the character it belongs to.
            w.Step();
            Assert.Equal(NpcStateKind.Placing, ai.State);
            return (w, ai);
        }
        // Attacks are reached in two stages. A guard must first be guarding and a patrol
        // patrolling, so that the attack starts from the right state; a hunter attacks straight
        // away.
        var settled = from switch { From.Guarding or From.GuardsAttack => NpcStateKind.Guarding, From.HuntersAttack => NpcStateKind.Attacking, _ => NpcStateKind.Patrolling };
        Assert.True(w.Until(() => ai.State == settled, 2f), $"never got to {settled}: {ai.State}");
        // Sight needs a second on the walkable mesh, and attacks wait for the level's first second.
        w.Seconds(1.2f);
        if (from is From.GuardsAttack or From.PatrolsAttack)
        {
            // A guard is still at the origin, so a fixed point will do. A patrol has walked on, so
            // the player is put 10 m further along z from where it is now: at z 3 he goes to z 13.
            w.PlacePlayer(from == From.GuardsAttack ? InView : new Vector3(ai.Transform.Position.X, 0f, ai.Transform.Position.Z + 10f));
            Assert.True(w.Until(() => ai.State == NpcStateKind.Attacking, 3f), $"{from}: never attacked the player in view");
        }
        Assert.Equal(StateOf(from), ai.State);
        return (w, ai);
    }

    private static void Configure(NpcWorld w, AI a, From from, NpcEvent happened)
    {
        a.walkSpeed = 3f;
        a.huntPlayer = from == From.HuntersAttack || happened == NpcEvent.PlacedAsHunter;
        bool onRoute = from is From.Patrolling or From.PatrolsAttack || happened == NpcEvent.PlacedOnRoute;
        // A character either has a route or stands watch, never both.
        a.standWatch = !onRoute;
        if (!onRoute) return;
        // The short route is 8 m long. At 3 m/s the 1.2 seconds of settling use up about 3.6 m of
        // it, so the character is still patrolling when the event is awaited. The long route keeps
        // it walking far longer.
        a.waypointGroup = happened == NpcEvent.RouteEnded
            ? w.Route(new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 4f))
            : w.Route(new Vector3(0f, 0f, 12f), new Vector3(0f, 0f, -12f));
        a.patrolOnce = happened == NpcEvent.RouteEnded;
    }

    /// <summary>
    /// The events of placing have no case here: they follow from the settings and the mesh, and
    /// happen as time runs.
    /// </summary>
    private static void Provoke(NpcWorld w, AI ai, NpcEvent happened)
    {
        switch (happened)
        {
            case NpcEvent.SeesTarget:
                w.PlacePlayer(new Vector3(ai.Transform.Position.X, 0f, ai.Transform.Position.Z + 10f));
                break;
            case NpcEvent.HearsShot:
                w.PlacePlayer(ai.Transform.Position + BehindIt);
                w.Rig.Look.Yaw = 180f;
                w.Step(2);
                w.FireOnce();
                // Checking the cause here keeps the row from passing because the character noticed
                // the player in some other way.
                Assert.True(w.Until(() => ai.heardPlayer, 1f), "the shot was not heard");
                break;
            // The fighters start 6 m apart, turned towards each other. Their huge hit points keep
            // either from dying before the fight is heard.
            case NpcEvent.HearsFight:
                // Two characters of the other sides fight each other behind the fence, out of its sight.
                foreach (var (faction, x) in new[] { (1, -3f), (3, 3f) })
                    w.Npc($"Fighter {faction}", faction, new Vector3(x, 0f, 10f), x < 0f ? 90f : -90f).GetComponent<CharacterDamage>()!.HitPoints = 1e9f;
                Assert.True(w.Until(() => ai.heardTarget, 8f), "the fight behind the fence was not heard");
                Assert.False(ai.targetVisible);
                break;
            case NpcEvent.Hunted:
                // Setting the flag is enough; the running character notices it by itself.
                ai.huntPlayer = true;
                break;
            case NpcEvent.Killed:
                ai.GetComponent<CharacterDamage>()!.ApplyDamage(1e6f, Attacker.Player);
                break;
            case NpcEvent.ReachedWaypoint:
                // The character aims for the second waypoint only once it has reached the first,
                // so this change is the proof of arrival. The state alone would show nothing, as
                // it stays Patrolling.
                var second = ai.waypointGroup!.Waypoints[1];
                Assert.True(w.Until(() => ai.curWayPoint == second, 10f), "never reached the first waypoint");
                break;
            case NpcEvent.NoRoute:
                // Destroying the waypoint it is walking to leaves the patrol without a
                // destination.
                EngineObject.Destroy(ai.curWayPoint!.GameObject);
                break;
            case NpcEvent.ReachedPost:
                ai.GoToPosition(new Vector3(-6f, 0f, 0f), true);
                break;
            case NpcEvent.LosesTarget:
                w.PlacePlayer(Hut);
                // Two seconds are enough to lose sight of him but fall short of the six for which
                // a character keeps searching, so it should still be attacking.
                w.Seconds(2f);
                break;
            case NpcEvent.Timeout:
                w.PlacePlayer(Hut);
                w.Seconds(5f);
                // After five of the six seconds it must not have given up yet; the test then waits
                // for the rest to run out.
                Assert.Equal(NpcStateKind.Attacking, ai.State);
                break;
            case NpcEvent.TargetGone:
                // A guard is moved to faction 1, for which the player is no enemy. The hunter is
                // given the faction it already has, and that call too must make it drop its
                // target.
                ai.ChangeFaction(ai.huntPlayer ? 2 : 1);
                break;
            case NpcEvent.OutOfRange:
                w.PlacePlayer(OutOfReach);
                break;
        }
    }

    /// <summary>A closed hut of four walls where the player can stand out of every character's sight and reach.</summary>
    private static void BuildHut(NpcWorld w)
    {
        // The wall centres lie 2 m from the middle of the hut. Each wall is 0.4 m thick and 4.4 m
        // long, twice 2.2, so it reaches the outer faces of its neighbours and the corners stay
        // closed.
        foreach (var (dx, dz) in new[] { (2f, 0f), (-2f, 0f), (0f, 2f), (0f, -2f) })
        {
            var size = dx != 0f ? new Vector3(0.4f, 3f, 4.4f) : new Vector3(4.4f, 3f, 0.4f);
            w.Wall(Hut + new Vector3(dx, 1.5f, dz), size, "Hut wall");
        }
    }
}
