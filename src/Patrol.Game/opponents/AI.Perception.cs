using System.Collections;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The perception fields and the operations of sight (<see cref="NpcPerception"/>), turning (<see cref="NpcTurn"/>) and shooting (<see cref="NpcShot"/>).</summary>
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

    /// <summary>Updates sight and hearing of the current target (and picks up the player if heard).</summary>
    public void CanSeeTarget() => Perception.CanSeeTarget();

    /// <summary>Turns on the spot towards a point (or the target while attacking) for up to <paramref name="turnTimer"/> seconds.</summary>
    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
        => Turn.Begin(position, rotationSpeed, turnTimer, attacking);

    /// <summary>Starts a turn under the last turn's handle, so turning makes no garbage.</summary>
    internal void StartTurn(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
        => Turn.Start(position, rotationSpeed, turnTimer, attacking);

    /// <summary>Stands, takes aim, fires a burst, and holds still a moment.</summary>
    public IEnumerator Shoot() => Shot.Begin();

    /// <summary>Debug drawing of the eye, the aim line and the agent's width (when <see cref="drawDebugGizmos"/> is set).</summary>
    protected override void LateUpdate()
    {
        if (!drawDebugGizmos || myTransform is null) return;
        var e = Perception.EyePoint;
        DebugDraw.WireSphere(myTransform.Position, 0.2f, Color.Yellow);
        DebugDraw.WireSphere(e, 0.2f, Color.Red);
        var blocked = Physics.Linecast(e, lastVisibleTargetPosition, searchMask);
        DebugDraw.Line(e, lastVisibleTargetPosition, blocked ? Color.Red : Color.Green);
        DebugDraw.WireSphere(lastVisibleTargetPosition, 0.2f, blocked ? Color.Red : Color.Green);
        if (Perception.LiveTarget is { } t) DebugDraw.Line(e, NpcPerception.AimPointOf(t, targetEyeHeight), Color.Yellow);
        DebugDraw.WireSphere(e + myTransform.Forward * 0.6f, 0.1f, Color.Green);
        float r = agent?.Radius ?? 0.5f;
        DebugDraw.WireSphere(e - myTransform.Right * r, 0.1f, Color.Blue);
        DebugDraw.WireSphere(e + myTransform.Right * r, 0.1f, Color.Blue);
    }
}
