using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Plays clips from its object's position. <see cref="Play"/> plays <see cref="Clip"/> (restarting
/// it); <see cref="PlayOneShot"/> layers extra sounds that do not interrupt it. Sounds play on
/// real time, not the game clock, so they go on while the time scale is 0; the listener's global
/// pause (<see cref="AudioListener.Pause"/>) stops them instead. A 3D source
/// (<see cref="SpatialBlend"/> 1) fades linearly from full volume at <see cref="MinDistance"/> to
/// silence at <see cref="MaxDistance"/> and pans towards its side of the listener; 0 is plain
/// stereo at <see cref="PanStereo"/>. Switching the source off stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour, ISlotted
{
    public const int MaxOneShots = 8;

    private int slot = -1;
    private Voice main = Voice.Idle;
    private readonly Voice[] shots = new Voice[MaxOneShots];
    private float volume = 1f;
    private float pitch = 1f;

    public AudioSource()
    {
        for (int i = 0; i < shots.Length; i++) shots[i] = Voice.Idle;
    }

    int ISlotted.Slot { get => slot; set => slot = value; }

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0.05 … 4; the clip plays shorter and higher above 1.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0.05f, 4f);
    }

    /// <summary>The player's volume setting this source follows (<see cref="AudioListener.SetVolume"/>).</summary>
    public AudioCategory Category { get; set; }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes live.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing through the listener's global pause (menu clicks over a paused game).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>0: plain 2D sound; 1: fully placed in the world; in between, a mix.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>While this source sounds, every <see cref="Duckable"/> source is lowered (a siren or a voice over the music).</summary>
    public bool DucksOthers { get; set; }

    /// <summary>Lowered while a <see cref="DucksOthers"/> source sounds (see <see cref="AudioSystem.DuckDepth"/>).</summary>
    public bool Duckable { get; set; }

    /// <summary>Left (−1) to right (1) placement of the 2D part of the sound.</summary>
    public float PanStereo { get; set; }

    /// <summary>True while the main clip plays (not paused) or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (main.Active && !main.Paused) return true;
            foreach (var s in shots)
                if (s.Active) return true;
            return false;
        }
    }

    /// <summary>Position in the main clip, in clip seconds.</summary>
    public float Time => main.Time;

    /// <summary>Volume and pan as last worked out for the device, after distance, category and master volume.</summary>
    public float EffectiveVolume { get; private set; }
    public float EffectivePan { get; private set; }

    /// <summary>Plays <see cref="Clip"/> from the start; without a clip nothing plays.</summary>
    public void Play()
    {
        var world = AudioWorld.For(GameObject.Engine);
        if (Clip is null) { main.End(world); return; }
        main.Begin(Clip, Loop, 1f, world);
    }

    public void Stop() => main.End(AudioWorld.For(GameObject.Engine));

    public void Pause()
    {
        if (main.Active) main.Paused = true;
    }

    public void UnPause() => main.Paused = false;

    /// <summary>Plays a clip once over whatever else plays; the oldest one-shot makes room when all slots are busy.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        int pick = 0;
        for (int i = 0; i < shots.Length; i++)
        {
            if (!shots[i].Active) { pick = i; break; }
            if (shots[i].Time > shots[pick].Time) pick = i;
        }
        shots[pick].Begin(clip, false, Math.Max(0f, volumeScale), AudioWorld.For(GameObject.Engine));
    }

    internal void Step(float dt, AudioWorld world, in ListenerPose listener, IAudioDevice device)
    {
        Mix(listener, world.MasterVolume * world.CategoryVolumes[(int)Category] * (Duckable ? world.DuckGain : 1f));
        bool paused = world.Paused && !IgnoreListenerPause;
        main.Loop = Loop;
        main.Step(dt, paused, EffectiveVolume, EffectivePan, pitch, world, device);
        for (int i = 0; i < shots.Length; i++) shots[i].Step(dt, paused, EffectiveVolume, EffectivePan, pitch, world, device);
    }

    private void Mix(in ListenerPose listener, float gain)
    {
        float blend = Math.Clamp(SpatialBlend, 0f, 1f);
        float near = 1f, pan3d = 0f;
        if (blend > 0f && listener.Exists)
        {
            var p = Transform.Position;
            near = SpatialAudio.LinearRolloff(Vector3.Distance(p, listener.Position), MinDistance, MaxDistance);
            pan3d = SpatialAudio.Pan(listener.Position, listener.Right, p);
        }
        EffectiveVolume = Mute ? 0f : gain * volume * (1f + (near - 1f) * blend);
        EffectivePan = Math.Clamp(PanStereo + (pan3d - PanStereo) * blend, -1f, 1f);
    }

    protected internal override void OnEnable()
    {
        AudioWorld.For(GameObject.Engine).Sources.Add(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        var world = AudioWorld.For(GameObject.Engine);
        main.End(world);
        for (int i = 0; i < shots.Length; i++) shots[i].End(world);
        world.Sources.Remove(this);
    }
}
