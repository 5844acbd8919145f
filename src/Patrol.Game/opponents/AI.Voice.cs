using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Orders from the player (the lines said are <see cref="NpcVoice"/>'s), footsteps and the model's yaw.</summary>
public sealed partial class AI
{
    private readonly WaitForSeconds stepWait = new(0f);

    /// <summary>The player's use action: follow or stay, with a reply; many quick uses in a row earn the joke.</summary>
    public void CommandNPC()
    {
        if (factionNum == 1 && followOnUse && Now > commandedTime + 0.5f)
        {
            orderedMove = false;
            cancelRotate = false;
            commandedTime = Now;
            if (attackFinished && !turning && playerObj is not null)
            {
                StopCoroutine("RotateTowards");
                StartTurn(playerObj.Transform.Position, 10f, 2f, false);
            }
            if (followPlayer)
            {
                Voice.Reply(stayFx1, stayFx2);
                startPosition = myTransform!.Position;
                followPlayer = false;
            }
            else
            {
                Voice.Reply(followFx1, followFx2);
                followPlayer = true;
            }
        }
        if (jokeFx is not null && factionNum == 1 && followOnUse) Voice.CountJoke(jokeFx);
    }

    /// <summary>Footsteps at the rhythm <see cref="SetSpeed"/> chose; none while standing.</summary>
    public IEnumerator PlayFootSteps()
    {
        while (true)
        {
            if (footSteps.Length > 0 && stepInterval > 0f && footstepsFx is not null)
            {
                footstepsFx.Pitch = 1f;
                footstepsFx.Volume = footStepVol;
                footstepsFx.PlayOneShot(footSteps[Rng.Range(0, footSteps.Length)]);
            }
            if (stepInterval > 0f)
            {
                stepWait.Seconds = stepInterval;
                yield return stepWait;
            }
            else yield return null;
        }
    }

    /// <summary>Turns the animated model towards its moving or standing yaw, 180 degrees a second at most.</summary>
    public IEnumerator UpdateModelYaw()
    {
        while (true)
        {
            yawAmt = EulerMath.MoveTowards(yawAmt, stepInterval > 0f ? movingYaw : idleYaw, 180f * Time.DeltaTime);
            if (objectWithAnims is not null) objectWithAnims.LocalRotation = EulerMath.FromEuler(0f, yawAmt, 0f);
            yield return null;
        }
    }
}
