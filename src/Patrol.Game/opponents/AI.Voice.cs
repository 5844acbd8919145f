using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Orders from the player, the joke, taunts, alerts, footsteps and the model's yaw.</summary>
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
                Reply(stayFx1, stayFx2);
                startPosition = myTransform!.Position;
                followPlayer = false;
            }
            else
            {
                Reply(followFx1, followFx2);
                followPlayer = true;
            }
        }
        if (jokeFx is not null && factionNum == 1 && followOnUse) CountJoke(jokeFx);
    }

    private void CountJoke(AudioClip joke)
    {
        if (jokeCount == 0) talkedTime = Now;
        if (Now < talkedTime + 0.5f)
        {
            talkedTime = Now;
            jokeCount++;
            if (jokeCount <= jokeActivate) return;
            Speak(jokeFx2 is not null && !(Rng.Value > 0.5f) ? jokeFx2 : joke);
            jokePlaying = Now;
        }
        jokeCount = 0;
    }

    private bool JokePlaying => jokeFx is not null && Now <= jokePlaying + jokeFx.Length;

    private void Reply(AudioClip? first, AudioClip? second)
    {
        if ((first is null && second is null) || JokePlaying) return;
        Speak(Rng.Value > 0.5f ? first : second);
    }

    private void Speak(AudioClip? clip)
    {
        if (clip is null || vocalFx is null) return;
        vocalFx.Pitch = Rng.Range(0.94f, 1f);
        vocalFx.SpatialBlend = 1f;
        vocalFx.PlayOneShot(clip);
    }

    internal void Taunt()
    {
        if (!(Now > lastTauntTime + tauntDelay) || !(Rng.Value < tauntChance) || !(alertTaunt || alertSnds.Length == 0) || tauntSnds.Length == 0) return;
        if (vocalFx is not null) vocalFx.Volume = tauntVol;
        Speak(tauntSnds[Rng.Range(0, tauntSnds.Length)]);
        lastTauntTime = Now;
    }

    internal void Alert()
    {
        if (alertTaunt || alertSnds.Length == 0) return;
        if (vocalFx is not null) vocalFx.Volume = alertVol;
        Speak(alertSnds[Rng.Range(0, alertSnds.Length)]);
        lastTauntTime = Now;
        alertTaunt = true;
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
