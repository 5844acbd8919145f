using System.Collections;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The state loops: placing, guarding, patrolling, attacking, and how the character moves.</summary>
public sealed partial class AI
{
    // Every attack runs from one iterator: each pass of its outer loop is one attack, and a break
    // out of the inner loop ends the attack, so attacking makes no garbage.
    private ReusableSequence? attackRuns;

    /// <summary>Puts the character on the walkable mesh and starts its first state.</summary>
    public IEnumerator SpawnNPC()
    {
        yield return placeWait;
        agent = GetComponent<NavMeshAgent>();
        if (agent is null)
        {
            Log.Error($"AI on \"{Name}\" has no navigation agent; the character stays idle");
            yield break;
        }
        agent.Enabled = false;
        agent.Enabled = true;
        agent.Speed = runSpeed;
        agent.Acceleration = 60f;
        if (!agent.IsOnNavMesh)
        {
            yield return null;
            if (!agent.IsOnNavMesh)
            {
                Log.Warning("<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.");
                yield break;
            }
        }
        spawnTime = Now;
        StartCoroutine(PlayFootSteps());
        if (objectWithAnims != myTransform) StartCoroutine(UpdateModelYaw());
        if (huntPlayer)
        {
            factionNum = 2;
            target = playerTransform;
            targetEyeHeight = QuarterCapsule;
            if (playerTransform is not null) lastVisibleTargetPosition = playerTransform.Position + playerTransform.Up * targetEyeHeight;
            attackRange = 2048f;
            StartCoroutine(AttackTarget());
            speedAmt = runSpeed;
            if (playerTransform is not null) TravelToPoint(playerTransform.Position);
            yield break;
        }
        var first = FirstWaypoint();
        if (!standWatch && first is not null)
        {
            curWayPoint = first;
            speedAmt = runSpeed;
            startPosition = first.Position;
            TravelToPoint(first.Position);
            StartCoroutine(Patrol());
        }
        else
        {
            TravelToPoint(startPosition);
            StartCoroutine(StandWatch());
        }
    }

    private Transform? FirstWaypoint()
    {
        if (waypointGroup is null || firstWaypoint < 1 || firstWaypoint > waypointGroup.Waypoints.Count) return null;
        var w = waypointGroup.Waypoints[firstWaypoint - 1];
        return w.IsAlive() ? w : null;
    }

    /// <summary>Guarding: watch, answer what is seen or heard, keep to the post or follow the player.</summary>
    public IEnumerator StandWatch()
    {
        while (true)
        {
            if (huntPlayer)
            {
                StartCoroutine(SpawnNPC());
                yield break;
            }
            if (LookAndListen()) yield return AttackTarget();
            else RegistryQuery();
            if (attackTime < Now)
            {
                if (followPlayer && !orderedMove)
                {
                    InitializeAnim();
                    FollowThePlayer();
                }
                else if (Vector3.Distance(myTransform!.Position, startPosition) > pickNextDestDist)
                {
                    speedAmt = orderedMove ? runSpeed : walkSpeed;
                    InitializeAnim();
                    TravelToPoint(startPosition);
                }
                else StopMoving();
            }
            yield return animInit ? null : cycleWait;
        }
    }

