using Patrol.Engine;
using System.Numerics;

namespace Patrol.Game;

/// <summary>
/// Walks the route: checks arrival at the current waypoint (the end of the route, or the only
/// waypoint, makes it a guard there), looks and listens (an alarm nests an attack, after which the
/// cycle only waits), then follows the player, runs to an ordered post or heads for the waypoint.
/// </summary>
public sealed class PatrollingState(AI ai) : NpcState(ai)
{
    // Read before the arrival check picks the next waypoint, so the character heads for the next
    // one from the following cycle on.
    private Vector3 heading;

    public override NpcStateKind Kind => NpcStateKind.Patrolling;

    public override string SequenceName => nameof(AI.Patrol);

    public override NpcStep Step()
    {
        if (Ai.huntPlayer) return NpcStep.On(NpcEvent.Hunted);
        if (Ai.curWayPoint is null || !Ai.curWayPoint.IsAlive() || Ai.waypointGroup is null) return NpcStep.On(NpcEvent.NoRoute);
        if (CheckArrival() is { } arrived) return NpcStep.On(arrived);
        if (LookAndListen() is { } alarm) return NpcStep.On(alarm);
        Ai.Perception.AskRegistry();
        if (Ai.attackTime < Now && Move() is { } reached) return NpcStep.On(reached);
        return Resume();
    }

    public override NpcStep Resume() => NpcStep.Wait(cycleWait);

    /// <summary>At the current waypoint: the end of the route, or on to the next waypoint.</summary>
    private NpcEvent? CheckArrival()
    {
        var route = Ai.waypointGroup!;
        var waypoint = Ai.curWayPoint!;
        heading = waypoint.Position;
        float d = Vector3.Distance(heading, Ai.myTransform!.Position);
        int n = route.IndexOf(waypoint);
        bool arrived = d < Ai.pickNextDestDist;
        if (Ai.patrolOnce && n == route.Waypoints.Count - 1) return arrived ? StandAt(heading) : null;
        if (!arrived) return null;
        if (route.Waypoints.Count == 1) return StandAt(heading);
        Ai.curWayPoint = Ai.PickNextWaypoint(waypoint, n);
        // A character made by a spawner runs to its first waypoint and walks after it.
        if (Ai.spawned) Ai.walkOnPatrol = true;
        return null;
    }

    private NpcEvent StandAt(Vector3 p)
    {
        Ai.speedAmt = 0f;
        Ai.startPosition = p;
        return NpcEvent.RouteEnded;
    }

    /// <summary>Follows the player, runs to an ordered post, or walks on; the reached post when there.</summary>
    private NpcEvent? Move()
    {
        if (Ai.followPlayer && !Ai.orderedMove) FollowThePlayer();
        else if (Ai.orderedMove && !Ai.followPlayer)
        {
            if (!(Vector3.Distance(Ai.myTransform!.Position, Ai.startPosition) > Ai.pickNextDestDist))
            {
                Stop();
                return NpcEvent.ReachedPost;
            }
            Ai.speedAmt = Ai.runSpeed;
            Ai.TravelToPoint(Ai.startPosition);
        }
        else
        {
            Ai.speedAmt = Ai.walkOnPatrol ? Ai.walkSpeed : Ai.runSpeed;
            Ai.TravelToPoint(heading);
        }
        return null;
    }
}
