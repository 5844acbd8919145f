/*
 * These tests cover how a character follows a group of waypoints. The first asks PickNextWaypoint
 * directly for one waypoint after another, without any walking. The others bake a world, let the
 * character move in simulated time, and watch its position, startPosition and stepInterval to
 * learn whether it patrols, guards or runs. In those the player is kept in a far corner, away from
 * the route.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game.Tests;

public class AIRouteTests
{
    /// <summary>Routes are walked back and forth: the waypoint after each, from the first.</summary>
    [Theory]
    [InlineData(4, new[] { 1, 2, 3, 2, 1, 0, 1, 2 })]
    [InlineData(2, new[] { 1, 0, 1, 0 })]
    [InlineData(3, new[] { 1, 2, 1, 0, 1 })]
    public void Waypoints_come_in_back_and_forth_order(int count, int[] expected)
    {
        var w = new NpcWorld();
        var points = Enumerable.Range(0, count).Select(i => new Vector3(i * 3f, 0f, 0f)).ToArray();
        var ai = w.Npc("Walker", 2, new Vector3(0f, 0f, 10f), 0f, a => a.waypointGroup = w.Route(points));
        var current = ai.waypointGroup!.Waypoints[0];
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            // The direction of travel is remembered by the character, not passed in. With three
            // waypoints the order is 1, 2, 1, 0, 1: the same call from waypoint 1 first gives 2
            // and later gives 0.
            current = ai.PickNextWaypoint(current, ai.waypointGroup.IndexOf(current));
            seen.Add(ai.waypointGroup.IndexOf(current));
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// Both rows walk the same three-point route to its end. The difference shows only afterwards,
    /// in whether the character stays there or turns back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Patrol_once_ends_guarding_the_last_waypoint(bool patrolOnce)
    {
        var w = new NpcWorld(playerFeet: new Vector3(-25f, 0f, -25f));
        w.Bake();
        var route = w.Route(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 6f), new Vector3(6f, 0f, 6f));
        var ai = w.Npc("Walker", 1, new Vector3(0f, 0f, 0f), 0f, a =>
        {
            a.waypointGroup = route;
            a.patrolOnce = patrolOnce;
            a.walkSpeed = 3f;
        });
        var last = route.Waypoints[2].Position;
        Assert.True(w.Until(() => Vector3.Distance(ai.Transform.Position, last) < ai.pickNextDestDist, 20f), "never reached the last waypoint");
        // This wait gives a character that turns back the time to leave the last waypoint, 6 m
        // from the one before it.
        w.Seconds(8f);
        if (patrolOnce)
        {
            // On ending its route the character takes the last waypoint as its startPosition,
            // which is the place it guards from then on.
            Assert.Equal(last, ai.startPosition);
            Assert.True(Vector3.Distance(ai.Transform.Position, last) < ai.pickNextDestDist);
        }
        else Assert.True(Vector3.Distance(ai.Transform.Position, last) > ai.pickNextDestDist, "a patrol without patrolOnce should have turned back");
    }

    [Fact]
    public void A_one_waypoint_route_is_a_post()
    {
        var w = new NpcWorld(playerFeet: new Vector3(-25f, 0f, -25f));
        w.Bake();
        var post = new Vector3(8f, 0f, 4f);
        var ai = w.Npc("Sentry", 1, Vector3.Zero, 0f, a => a.waypointGroup = w.Route(post));
        // Two signs together mean it has settled: startPosition has become the waypoint, and
        // stepInterval is negative instead of holding a walking or running step time.
        Assert.True(w.Until(() => ai.startPosition == post && ai.stepInterval < 0f, 15f), "did not settle at the single waypoint");
        Assert.True(Vector3.Distance(ai.Transform.Position, post) < ai.pickNextDestDist + 0.1f);
        // Staying put is measured from where it actually stopped, since it may stop a little short
        // of the waypoint itself.
        var there = ai.Transform.Position;
        w.Seconds(3f);
        Assert.True(Vector3.Distance(ai.Transform.Position, there) < 0.2f, "a guard at its post stays put");
    }

    [Fact]
    public void A_character_made_by_a_spawner_runs_to_its_first_waypoint_then_walks()
    {
        var w = new NpcWorld(playerFeet: new Vector3(-25f, 0f, -25f));
        w.Bake();
        var route = w.Route(new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f));
        var spawner = new GameObject("Spawner").AddComponent<Patrol.Kits.FirstPerson.NpcSpawner>();
        var point = new GameObject("Spawn point");
        spawner.SpawnPoints.Add(point.Transform);
        spawner.TotalToSpawn = 1;
        spawner.FirstDelay = 0.1f;
        spawner.Factory = (s, at, rot) => NpcFactory.Create("Spawned", 1, at, 0f, a =>
        {
            a.waypointGroup = route;
            // Starting with walkOnPatrol off makes it run. Reaching the first waypoint must turn
            // the flag on, and that is what the later waits look for.
            a.walkOnPatrol = false;
        });
        Assert.True(w.Until(() => GameObject.Find("Spawned") is not null, 2f));
        var ai = GameObject.Find("Spawned")!.GetComponent<AI>()!;
        Assert.True(ai.spawned);
        Assert.Same(spawner, ai.NPCSpawnerComponent);
        // stepInterval tells the gait: it equals runStepTime while running and walkStepTime while
        // walking.
        Assert.True(w.Until(() => ai.stepInterval == ai.runStepTime, 2f), "should run to the first waypoint");
        Assert.True(w.Until(() => ai.walkOnPatrol, 10f), "should walk once the first waypoint is reached");
        Assert.True(w.Until(() => ai.stepInterval == ai.walkStepTime, 2f));
    }
}
