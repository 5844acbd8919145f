using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// A character's sight and hearing, the one place its states ask what it noticed. It writes the
/// perception fields of its <see cref="AI"/> (target, visibility, what was heard, the sight ray's
/// hits): the damage component, the NPC attack and the registry read them there. One ray test per
/// sight check, and only for a target within reach; hearing uses distances and times alone.
/// </summary>
public sealed class NpcPerception(AI ai)
{
    private static float Now => Time.GameTime;

    /// <summary>The character's eye point: its position raised by its eye height.</summary>
    public Vector3 EyePoint => ai.myTransform!.Position + ai.upVec * ai.eyeHeight;

    // The player is a target as his body (aimed at a quarter of its height) or, leaning out, as the lean proxy.
    public Transform? PlayerBody => ai.FPSWalker?.Transform;
    public Transform? LeanProxyTransform => ai.FPSWalker?.LeanProxy?.Transform;
    public float QuarterCapsule => (ai.FPSWalker?.CapsuleHeight ?? PlayerWalker.StandingHeight) * 0.25f;

    public bool IsPlayerBody(Transform? t) => t is not null && t == PlayerBody;
    public bool IsLeanProxy(Transform? t) => t is not null && t == LeanProxyTransform;
    public bool IsPlayerOrProxy(Transform? t) => IsPlayerBody(t) || IsLeanProxy(t);

    /// <summary>The target, unless its object was removed from the scene.</summary>
    public Transform? LiveTarget => ai.target.IsAlive() ? ai.target : null;

    /// <summary>The targeted character, unless its object was removed from the scene.</summary>
    public AI? LiveTargetAI => ai.TargetAIComponent.IsAlive() ? ai.TargetAIComponent : null;

    public bool TargetAIEnabled => LiveTargetAI is { Enabled: true };

    /// <summary>Where a target is aimed at: its position raised along its up direction.</summary>
    public static Vector3 AimPointOf(Transform t, float height) => t.Position + t.Up * height;

    /// <summary>
    /// Refreshes the detection distance (six times wider for 6 s after a hit), tests sight and
    /// hearing, and says what should start an attack: the target seen, the player's shot heard, the
    /// target's fight heard; null for nothing.
    /// </summary>
    public NpcEvent? LookAndListen()
    {
        ai.attackRangeAmt = Now < ai.attackedTime + 6f ? ai.attackRange * 6f : ai.attackRange;
        CanSeeTarget();
        if (LiveTarget is not null && ai.targetVisible) return NpcEvent.SeesTarget;
        if (ai.heardPlayer) return NpcEvent.HearsShot;
        return ai.heardTarget ? NpcEvent.HearsFight : null;
    }

    /// <summary>Lets the registry pick the closest target of another side within the detection distance.</summary>
    public void AskRegistry()
        => ai.NPCRegistryComponent?.FindClosestTarget(ai.GameObject, ai, ai.myTransform!.Position, ai.attackRangeAmt, ai.factionNum);

    /// <summary>Updates sight and hearing of the current target (and picks up the player if heard).</summary>
    public void CanSeeTarget()
    {
        if (Now < ai.spawnTime + 1f || DropsDeadTarget()) return;
        if (WatchesPlayer() && HearsOrLeans()) return;
        var t = LiveTarget;
        if (t is null || !(IsPlayerOrProxy(t) || TargetAIEnabled))
        {
            ai.targetVisible = false;
            return;
        }
        if (!InReach(t) || BackTurned(t)) return;
        ai.playerIsBehind = false;
        WalkHits(t);
        if (!ai.sightBlocked)
        {
            ai.pursueTarget = IsLeanProxy(t);
            ai.targetVisible = true;
            return;
        }
        ListenForFight(t);
        ai.targetVisible = false;
    }

    private bool DropsDeadTarget()
    {
        if (!(LiveTargetAI is { Enabled: false }) && !(LiveTarget is { } t && !t.GameObject.ActiveInHierarchy)) return false;
        ai.target = null;
        ai.TargetAIComponent = null;
        ai.targetVisible = false;
        ai.heardTarget = false;
        return true;
    }

    /// <summary>Hostile sides, and a friend the player has hit, keep an eye and an ear on the player.</summary>
    private bool WatchesPlayer() => (ai.factionNum != 1 || ai.playerAttacked) && ai.FPSWalker?.Capsule is not null && PlayerBody is not null;

    /// <summary>The player block: a hunter takes the player; others may hear him (true: the test ends there); the lean rule.</summary>
    private bool HearsOrLeans()
    {
        var body = PlayerBody!;
        float d = Vector3.Distance(EyePoint, body.Position + ai.upVec * QuarterCapsule);
        if (ai.huntPlayer)
        {
            ai.targetEyeHeight = QuarterCapsule;
            ai.target = body;
        }
        else if (!ai.heardPlayer && HearsPlayer(d)) return true;
        if (d < ai.attackRangeAmt) ApplyLeanRule(d);
        return false;
    }

