/*
 * Works as a small state machine driven by repeated calls to Step, with the phase field
 * remembering between calls how far placement has got. Enter rewinds it, CheckAgent fetches and
 * sets up the agent, and Place ends the state by returning the event that names what the character
 * does next. Only the hunter's path leaves work for AfterStartingNext, which runs after the next
 * state has begun.
 */
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Puts the character on the walkable mesh: a short wait, the agent switched off and on, one more
/// frame if it is not on the mesh yet, then the first state (hunting, patrolling or guarding).
/// </summary>
public sealed class PlacingState(AI ai) : NpcState(ai)
{
    private static readonly WaitForSeconds placeWait = new(0.1f);

    private enum Phase { Start, AgentCheck, SecondCheck }

    private Phase phase;
    /// <summary>
    /// Carries the choice made in Place over to AfterStartingNext; Enter clears it so an earlier
    /// hunt cannot leak into a new placement.
    /// </summary>
    private bool placedAsHunter;

    public override NpcStateKind Kind => NpcStateKind.Placing;

    public override string SequenceName => nameof(AI.SpawnNPC);

    public override void Enter()
    {
        phase = Phase.Start;
        placedAsHunter = false;
    }

    public override NpcStep Step()
    {
        switch (phase)
        {
            case Phase.Start:
                phase = Phase.AgentCheck;
                return NpcStep.Wait(placeWait);
            case Phase.AgentCheck:
                return CheckAgent();
            default:
                // The last try: still off the mesh here, the state gives up with the same event as
                // a missing agent.
                if (Ai.agent!.IsOnNavMesh) return Place();
                Log.Warning("<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.");
                return NpcStep.On(NpcEvent.NoWalkableMesh);
        }
    }

    /// <summary>A hunter starts running at the player once its attack has taken its first step.</summary>
    public override void AfterStartingNext()
    {
        if (!placedAsHunter) return;
        Ai.speedAmt = Ai.runSpeed;
        if (Ai.playerTransform is not null) Ai.TravelToPoint(Ai.playerTransform.Position);
    }

    private NpcStep CheckAgent()
    {
        var agent = Ai.agent = Ai.GetComponent<NavMeshAgent>();
        if (agent is null)
        {
            Log.Error($"AI on \"{Ai.Name}\" has no navigation agent; the character stays idle");
            return NpcStep.On(NpcEvent.NoWalkableMesh);
        }
        agent.Enabled = false;
        agent.Enabled = true;
        agent.Speed = Ai.runSpeed;
        agent.Acceleration = 60f;
        if (agent.IsOnNavMesh) return Place();
        // Set before waiting, so the next Step goes to the final check instead of toggling the
        // agent again.
        phase = Phase.SecondCheck;
        return NpcStep.Wait(null);
    }

    private NpcStep Place()
    {
        Ai.spawnTime = Now;
        Ai.StartLifeLoops();
        // Hunting outranks the route, and standWatch outranks a waypoint that exists.
        if (Ai.huntPlayer)
        {
            placedAsHunter = true;
            Ai.BecomeHunter();
            return NpcStep.On(NpcEvent.PlacedAsHunter);
        }
        var first = Ai.FirstWaypoint();
        if (!Ai.standWatch && first is not null)
        {
            Ai.curWayPoint = first;
            Ai.speedAmt = Ai.runSpeed;
            // Overwrites the post with the first waypoint; a guard keeps its startPosition and is
            // sent there.
            Ai.startPosition = first.Position;
            Ai.TravelToPoint(first.Position);
            return NpcStep.On(NpcEvent.PlacedOnRoute);
        }
        Ai.TravelToPoint(Ai.startPosition);
        return NpcStep.On(NpcEvent.Placed);
    }
}
