using System.Collections;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The behaviour loops' starts, what placing a character sets up, and the movement operations the states share.</summary>
public sealed partial class AI
{
    /// <summary>Puts the character on the walkable mesh and starts its first state.</summary>
    public IEnumerator SpawnNPC() => Machine.Begin(NpcStateKind.Placing);

    /// <summary>Guarding: watch, answer what is seen or heard, keep to the post or follow the player.</summary>
    public IEnumerator StandWatch() => Machine.Begin(NpcStateKind.Guarding);

    /// <summary>Patrolling: walk the route, answer what is seen or heard, then go on.</summary>
    public IEnumerator Patrol() => Machine.Begin(NpcStateKind.Patrolling);

    /// <summary>Attacking on its own (a hunter's): chase, turn, shoot; nothing follows when it ends.</summary>
    public IEnumerator AttackTarget() => Machine.Begin(NpcStateKind.Attacking);

    /// <summary>The loops a placed character runs for its whole life: footsteps, and the model's yaw when the model is a child.</summary>
    internal void StartLifeLoops()
    {
        StartCoroutine(PlayFootSteps());
        if (objectWithAnims != myTransform) StartCoroutine(UpdateModelYaw());
    }

    /// <summary>A hunter is of a hostile side, has the player as its target, and reaches across the level.</summary>
    internal void BecomeHunter()
    {
        factionNum = 2;
        target = playerTransform;
        targetEyeHeight = Perception.QuarterCapsule;
        if (playerTransform is not null) lastVisibleTargetPosition = playerTransform.Position + playerTransform.Up * targetEyeHeight;
        attackRange = 2048f;
    }

    /// <summary>The route's waypoint numbered <see cref="firstWaypoint"/> (from 1), when it is a live transform.</summary>
    internal Transform? FirstWaypoint()
    {
        if (waypointGroup is null || firstWaypoint < 1 || firstWaypoint > waypointGroup.Waypoints.Count) return null;
        var w = waypointGroup.Waypoints[firstWaypoint - 1];
        return w.IsAlive() ? w : null;
    }

    /// <summary>Degrees between the facing and the flat direction from the eye to the aim point.</summary>
    internal float AngleToTarget()
    {
        var to = lastVisibleTargetPosition - Perception.EyePoint;
        to.Y = 0f;
        var f = myTransform!.Forward;
        if (to.LengthSquared() < 1e-10f || f.LengthSquared() < 1e-10f) return 0f;
        float cos = Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(to));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * EulerMath.Rad2Deg;
    }

    /// <summary>Once per enable, while the player is in the scene: the character's colliders stop touching the player's body.</summary>
    internal void SetUpCollisions()
    {
        if (collisionState || playerObj is null || !playerObj.ActiveInHierarchy || FPSWalker?.Capsule is not { } capsule) return;
        foreach (var c in colliders) Physics.IgnoreCollision(c, capsule);
        collisionState = true;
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
        var t = Perception.LiveTarget;
        if (!Perception.IsPlayerOrProxy(t) && !Perception.TargetAIEnabled)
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
