using System.Runtime.CompilerServices;

namespace Patrol.Engine;

/// <summary>
/// The audio state of one engine: live sources and listeners, the global pause and master volume,
/// and device voices waiting to be freed by sources that stopped being live.
/// </summary>
internal sealed class AudioWorld
{
    private static readonly ConditionalWeakTable<GameEngine, AudioWorld> worlds = new();

    public readonly SlotList<AudioSource> Sources = new();
    public readonly SlotList<AudioListener> Listeners = new();
    public readonly List<int> PendingStops = new();
    public long EnableCounter;
    public bool Paused;
    public float MasterVolume = 1f;
    public readonly float[] CategoryVolumes = [1f, 1f];

    /// <summary>Gain on duckable sources now: 1, easing to the duck depth while a ducking source sounds.</summary>
    public float DuckGain = 1f;

    public static AudioWorld Current => For(GameEngine.Current);

    public static AudioWorld For(GameEngine engine) => worlds.GetValue(engine, static _ => new AudioWorld());

    /// <summary>The listener that hears: the one that became live last.</summary>
    public AudioListener? Listener
    {
        get
        {
            AudioListener? best = null;
            for (int i = 0; i < Listeners.Count; i++)
                if (best is null || Listeners[i].EnabledOrder > best.EnabledOrder) best = Listeners[i];
            return best;
        }
    }

    public void QueueStop(int voice)
    {
        if (voice >= 0) PendingStops.Add(voice);
    }
}