    /// <summary>Patrolling: walk the route, answer what is seen or heard, then go on.</summary>
    public IEnumerator Patrol()
    {
        while (true)
        {
            if (huntPlayer)
            {
                StartCoroutine(SpawnNPC());
                yield break;
            }
            if (curWayPoint is null || !curWayPoint.IsAlive() || waypointGroup is null)
            {
                StartCoroutine(StandWatch());
                yield break;
            }
            var p = curWayPoint.Position;
            float d = Vector3.Distance(p, myTransform!.Position);
            int n = waypointGroup.IndexOf(curWayPoint);
            int last = waypointGroup.Waypoints.Count - 1;
            if (patrolOnce && n == last)
            {
                if (d < pickNextDestDist)
                {
                    StandAt(p);
                    yield break;
                }
            }
            else if (d < pickNextDestDist)
            {
                if (waypointGroup.Waypoints.Count == 1)
                {
                    StandAt(p);
                    yield break;
                }
                curWayPoint = PickNextWaypoint(curWayPoint, n);
                if (spawned) walkOnPatrol = true;
            }
            bool attacked = LookAndListen();
            if (attacked) yield return AttackTarget();
            else RegistryQuery();
            if (!attacked && attackTime < Now)
            {
                if (followPlayer && !orderedMove) FollowThePlayer();
                else if (orderedMove && !followPlayer)
                {
                    if (Vector3.Distance(myTransform.Position, startPosition) > pickNextDestDist)
                    {
                        speedAmt = runSpeed;
                        TravelToPoint(startPosition);
                    }
                    else
                    {
                        StopMoving();
                        StartCoroutine(StandWatch());
                        yield break;
                    }
                }
                else
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(p);
                }
            }
            yield return cycleWait;
        }
    }

    private void StandAt(Vector3 p)
    {
        speedAmt = 0f;
        startPosition = p;
        StartCoroutine(StandWatch());
    }

    /// <summary>Attacking: chase, turn, shoot; ends when the target is gone, out of reach or lost too long.</summary>
    public IEnumerator AttackTarget() => (attackRuns ??= new ReusableSequence(nameof(AttackTarget), AttackRuns)).Begin();

    private IEnumerator AttackRuns()
    {
        while (true)
        {
            while (true)
            {
                if (Time.TimeSinceLevelLoad < 1f) yield return settleWait;
                if (LiveTarget is null || (LiveTargetAI is { Enabled: false } && !huntPlayer))
                {
                    damaged = heardPlayer = heardTarget = false;
                    timeout = 0f;
                    TargetAIComponent = null;
                    break;
                }
                Taunt();
                Alert();
                float distance = Vector3.Distance(myTransform!.Position, target!.Position);
                if (huntPlayer)
                {
                    InitializeAnim();
                    target = playerTransform;
                    speedAmt = runSpeed;
                    if (playerTransform is not null) TravelToPoint(playerTransform.Position);
                }
                else
                {
                    if (heardPlayer && IsPlayerOrProxy(target))
                    {
                        InitializeAnim();
                        speedAmt = runSpeed;
                        SearchTarget(lastVisibleTargetPosition);
                    }
                    if (heardTarget)
                    {
                        InitializeAnim();
                        speedAmt = runSpeed;
                        SearchTarget(lastVisibleTargetPosition);
                    }
                    if (distance > attackRangeAmt)
                    {
                        target = null;
                        speedAmt = walkSpeed;
                        break;
                    }
                }
                if (LiveTarget is null) break;
                lastVisibleTargetPosition = pursueTarget && LeanProxyTransform is { } proxy ? proxy.Position : AimPointOf(target!, targetEyeHeight);
                CanSeeTarget();
                if (targetVisible)
                {
                    timeout = Now + 6f;
                    if (distance > shootRange)
                    {
                        if (!huntPlayer) SearchTarget(lastVisibleTargetPosition);
                    }
                    else
                    {
                        if (!turning)
                        {
                            StopCoroutine("RotateTowards");
                            StartTurn(lastVisibleTargetPosition, 20f, 2f, true);
                        }
                        speedAmt = 0f;
                        SetSpeed(0f);
                        if (agent is not null) agent.Speed = 0f;
                    }
                    InitializeAnim();
                    speedAmt = runSpeed;
                    if (distance < shootRange && AngleToTarget() < shootAngle)
                    {
                        if (attackFinished) yield return Shoot();
                        else
                        {
                            speedAmt = 0f;
                            SetSpeed(0f);
                            if (agent is not null) agent.IsStopped = true;
                        }
                    }
                }
                else if (!huntPlayer && attackFinished)
                {
                    if (timeout <= Now)
                    {
                        heardPlayer = heardTarget = alertTaunt = false;
                        speedAmt = 0f;
                        SetSpeed(0f);
                        if (agent is not null) agent.IsStopped = true;
                        target = null;
                        break;
                    }
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SetSpeed(runSpeed);
                    SearchTarget(lastVisibleTargetPosition);
                }
                yield return animInit ? null : cycleWait;
            }
            yield return ReusableSequence.EndOfRun;
        }
    }

    /// <summary>Degrees between the facing and the flat direction from the eye to the aim point.</summary>
    private float AngleToTarget()
    {
        var to = lastVisibleTargetPosition - EyePoint;
        to.Y = 0f;
        var f = myTransform!.Forward;
        if (to.LengthSquared() < 1e-10f || f.LengthSquared() < 1e-10f) return 0f;
        float cos = Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(to));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * EulerMath.Rad2Deg;
    }

    /// <summary>Range refresh, collision set-up, then sight and hearing; true when an attack should run.</summary>
    private bool LookAndListen()
    {
        attackRangeAmt = Now < attackedTime + 6f ? attackRange * 6f : attackRange;
        SetUpCollisions();
        CanSeeTarget();
        return (LiveTarget is not null && targetVisible) || heardPlayer || heardTarget;
    }

    private void SetUpCollisions()
    {
        if (collisionState || playerObj is null || !playerObj.ActiveInHierarchy || FPSWalker?.Capsule is not { } capsule) return;
        foreach (var c in colliders) Physics.IgnoreCollision(c, capsule);
        collisionState = true;
    }

    private void RegistryQuery()
        => NPCRegistryComponent?.FindClosestTarget(GameObject, this, myTransform!.Position, attackRangeAmt, factionNum);

    private void StopMoving()
    {
        speedAmt = 0f;
        if (agent is not null) agent.IsStopped = true;
        SetSpeed(0f);
        if (attackFinished && attackTime < Now) SetAnimState(0);
    }

    private void FollowThePlayer()
    {
        if (playerObj is null) return;
        float d = Vector3.Distance(myTransform!.Position, playerObj.Transform.Position);
        if (d <= pickNextDestDist)
        {
            StopMoving();
            return;
        }
        if (d > 2f * pickNextDestDist)
        {
            speedAmt = runSpeed;
            lastRunTime = Now;
        }
        else if (Now > lastRunTime + 2f) speedAmt = walkSpeed;
        TravelToPoint(playerObj.Transform.Position);
    }

    /// <summary>Heads for <paramref name="position"/> at <see cref="speedAmt"/>, never during a shot.</summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished || agent is null || !agent.IsOnNavMesh) return;
        agent.SetDestination(position);
        agent.IsStopped = false;
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>Chooses the animation and the footstep rhythm for a speed.</summary>
    public void SetSpeed(float speed)
    {
        bool path = agent?.HasPath == true;
        if (speed > walkSpeed && path)
        {
            SetAnimState(2);
            stepInterval = runStepTime;
        }
        else if (speed > 0f && path)
        {
            SetAnimState(1);
            stepInterval = walkStepTime;
        }
        else
        {
            if (attackFinished && attackTime < Now) SetAnimState(0);
            stepInterval = -1f;
        }
    }

    /// <summary>Runs to where the target is now (the position given is not used).</summary>
    public void SearchTarget(Vector3 position)
    {
        if (!attackFinished) return;
        var t = LiveTarget;
        if (!IsPlayerOrProxy(t) && !TargetAIEnabled)
        {
            timeout = 0f;
            damaged = false;
            return;
        }
        if (huntPlayer || t is null) return;
        speedAmt = runSpeed;
        TravelToPoint(t.Position);
    }

    /// <summary>The next waypoint of a route walked back and forth (at least two waypoints).</summary>
    public Transform PickNextWaypoint(Transform currentWaypoint, int curWaypointNumber)
    {
        var list = waypointGroup!.Waypoints;
        int n = curWaypointNumber;
        if (!countBackwards)
        {
            if (n >= list.Count - 1)
            {
                countBackwards = true;
                return list[n - 1];
            }
            return list[n + 1];
        }
        if (n == 0)
        {
            countBackwards = false;
            return list[1];
        }
        return list[n - 1];
    }

    /// <summary>True only from the first call until the second: the first animation start waits one frame, not 0.3 s.</summary>
    public void InitializeAnim()
    {
        if (animInit || animInitialized) animInit = false;
        else animInit = animInitialized = true;
    }
}
