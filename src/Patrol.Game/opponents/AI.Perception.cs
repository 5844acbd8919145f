using System.Collections;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The perception fields, the sight test (done by <see cref="NpcPerception"/>), turning to face a point, and the shot.</summary>
public sealed partial class AI
{
    public bool targetVisible;
    public Vector3 targetPos;
    public float targetDistance;
    public Vector3 targetDirection;

    /// <summary>Every hit of the last sight ray, in the order the ray test gave them (the first <see cref="hitCount"/>).</summary>
    public RaycastHit[] hits = new RaycastHit[16];
    public int hitCount;
    public RaycastHit attackHit;
    public bool sightBlocked;
    public bool playerIsBehind;
    public float targetEyeHeight;
    public bool pursueTarget;
    public Vector3 lastVisibleTargetPosition;
    public bool heardPlayer, heardTarget;
    public float timeout;
    public LayerMask searchMask;

    // Turns and shots run again and again from one iterator each (and turns under one handle), so
    // a fight makes no garbage; a turn takes what it was asked for from turnOrder as it starts.
    private ReusableSequence? turnRuns, shootRuns;
    private (Vector3 Position, float Speed, float Timer, bool Attacking) turnOrder;
    private Coroutine? turnHandle;

    /// <summary>Updates sight and hearing of the current target (and picks up the player if heard).</summary>
    public void CanSeeTarget() => Perception.CanSeeTarget();

    /// <summary>Turns on the spot towards a point (or the target while attacking) for up to <paramref name="turnTimer"/> seconds.</summary>
    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        turnOrder = (position, rotationSpeed, turnTimer, attacking);
        return (turnRuns ??= new ReusableSequence(nameof(RotateTowards), TurnRuns)).Begin();
    }

    private IEnumerator TurnRuns()
    {
        while (true)
        {
            var (position, rotationSpeed, turnTimer, attacking) = turnOrder;
            float start = Now;
            SetSpeed(0f);
            if (agent is not null) agent.IsStopped = true;
            while (Now < start + turnTimer && !cancelRotate)
            {
                turning = true;
                if (!pursueTarget)
                {
                    var t = LiveTarget;
                    lastVisibleTargetPosition = t is not null && attacking && (IsPlayerBody(t) || TargetAIEnabled) ? AimPointOf(t, targetEyeHeight) : position;
                }
                var me = myTransform!;
                float dx = lastVisibleTargetPosition.X - me.Position.X;
                float dz = lastVisibleTargetPosition.Z - me.Position.Z;
                if (dx == 0f || dz == 0f) break;
                var look = EulerMath.LookRotation(new Vector3(dx, 0f, dz), Vector3.UnitY);
                var r = Quaternion.Slerp(me.Rotation, look, Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f));
                me.Rotation = EulerMath.FromEuler(0f, EulerMath.ToEuler(r).Y, 0f);
                yield return null;
            }
            turning = false;
            cancelRotate = false;
            yield return ReusableSequence.EndOfRun;
        }
    }

    /// <summary>Starts a turn under the last turn's handle, so turning makes no garbage.</summary>
    internal void StartTurn(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
        => turnHandle = RestartCoroutine(turnHandle, RotateTowards(position, rotationSpeed, turnTimer, attacking));

    /// <summary>Stands, takes aim, fires a burst, and holds still a moment.</summary>
    public IEnumerator Shoot() => (shootRuns ??= new ReusableSequence(nameof(Shoot), ShootRuns)).Begin();

    private IEnumerator ShootRuns()
    {
        var aimWait = new WaitForSeconds(0f);
        var holdWait = new WaitForSeconds(0f);
        while (true)
        {
            attackFinished = false;
            speedAmt = 0f;
            SetSpeed(0f);
            if (agent is not null) agent.IsStopped = true;
            SetAnimState(3);
            AnimatorComponent?.SetTrigger("Attack");
            aimWait.Seconds = delayShootTime;
            yield return aimWait;
            NPCAttackComponent?.Fire();
            if (cancelAttackTaunt) vocalFx?.Stop();
            attackTime = Now + 2f;
            holdWait.Seconds = delayShootTime + Rng.Range(shotDuration, shotDuration + 0.75f);
            yield return holdWait;
            attackFinished = true;
            SetAnimState(0);
            yield return ReusableSequence.EndOfRun;
        }
    }

    /// <summary>Debug drawing of the eye, the aim line and the agent's width (when <see cref="drawDebugGizmos"/> is set).</summary>
    protected override void LateUpdate()
    {
        if (!drawDebugGizmos || myTransform is null) return;
        var e = EyePoint;
        DebugDraw.WireSphere(myTransform.Position, 0.2f, Color.Yellow);
        DebugDraw.WireSphere(e, 0.2f, Color.Red);
        var blocked = Physics.Linecast(e, lastVisibleTargetPosition, searchMask);
        DebugDraw.Line(e, lastVisibleTargetPosition, blocked ? Color.Red : Color.Green);
        DebugDraw.WireSphere(lastVisibleTargetPosition, 0.2f, blocked ? Color.Red : Color.Green);
        if (LiveTarget is { } t) DebugDraw.Line(e, AimPointOf(t, targetEyeHeight), Color.Yellow);
        DebugDraw.WireSphere(e + myTransform.Forward * 0.6f, 0.1f, Color.Green);
        float r = agent?.Radius ?? 0.5f;
        DebugDraw.WireSphere(e - myTransform.Right * r, 0.1f, Color.Blue);
        DebugDraw.WireSphere(e + myTransform.Right * r, 0.1f, Color.Blue);
    }
}
