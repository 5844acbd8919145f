namespace Patrol.Engine;

/// <summary>
/// The device of headless runs and tests: nothing is heard, but every voice and its last volume,
/// pan, pitch and pause state are kept so tests can see what would have played.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public readonly record struct Voice(AudioClip Clip, bool Loop, float Volume, float Pan, float Pitch, bool Paused);

    /// <summary>Room for as many voices as a busy scene sounds at once, so a new high in play does not grow the lists mid-frame.</summary>
    private const int TypicalVoices = 256;

    private readonly List<Voice?> voices = new(TypicalVoices);
    private readonly Stack<int> free = new(TypicalVoices);

    public bool IsAvailable => true;

    /// <summary>Voices started and not yet stopped.</summary>
    public int ActiveVoices { get; private set; }

    public Voice? Get(int voice) => voice >= 0 && voice < voices.Count ? voices[voice] : null;

    public int Start(AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
        var v = new Voice(clip, loop, volume, pan, pitch, false);
        ActiveVoices++;
        if (free.Count > 0)
        {
            int i = free.Pop();
            voices[i] = v;
            return i;
        }
        voices.Add(v);
        return voices.Count - 1;
    }

    public void Update(int voice, float volume, float pan, float pitch)
    {
        if (Get(voice) is { } v) voices[voice] = v with { Volume = volume, Pan = pan, Pitch = pitch };
    }

    public void SetPaused(int voice, bool paused)
    {
        if (Get(voice) is { } v) voices[voice] = v with { Paused = paused };
    }

    public void Stop(int voice)
    {
        if (Get(voice) is null) return;
        voices[voice] = null;
        free.Push(voice);
        ActiveVoices--;
    }

    public void EndFrame() { }

    public void Dispose()
    {
        voices.Clear();
        free.Clear();
        ActiveVoices = 0;
    }
}
