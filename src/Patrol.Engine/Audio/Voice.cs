namespace Patrol.Engine;

/// <summary>
/// One playing sound of a source (its main clip or a one-shot): what plays, how far it got in clip
/// seconds, and what the device was last told.
/// </summary>
internal struct Voice
{
    public AudioClip? Clip;
    public int Handle;
    public float Time;
    public float VolumeScale;
    public bool Loop;
    public bool Active;
    public bool StartPending;
    public bool Paused;
    public bool DevicePaused;
    public float SentVolume, SentPan, SentPitch;

    public static Voice Idle => new() { Handle = -1 };

    public void Begin(AudioClip clip, bool loop, float volumeScale, AudioWorld world)
    {
        End(world);
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        Time = 0f;
        Active = true;
        StartPending = true;
        Paused = false;
    }

    public void End(AudioWorld world)
    {
        world.QueueStop(Handle);
        Handle = -1;
        Active = false;
        StartPending = false;
        Paused = false;
        DevicePaused = false;
        Time = 0f;
    }

    /// <summary>Starts, advances, ends or refreshes the voice for this frame.</summary>
    public void Step(float dt, bool worldPaused, float volume, float pan, float pitch, AudioWorld world, IAudioDevice device)
    {
        if (!Active || Clip is null) return;
        float v = volume * VolumeScale;
        bool paused = Paused || worldPaused;
        if (StartPending)
        {
            // The frame a sound starts, it is heard from its first sample: no time passes yet.
            StartPending = false;
            Handle = device.Start(Clip, Loop, v, pan, pitch);
            SentVolume = v; SentPan = pan; SentPitch = pitch;
            DevicePaused = false;
        }
        else if (!paused)
        {
            Time += dt * pitch;
            if (Time >= Clip.Length)
            {
                if (!Loop) { End(world); return; }
                Time %= Clip.Length;
            }
        }
        if (paused != DevicePaused)
        {
            device.SetPaused(Handle, paused);
            DevicePaused = paused;
        }
        if (v != SentVolume || pan != SentPan || pitch != SentPitch)
        {
            device.Update(Handle, v, pan, pitch);
            SentVolume = v; SentPan = pan; SentPitch = pitch;
        }
    }
}