    /// <summary>Aims at the target; false (not visible) when it is beyond the detection distance.</summary>
    private bool InReach(Transform t)
    {
        var e = EyePoint;
        ai.targetPos = AimPointOf(t, ai.targetEyeHeight);
        ai.targetDistance = Vector3.Distance(ai.targetPos, e);
        ai.targetDirection = ai.targetDistance > 1e-6f ? (ai.targetPos - e) / ai.targetDistance : ai.myTransform!.Forward;
        if (!(ai.targetDistance > ai.attackRangeAmt)) return true;
        ai.sightBlocked = true;
        ai.targetVisible = false;
        return false;
    }

    /// <summary>Casts the sight ray; true when an unalerted character has a walking player behind its back.</summary>
    private bool BackTurned(Transform t)
    {
        ai.hitCount = Physics.RaycastNonAlloc(EyePoint, ai.targetDirection, ai.hits, ai.targetDistance, ai.searchMask);
        ai.sightBlocked = false;
        if (ai.huntPlayer || !(ai.timeout < Now) || !(Now > ai.attackedTime + 6f) || !IsPlayerOrProxy(t) || ai.heardPlayer
            || ai.FPSWalker?.Sprinting == true || !(Vector3.Dot(ai.targetDirection, ai.myTransform!.Forward) < -0.45f)) return false;
        ai.sightBlocked = true;
        ai.playerIsBehind = true;
        ai.targetVisible = false;
        return true;
    }

    /// <summary>Hits in the order the ray test gave them: anything foreign blocks; the first hit on the target is the one that counts.</summary>
    private void WalkHits(Transform t)
    {
        for (int i = 0; i < ai.hitCount; i++)
        {
            var c = ai.hits[i].Collider;
            var ht = c.Transform;
            bool onTarget = ht.IsChildOf(t);
            if (!onTarget && !ht.IsChildOf(ai.myTransform!))
            {
                ai.sightBlocked = true;
                return;
            }
            if (ai.factionNum == 1 && !ai.playerAttacked && ai.FPSWalker is { } w && (c == w.Capsule || c == w.LeanCollider))
            {
                ai.sightBlocked = true;
                return;
            }
            if (onTarget)
            {
                ai.attackHit = ai.hits[i];
                return;
            }
        }
    }

    /// <summary>A target character fighting out of sight but within hearing keeps the chase going for 6 s.</summary>
    private void ListenForFight(Transform t)
    {
        if (LiveTargetAI is not { } other || ai.huntPlayer || !(other.attackTime > Now)
            || !(Vector3.Distance(ai.myTransform!.Position, t.Position) < ai.listenRange)) return;
        ai.timeout = Now + 6f;
        ai.heardTarget = true;
    }

    /// <summary>A character that was hit lately or heard the player watches a leaning head instead of the body.</summary>
    private void ApplyLeanRule(float d)
    {
        float lean = MathF.Abs(ai.FPSWalker!.LeanAmount);
        if (d > 2f && lean > 0.1f && IsPlayerBody(ai.target) && (Now < ai.attackedTime + 6f || ai.heardPlayer) && LeanProxyTransform is { } proxy)
        {
            ai.targetEyeHeight = 0f;
            ai.target = proxy;
        }
        if ((d < 2f || lean < 0.1f) && IsLeanProxy(ai.target))
        {
            ai.targetEyeHeight = QuarterCapsule;
            ai.target = PlayerBody;
        }
    }

    /// <summary>Unsilenced gunfire of the last 2 s within hearing, unless the player just let go of something.</summary>
    private bool HearsPlayer(float d)
    {
        if (!(Now > ai.FPSWalker!.DropTime + 2.5f) || !(d < ai.listenRange)) return false;
        if (!(ai.target is null || !ai.target.IsAlive() || IsPlayerOrProxy(ai.target))) return false;
        if (ai.PlayerWeaponsComponent?.CurrentWeapon is not { } weapon) return false;
        ai.WeaponBehaviorComponent = weapon;
        if (!(Now < weapon.ShootStartTime + 2f) || weapon.Silenced) return false;
        if (IsLeanProxy(ai.target))
        {
            ai.targetEyeHeight = 0f;
            ai.pursueTarget = true;
        }
        else
        {
            ai.targetEyeHeight = QuarterCapsule;
            ai.target = PlayerBody;
        }
        ai.timeout = Now + 6f;
        ai.heardPlayer = true;
        return true;
    }
}
