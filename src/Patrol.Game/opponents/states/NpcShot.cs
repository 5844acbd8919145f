using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// One shot of a character: it stands, takes aim, fires a burst through its NPC attack and holds
/// still a moment; <see cref="AI.attackFinished"/> is false for the whole of it, which keeps
/// movement orders and a second shot away. Shots run again and again from one iterator.
/// </summary>
public sealed class NpcShot(AI ai)
{
    private ReusableSequence? runs;

    private static float Now => Time.GameTime;

    /// <summary>The shot's sequence, named "Shoot", to start or yield at once.</summary>
    public IEnumerator Begin() => (runs ??= new ReusableSequence(nameof(AI.Shoot), Runs)).Begin();

    private IEnumerator Runs()
    {
        var aimWait = new WaitForSeconds(0f);
        var holdWait = new WaitForSeconds(0f);
        while (true)
        {
            ai.attackFinished = false;
            ai.speedAmt = 0f;
            ai.SetSpeed(0f);
            if (ai.agent is not null) ai.agent.IsStopped = true;
            ai.SetAnimState(3);
            ai.AnimatorComponent?.SetTrigger("Attack");
            aimWait.Seconds = ai.delayShootTime;
            yield return aimWait;
            ai.NPCAttackComponent?.Fire();
            if (ai.cancelAttackTaunt) ai.vocalFx?.Stop();
            ai.attackTime = Now + 2f;
            holdWait.Seconds = ai.delayShootTime + Rng.Range(ai.shotDuration, ai.shotDuration + 0.75f);
            yield return holdWait;
            ai.attackFinished = true;
            ai.SetAnimState(0);
            yield return ReusableSequence.EndOfRun;
        }
    }
}
