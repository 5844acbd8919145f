/*
 * Plays clips as numbered voices, where a voice's handle is its index in the slot table. Start
 * borrows a sound or a music stream from the clip's RaylibClipVoices, records it in a slot and
 * returns the index; Update, SetPaused and Stop find it again through that index. Stop gives the
 * sound or stream back and frees the slot, so a handle must not be used after it. Looping clips
 * are streamed, so EndFrame has to run each frame to keep them fed.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// Sound through the library's audio device. When no device can be opened (a machine without a
/// sound card) the game runs silent: the log says so once and every call does nothing.
/// Pans arrive as −1 (left) … 1 (right); the library's pan runs the other way, 1 (left) … 0 (right).
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private const int StreamBufferFrames = 4096;

    /// <summary>
    /// IsMusic decides which handle is filled: Music for a looping voice, Sound for a one-shot. The
    /// other stays at its default and must not be passed to the library.
    /// </summary>
    private struct Slot
    {
        public bool InUse;
        public bool IsMusic;
        public bool Paused;
        public Sound Sound;
        public Music Music;
        public RaylibClipVoices? Owner;
    }

    /// <summary>
    /// Keyed by the clip object itself, so two clips with equal contents still get separate voices.
    /// </summary>
    private readonly Dictionary<AudioClip, RaylibClipVoices> clips = new(ReferenceEqualityComparer.Instance);
    private Slot[] slots = new Slot[64];
    private readonly Stack<int> free = new(64);

    public RaylibAudioDevice()
    {
        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Warning("No sound device could be opened; the game runs silent.");
            return;
        }
        // Large stream buffers keep loops fed even when a frame takes a tenth of a second.
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        // Pushed from the top down so that the lowest index is handed out first.
        for (int i = slots.Length - 1; i >= 0; i--) free.Push(i);
    }

    public bool IsAvailable { get; }

    public int Start(AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
        if (!IsAvailable) return -1;
        var owner = VoicesOf(clip);
        var slot = new Slot { InUse = true, IsMusic = loop, Owner = owner };
        if (loop)
        {
            if (!owner.TryTakeMusic(out slot.Music)) return -1;
            RL.SeekMusicStream(slot.Music, 0f);
            RL.PlayMusicStream(slot.Music);
        }
        else
        {
            if (!owner.TryTakeSound(out slot.Sound)) return -1;
        }
        // The slot is taken only once the clip has supplied a voice, so a refused start uses none
        // up. TakeSlot may replace the array, so no ref into it may be held across this call.
        int handle = TakeSlot();
        slots[handle] = slot;
        Apply(ref slots[handle], volume, pan, pitch);
        if (!loop) RL.PlaySound(slot.Sound);
        return handle;
    }

    public void Update(int voice, float volume, float pan, float pitch)
    {
        if (IsLive(voice)) Apply(ref slots[voice], volume, pan, pitch);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!IsLive(voice)) return;
        ref var s = ref slots[voice];
        // EndFrame reads this flag and stops refilling a paused stream.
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
        free.Push(voice);
    }

    public void EndFrame()
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].InUse && slots[i].IsMusic && !slots[i].Paused) RL.UpdateMusicStream(slots[i].Music);
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        // Voices go back to their owners first, then the owners are disposed, and the device
        // closes last.
        for (int i = 0; i < slots.Length; i++) Stop(i);
        foreach (var c in clips.Values) c.Dispose();
        clips.Clear();
        RL.CloseAudioDevice();
    }

    private static void Apply(ref Slot s, float volume, float pan, float pitch)
    {
        // For example, −1 gives 1, 0 gives 0.5 and 1 gives 0.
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

    private int TakeSlot()
    {
        if (free.Count == 0)
        {
            int old = slots.Length;
            Array.Resize(ref slots, old * 2);
            // Growing from 64 adds 64 to 127, and 64 is popped next; existing handles keep their
            // index.
            for (int i = slots.Length - 1; i >= old; i--) free.Push(i);
        }
        return free.Pop();
    }

    private bool IsLive(int voice) => voice >= 0 && voice < slots.Length && slots[voice].InUse;
}
