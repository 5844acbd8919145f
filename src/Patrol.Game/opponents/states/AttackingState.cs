using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Goes after the target: shouts and taunts, chases what it heard, turns on and shoots at what it
/// sees within shooting range, and searches for a lost target until the timeout. The attack ends
/// when the target is gone, beyond reach, or lost too long; a hunter's only when its target is gone.
/// </summary>
public sealed class AttackingState(AI ai) : NpcState(ai)
{
    private static readonly WaitForSeconds settleWait = new(1f);

    // A cycle that waited for the level to settle, or for a shot, goes on where it stopped.
    private bool settled, shot;

    public override NpcStateKind Kind => NpcStateKind.Attacking;

    public override string SequenceName => nameof(AI.AttackTarget);

    public override void Enter() => settled = shot = false;

    public override NpcStep Step()
    {
        if (shot)
        {
            shot = false;
            return CycleWait();
        }
        if (!settled && Time.TimeSinceLevelLoad < 1f)
        {
            settled = true;
            return NpcStep.Wait(settleWait);
        }
        settled = false;
        if (DropsTarget()) return NpcStep.On(NpcEvent.TargetGone);
        Ai.Voice.Taunt();
        Ai.Voice.Alert();
        float distance = Vector3.Distance(Ai.myTransform!.Position, Ai.target!.Position);
        if (Ai.huntPlayer) Hunt();
        else if (Pursue(distance)) return NpcStep.On(NpcEvent.OutOfRange);
        if (Ai.Perception.LiveTarget is null) return NpcStep.On(NpcEvent.TargetGone);
        Ai.lastVisibleTargetPosition = Ai.pursueTarget && Ai.Perception.LeanProxyTransform is { } proxy ? proxy.Position : NpcPerception.AimPointOf(Ai.target!, Ai.targetEyeHeight);
        Ai.Perception.CanSeeTarget();
        if (Ai.targetVisible) return Engage(distance);
        if (!Ai.huntPlayer && Ai.attackFinished && Search() is { } lost) return NpcStep.On(lost);
        return CycleWait();
    }

    private NpcStep CycleWait() => NpcStep.Wait(Ai.animInit ? null : cycleWait);

    /// <summary>No target, or a target character switched off (a hunter keeps its player): the alarm is over.</summary>
    private bool DropsTarget()
    {
        if (Ai.Perception.LiveTarget is not null && !(Ai.Perception.LiveTargetAI is { Enabled: false } && !Ai.huntPlayer)) return false;
        Ai.damaged = Ai.heardPlayer = Ai.heardTarget = false;
        Ai.timeout = 0f;
        Ai.TargetAIComponent = null;
        return true;
    }

    private void Hunt()
    {
        Ai.InitializeAnim();
        Ai.target = Ai.playerTransform;
        Ai.speedAmt = Ai.runSpeed;
        if (Ai.playerTransform is not null) Ai.TravelToPoint(Ai.playerTransform.Position);
    }

    /// <summary>Runs after what was heard; true (with the target dropped) when the target is beyond reach.</summary>
    private bool Pursue(float distance)
    {
        if (Ai.heardPlayer && Ai.Perception.IsPlayerOrProxy(Ai.target)) RunAfterTarget();
        if (Ai.heardTarget) RunAfterTarget();
        if (!(distance > Ai.attackRangeAmt)) return false;
        Ai.target = null;
        Ai.speedAmt = Ai.walkSpeed;
        return true;
    }

    private void RunAfterTarget()
    {
        Ai.InitializeAnim();
        Ai.speedAmt = Ai.runSpeed;
        Ai.SearchTarget(Ai.lastVisibleTargetPosition);
    }

    /// <summary>In sight: chase from afar, or stand, turn and shoot once facing the target.</summary>
    private NpcStep Engage(float distance)
    {
        Ai.timeout = Now + 6f;
        if (distance > Ai.shootRange)
        {
            if (!Ai.huntPlayer) Ai.SearchTarget(Ai.lastVisibleTargetPosition);
        }
        else TurnToShoot();
        Ai.InitializeAnim();
        Ai.speedAmt = Ai.runSpeed;
        if (!(distance < Ai.shootRange && Ai.AngleToTarget() < Ai.shootAngle)) return CycleWait();
        if (Ai.attackFinished)
        {
            shot = true;
            return NpcStep.Wait(Ai.Shoot());
        }
        HoldStill();
        return CycleWait();
    }

    private void TurnToShoot()
    {
        if (!Ai.turning)
        {
            Ai.StopCoroutine("RotateTowards");
            Ai.StartTurn(Ai.lastVisibleTargetPosition, 20f, 2f, true);
        }
        Ai.speedAmt = 0f;
        Ai.SetSpeed(0f);
        if (Ai.agent is not null) Ai.agent.Speed = 0f;
    }

    private void HoldStill()
    {
        Ai.speedAmt = 0f;
        Ai.SetSpeed(0f);
        if (Ai.agent is not null) Ai.agent.IsStopped = true;
    }

    /// <summary>Out of sight: the timeout when it is over (the character stands and forgets the target), else on the search.</summary>
    private NpcEvent? Search()
    {
        if (Ai.timeout <= Now)
        {
            Ai.heardPlayer = Ai.heardTarget = Ai.alertTaunt = false;
            HoldStill();
            Ai.target = null;
            return NpcEvent.Timeout;
        }
        Ai.InitializeAnim();
        Ai.speedAmt = Ai.runSpeed;
        Ai.SetSpeed(Ai.runSpeed);
        Ai.SearchTarget(Ai.lastVisibleTargetPosition);
        return null;
    }
}
