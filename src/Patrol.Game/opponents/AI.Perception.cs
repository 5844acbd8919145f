using System.Collections;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Sight, hearing, the lean-out rule, turning to face a point, and the shot.</summary>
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
    public void CanSeeTarget()
    {
        if (Now < spawnTime + 1f) return;
        if ((LiveTargetAI is { Enabled: false }) || (LiveTarget is { } t0 && !t0.GameObject.ActiveInHierarchy))
        {
            target = null;
            TargetAIComponent = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }
        if ((factionNum != 1 || playerAttacked) && FPSWalker?.Capsule is not null && PlayerBody is { } body)
        {
            float d = Vector3.Distance(EyePoint, body.Position + upVec * QuarterCapsule);
            if (huntPlayer)
            {
                targetEyeHeight = QuarterCapsule;
                target = body;
            }
            else if (!heardPlayer && HearsPlayer(d)) return;
            if (d < attackRangeAmt) ApplyLeanRule(d);
        }
        var t = LiveTarget;
        if (t is null || !(IsPlayerOrProxy(t) || TargetAIEnabled))
        {
            targetVisible = false;
            return;
        }
        var e = EyePoint;
        targetPos = AimPointOf(t, targetEyeHeight);
        targetDistance = Vector3.Distance(targetPos, e);
        targetDirection = targetDistance > 1e-6f ? (targetPos - e) / targetDistance : myTransform!.Forward;
        if (targetDistance > attackRangeAmt)
        {
            sightBlocked = true;
            targetVisible = false;
            return;
        }
        hitCount = Physics.RaycastNonAlloc(e, targetDirection, hits, targetDistance, searchMask);
        sightBlocked = false;
        if (!huntPlayer && timeout < Now && Now > attackedTime + 6f && IsPlayerOrProxy(t) && !heardPlayer
            && FPSWalker?.Sprinting != true && Vector3.Dot(targetDirection, myTransform!.Forward) < -0.45f)
        {
            sightBlocked = true;
            playerIsBehind = true;
            targetVisible = false;
            return;
        }
        playerIsBehind = false;
        WalkHits(t);
        if (!sightBlocked)
        {
            pursueTarget = IsLeanProxy(t);
            targetVisible = true;
            return;
        }
        if (LiveTargetAI is { } other && !huntPlayer && other.attackTime > Now && Vector3.Distance(myTransform!.Position, t.Position) < listenRange)
        {
            timeout = Now + 6f;
            heardTarget = true;
        }
        targetVisible = false;
    }

    /// <summary>Hits nearest first: anything foreign in front blocks; the first hit on the target is the one that counts.</summary>
    private void WalkHits(Transform t)
    {
        for (int i = 0; i < hitCount; i++)
        {
            var c = hits[i].Collider;
            var ht = c.Transform;
            bool onTarget = ht.IsChildOf(t);
            if (!onTarget && !ht.IsChildOf(myTransform!))
            {
                sightBlocked = true;
                return;
            }
            if (factionNum == 1 && !playerAttacked && FPSWalker is { } w && (c == w.Capsule || c == w.LeanCollider))
            {
                sightBlocked = true;
                return;
            }
            if (onTarget)
            {
                attackHit = hits[i];
                return;
            }
        }
    }

    /// <summary>A character that was hit lately or heard the player watches a leaning head instead of the body.</summary>
    private void ApplyLeanRule(float d)
    {
        float lean = MathF.Abs(FPSWalker!.LeanAmount);
        if (d > 2f && lean > 0.1f && IsPlayerBody(target) && (Now < attackedTime + 6f || heardPlayer) && LeanProxyTransform is { } proxy)
        {
            targetEyeHeight = 0f;
            target = proxy;
        }
        if ((d < 2f || lean < 0.1f) && IsLeanProxy(target))
        {
            targetEyeHeight = QuarterCapsule;
            target = PlayerBody;
        }
    }

    /// <summary>Unsilenced gunfire of the last 2 s within hearing, unless the player just let go of something.</summary>
    private bool HearsPlayer(float d)
    {
        if (!(Now > FPSWalker!.DropTime + 2.5f) || !(d < listenRange)) return false;
        if (!(target is null || !target.IsAlive() || IsPlayerOrProxy(target))) return false;
        if (PlayerWeaponsComponent?.CurrentWeapon is not { } weapon) return false;
        WeaponBehaviorComponent = weapon;
        if (!(Now < weapon.ShootStartTime + 2f) || weapon.Silenced) return false;
        if (IsLeanProxy(target))
        {
            targetEyeHeight = 0f;
            pursueTarget = true;
        }
        else
        {
            targetEyeHeight = QuarterCapsule;
            target = PlayerBody;
        }
        timeout = Now + 6f;
        heardPlayer = true;
        return true;
    }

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
    private void StartTurn(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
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
