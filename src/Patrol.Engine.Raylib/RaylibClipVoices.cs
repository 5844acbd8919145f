using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The library's copies of one clip. One-shots play on a pool of sound aliases that share the
/// clip's samples, so the same clip can overlap itself. Loops play on music streams decoded from a
/// WAV image in unmanaged memory: a stream loops without the gap that restarting a finished sound
/// leaves, and its pitch can change while it plays (the engine note follows the car's speed).
/// </summary>
internal sealed unsafe class RaylibClipVoices(AudioClip clip) : IDisposable
{
    /// <summary>Most copies of one clip sounding at once; a start beyond it stays silent.</summary>
    public const int MaxPerClip = 16;

    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly Stack<Sound> freeSounds = new(MaxPerClip);
    private readonly List<Sound> sounds = new(MaxPerClip);
    private readonly Stack<Music> freeMusic = new(MaxPerClip);
    private readonly List<Music> music = new(MaxPerClip);
    private byte* wav;
    private int wavLength;
    private Sound source;

    public bool TryTakeSound(out Sound sound)
    {
        if (freeSounds.TryPop(out sound)) return true;
        if (sounds.Count >= MaxPerClip) return false;
        if (sounds.Count == 0)
        {
            EnsureWav();
            fixed (byte* type = WavType)
            {
                var wave = RL.LoadWaveFromMemory((sbyte*)type, wav, wavLength);
                source = RL.LoadSoundFromWave(wave);
                RL.UnloadWave(wave);
            }
            sound = source;
        }
        else sound = RL.LoadSoundAlias(source);
        if (!RL.IsSoundValid(sound)) return false;
        sounds.Add(sound);
        return true;
    }

    public void Return(Sound sound) => freeSounds.Push(sound);

    public bool TryTakeMusic(out Music stream)
    {
        if (freeMusic.TryPop(out stream)) return true;
        if (music.Count >= MaxPerClip) return false;
        EnsureWav();
        fixed (byte* type = WavType) stream = RL.LoadMusicStreamFromMemory((sbyte*)type, wav, wavLength);
        if (!RL.IsMusicValid(stream)) return false;
        stream.Looping = true;
        music.Add(stream);
        return true;
    }

    public void Return(Music stream) => freeMusic.Push(stream);

    private void EnsureWav()
    {
        if (wav is not null) return;
        // Streams read the WAV image while they play, so it lives in unmanaged memory until disposal;
        // it is written there directly, with no managed copy of the whole clip on the way.
        wavLength = WavEncoder.EncodedLength(clip);
        wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
        WavEncoder.Encode(clip, new Span<byte>(wav, wavLength));
    }

    public void Dispose()
    {
        for (int i = sounds.Count - 1; i >= 1; i--) RL.UnloadSoundAlias(sounds[i]);
        if (sounds.Count > 0) RL.UnloadSound(source);
        foreach (var m in music) RL.UnloadMusicStream(m);
        sounds.Clear();
        music.Clear();
        freeSounds.Clear();
        freeMusic.Clear();
        if (wav is not null) NativeMemory.Free(wav);
        wav = null;
    }
}
