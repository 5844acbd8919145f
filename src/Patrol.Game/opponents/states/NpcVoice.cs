using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// What a character says: replies to the player's orders, the joke that many quick orders earn,
/// alert shouts and taunts in a fight. Every line is a one-shot on the voice source with a
/// slightly random pitch; a missing clip or an empty list says nothing.
/// </summary>
public sealed class NpcVoice(AI ai)
{
    private static float Now => Time.GameTime;

    private bool JokePlaying => ai.jokeFx is not null && Now <= ai.jokePlaying + ai.jokeFx.Length;

    /// <summary>Counts a use towards the joke: uses each within 0.5 s of the last; the one after <see cref="AI.jokeActivate"/> of them plays it.</summary>
    public void CountJoke(AudioClip joke)
    {
        if (ai.jokeCount == 0) ai.talkedTime = Now;
        if (Now < ai.talkedTime + 0.5f)
        {
            ai.talkedTime = Now;
            ai.jokeCount++;
            if (ai.jokeCount <= ai.jokeActivate) return;
            Speak(ai.jokeFx2 is not null && !(Rng.Value > 0.5f) ? ai.jokeFx2 : joke);
            ai.jokePlaying = Now;
        }
        ai.jokeCount = 0;
    }

    /// <summary>One of two replies, unless neither is set or the joke is playing.</summary>
    public void Reply(AudioClip? first, AudioClip? second)
    {
        if ((first is null && second is null) || JokePlaying) return;
        Speak(Rng.Value > 0.5f ? first : second);
    }

    /// <summary>Now and then in a fight, once the alert has been shouted (or there is none to shout).</summary>
    public void Taunt()
    {
        if (!(Now > ai.lastTauntTime + ai.tauntDelay) || !(Rng.Value < ai.tauntChance) || !(ai.alertTaunt || ai.alertSnds.Length == 0) || ai.tauntSnds.Length == 0) return;
        if (ai.vocalFx is not null) ai.vocalFx.Volume = ai.tauntVol;
        Speak(ai.tauntSnds[Rng.Range(0, ai.tauntSnds.Length)]);
        ai.lastTauntTime = Now;
    }

    /// <summary>Once per attack, at its first cycle.</summary>
    public void Alert()
    {
        if (ai.alertTaunt || ai.alertSnds.Length == 0) return;
        if (ai.vocalFx is not null) ai.vocalFx.Volume = ai.alertVol;
        Speak(ai.alertSnds[Rng.Range(0, ai.alertSnds.Length)]);
        ai.lastTauntTime = Now;
        ai.alertTaunt = true;
    }

    private void Speak(AudioClip? clip)
    {
        if (clip is null || ai.vocalFx is null) return;
        ai.vocalFx.Pitch = Rng.Range(0.94f, 1f);
        ai.vocalFx.SpatialBlend = 1f;
        ai.vocalFx.PlayOneShot(clip);
    }
}
