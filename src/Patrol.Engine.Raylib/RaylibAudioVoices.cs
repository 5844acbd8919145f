using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// Voices on the library's audio device, run by a <see cref="QueuedAudioDevice"/>'s feeder
/// thread: every call into the library's audio, stream refills included, happens there, because
/// those calls wait for the mixer's lock. When no device can be opened (a machine without a sound
/// card) the game runs silent: the log says so once and no feeder starts.
/// Pans arrive as −1 (left) … 1 (right); the library's pan runs the other way, 1 (left) … 0 (right).
/// </summary>
internal sealed class RaylibAudioVoices : IAudioVoices
{
    private const int StreamBufferFrames = 4096;

    private struct Slot
    {
        public bool InUse;
        public bool IsMusic;
        public bool Paused;
        public Sound Sound;
        public Music Music;
        public RaylibClipVoices? Owner;
    }

    private readonly Dictionary<AudioClip, RaylibClipVoices> clips = new(ReferenceEqualityComparer.Instance);
    private Slot[] slots = new Slot[64];

    public RaylibAudioVoices()
    {
        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Warning("No sound device could be opened; the game runs silent.");
            return;
        }
        // Large stream buffers keep loops fed even when the feeder is held up for a tenth of a second.
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
    }

    /// <summary>The game's sound device: these voices behind a feeder thread.</summary>
    public static IAudioDevice OpenDevice() => new QueuedAudioDevice(new RaylibAudioVoices());

    public bool IsAvailable { get; }

    public void Start(int voice, AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
        var owner = VoicesOf(clip);
        var slot = new Slot { InUse = true, IsMusic = loop, Owner = owner };
        if (loop)
        {
            if (!owner.TryTakeMusic(out slot.Music)) return;
            RL.SeekMusicStream(slot.Music, 0f);
            RL.PlayMusicStream(slot.Music);
        }
        else if (!owner.TryTakeSound(out slot.Sound)) return;
        if (voice >= slots.Length) Array.Resize(ref slots, Math.Max(voice + 1, slots.Length * 2));
        slots[voice] = slot;
        Apply(ref slots[voice], volume, pan, pitch);
        if (!loop) RL.PlaySound(slot.Sound);
    }

    public void Update(int voice, float volume, float pan, float pitch)
    {
        if (IsLive(voice)) Apply(ref slots[voice], volume, pan, pitch);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!IsLive(voice)) return;
        ref var s = ref slots[voice];
        s.Paused = paused;
        if (s.IsMusic)
        {
            if (paused) RL.PauseMusicStream(s.Music);
            else RL.ResumeMusicStream(s.Music);
        }
        else if (paused) RL.PauseSound(s.Sound);
        else RL.ResumeSound(s.Sound);
    }

    public void Stop(int voice)
    {
        if (!IsLive(voice)) return;
        ref var s = ref slots[voice];
        if (s.IsMusic)
        {
            RL.StopMusicStream(s.Music);
            s.Owner!.Return(s.Music);
        }
        else
        {
            RL.StopSound(s.Sound);
            s.Owner!.Return(s.Sound);
        }
        s = default;
    }

    public void Feed()
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].InUse && slots[i].IsMusic && !slots[i].Paused) RL.UpdateMusicStream(slots[i].Music);
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        for (int i = 0; i < slots.Length; i++) Stop(i);
        foreach (var c in clips.Values) c.Dispose();
        clips.Clear();
        RL.CloseAudioDevice();
    }

    private static void Apply(ref Slot s, float volume, float pan, float pitch)
    {
        float libraryPan = 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
        if (s.IsMusic)
        {
            RL.SetMusicVolume(s.Music, volume);
            RL.SetMusicPan(s.Music, libraryPan);
            RL.SetMusicPitch(s.Music, pitch);
        }
        else
        {
            RL.SetSoundVolume(s.Sound, volume);
            RL.SetSoundPan(s.Sound, libraryPan);
            RL.SetSoundPitch(s.Sound, pitch);
        }
    }

    private RaylibClipVoices VoicesOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var v))
        {
            v = new RaylibClipVoices(clip);
            clips[clip] = v;
        }
        return v;
    }

    private bool IsLive(int voice) => voice >= 0 && voice < slots.Length && slots[voice].InUse;
}
