using System.Numerics;

namespace Patrol.Game;

/// <summary>
/// Keeps to the post: looks and listens each cycle (an alarm nests an attack, after which the
/// cycle goes on), asks the registry for a target otherwise, then follows the player, goes back
/// to the post or stands. A character made a hunter is placed anew.
/// </summary>
public sealed class GuardingState(AI ai) : NpcState(ai)
{
    public override NpcStateKind Kind => NpcStateKind.Guarding;

    public override string SequenceName => nameof(AI.StandWatch);

    public override NpcStep Step()
    {
        if (Ai.huntPlayer) return NpcStep.On(NpcEvent.Hunted);
        if (LookAndListen() is { } alarm) return NpcStep.On(alarm);
        Ai.Perception.AskRegistry();
        return Resume();
    }

    public override NpcStep Resume()
    {
        if (Ai.attackTime < Now) KeepPost();
        return NpcStep.Wait(Ai.animInit ? null : cycleWait);
    }

    private void KeepPost()
    {
        if (Ai.followPlayer && !Ai.orderedMove)
        {
            Ai.InitializeAnim();
            FollowThePlayer();
        }
        else if (Vector3.Distance(Ai.myTransform!.Position, Ai.startPosition) > Ai.pickNextDestDist)
        {
            Ai.speedAmt = Ai.orderedMove ? Ai.runSpeed : Ai.walkSpeed;
            Ai.InitializeAnim();
            Ai.TravelToPoint(Ai.startPosition);
        }
        else Stop();
    }
}
