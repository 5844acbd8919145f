using System.Diagnostics;

namespace Patrol.Engine;

/// <summary>
/// Every sound of the game, made once at start (see <see cref="SoundSynth"/>). The effects are made
/// at once; the two music tracks, a minute each, are made on worker threads started here, one a
/// track, so start-up does not wait for them. Reading a track before it is ready waits for it.
/// </summary>
public sealed class SoundBank
{
    public const int FootstepVariants = 4;

    private readonly Task<(AudioClip Clip, double Milliseconds)> menuMusic, playMusic;

    private SoundBank()
    {
        menuMusic = Task.Run(() => Timed(SoundSynth.MenuMusic));
        playMusic = Task.Run(() => Timed(SoundSynth.PlayMusic));
        var watch = Stopwatch.StartNew();
        Click = SoundSynth.Click();
        EngineNote = SoundSynth.EngineNote();
        EngineRasp = SoundSynth.EngineRasp();
        TyreSqueal = SoundSynth.TyreSqueal();
        Siren = SoundSynth.Siren();
        Crash = SoundSynth.Crash();
        Gunshot = SoundSynth.Gunshot();
        Reload = SoundSynth.Reload();
        Footsteps = new AudioClip[FootstepVariants];
        for (int i = 0; i < FootstepVariants; i++) Footsteps[i] = SoundSynth.Footstep(i);
        Explosion = SoundSynth.Explosion();
        Firework = SoundSynth.Firework();
        GenerationMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    private static (AudioClip, double) Timed(Func<AudioClip> make)
    {
        var watch = Stopwatch.StartNew();
        var clip = make();
        return (clip, watch.Elapsed.TotalMilliseconds);
    }

    public static SoundBank Create() => new();

    public AudioClip Click { get; }
    /// <summary>Looping, the engine's round low-revs note; set the source's pitch from the revs.</summary>
    public AudioClip EngineNote { get; }
    /// <summary>Looping, the engine's rasping high-revs note at the same pitch as <see cref="EngineNote"/>.</summary>
    public AudioClip EngineRasp { get; }
    /// <summary>Looping; set its volume from the tyres' slip.</summary>
    public AudioClip TyreSqueal { get; }
    /// <summary>Looping wail.</summary>
    public AudioClip Siren { get; }
    public AudioClip Crash { get; }
    public AudioClip Gunshot { get; }
    public AudioClip Reload { get; }
    public AudioClip[] Footsteps { get; }
    public AudioClip Explosion { get; }
    public AudioClip Firework { get; }
    /// <summary>Looping, stereo; waits for its worker the first time if it has not finished.</summary>
    public AudioClip MenuMusic => menuMusic.Result.Clip;
    /// <summary>Looping, stereo; waits for its worker the first time if it has not finished.</summary>
    public AudioClip PlayMusic => playMusic.Result.Clip;

    /// <summary>The menu track if it is made, else null, without waiting; a worker that failed throws here.</summary>
    public AudioClip? MenuMusicIfReady => IfReady(menuMusic);

    /// <summary>The drive track if it is made, else null, without waiting; a worker that failed throws here.</summary>
    public AudioClip? PlayMusicIfReady => IfReady(playMusic);

    private static AudioClip? IfReady(Task<(AudioClip Clip, double Milliseconds)> track) => track.IsCompleted ? track.Result.Clip : null;

    /// <summary>How long making the effects took on the thread that created the bank.</summary>
    public double GenerationMilliseconds { get; }

    /// <summary>How long the workers took to make the menu and the drive tracks (waits for them).</summary>
    public (double Menu, double Play) MusicMilliseconds => (menuMusic.Result.Milliseconds, playMusic.Result.Milliseconds);

    public IEnumerable<AudioClip> All()
    {
        yield return Click;
        yield return EngineNote;
        yield return EngineRasp;
        yield return TyreSqueal;
        yield return Siren;
        yield return Crash;
        yield return Gunshot;
        yield return Reload;
        foreach (var f in Footsteps) yield return f;
        yield return Explosion;
        yield return Firework;
        yield return MenuMusic;
        yield return PlayMusic;
    }
}
