using System.Collections;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// A character turning on the spot towards a point, or towards its target while attacking, for a
/// limited time; the only writer of the character's rotation and of <see cref="AI.turning"/>.
/// Turns run again and again from one iterator, under one handle, so a fight makes no garbage; a
/// turn takes what it was asked for from the last order as it starts.
/// </summary>
public sealed class NpcTurn(AI ai)
{
    private ReusableSequence? runs;
    private (Vector3 Position, float Speed, float Timer, bool Attacking) order;
    private Coroutine? handle;

    private static float Now => Time.GameTime;

    /// <summary>The turn's sequence, named "RotateTowards", to start or yield at once.</summary>
    public IEnumerator Begin(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        order = (position, rotationSpeed, turnTimer, attacking);
        return (runs ??= new ReusableSequence(nameof(AI.RotateTowards), Runs)).Begin();
    }

    /// <summary>Starts a turn under the last turn's handle.</summary>
    public void Start(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
        => handle = ai.RestartCoroutine(handle, Begin(position, rotationSpeed, turnTimer, attacking));

    private IEnumerator Runs()
    {
        while (true)
        {
            var (position, rotationSpeed, turnTimer, attacking) = order;
            float start = Now;
            ai.SetSpeed(0f);
            if (ai.agent is not null) ai.agent.IsStopped = true;
            while (Now < start + turnTimer && !ai.cancelRotate)
            {
                ai.turning = true;
                if (!ai.pursueTarget) Aim(position, attacking);
                if (!TurnAFrame(rotationSpeed)) break;
                yield return null;
            }
            ai.turning = false;
            ai.cancelRotate = false;
            yield return ReusableSequence.EndOfRun;
        }
    }

    /// <summary>While attacking, the target's aim point (the player's body or a live character); otherwise the point asked for.</summary>
    private void Aim(Vector3 position, bool attacking)
    {
        var t = ai.Perception.LiveTarget;
        ai.lastVisibleTargetPosition = t is not null && attacking && (ai.Perception.IsPlayerBody(t) || ai.Perception.TargetAIEnabled) ? NpcPerception.AimPointOf(t, ai.targetEyeHeight) : position;
    }

    /// <summary>One frame of yaw towards the aim point; false (the turn ends) when it lies exactly on a horizontal axis.</summary>
    private bool TurnAFrame(float rotationSpeed)
    {
        var me = ai.myTransform!;
        float dx = ai.lastVisibleTargetPosition.X - me.Position.X;
        float dz = ai.lastVisibleTargetPosition.Z - me.Position.Z;
        if (dx == 0f || dz == 0f) return false;
        var look = EulerMath.LookRotation(new Vector3(dx, 0f, dz), Vector3.UnitY);
        var r = Quaternion.Slerp(me.Rotation, look, Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f));
        me.Rotation = EulerMath.FromEuler(0f, EulerMath.ToEuler(r).Y, 0f);
        return true;
    }
}
