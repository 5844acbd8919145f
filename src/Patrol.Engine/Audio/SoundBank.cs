using System.Diagnostics;

namespace Patrol.Engine;

/// <summary>
/// Every sound of the game, made once at start (see <see cref="SoundSynth"/>). The effects are made
/// at once; the two music tracks, a minute each, are made on a worker thread started here, so
/// start-up does not wait for them. Reading a track before it is ready waits for it.
/// </summary>
public sealed class SoundBank
{
    public const int FootstepVariants = 4;

    private readonly Task<(AudioClip Menu, AudioClip Play, double Milliseconds)> music;

    private SoundBank()
    {
        music = Task.Run(MakeMusic);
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

    private static (AudioClip, AudioClip, double) MakeMusic()
    {
        var watch = Stopwatch.StartNew();
        var menu = SoundSynth.MenuMusic();
        var play = SoundSynth.PlayMusic();
        return (menu, play, watch.Elapsed.TotalMilliseconds);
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
    /// <summary>Looping, stereo; waits for the music thread the first time if it has not finished.</summary>
    public AudioClip MenuMusic => music.Result.Menu;
    /// <summary>Looping, stereo; waits for the music thread the first time if it has not finished.</summary>
    public AudioClip PlayMusic => music.Result.Play;

    /// <summary>How long making the effects took on the thread that created the bank.</summary>
    public double GenerationMilliseconds { get; }

    /// <summary>How long the music thread took to make both tracks (waits for it).</summary>
    public double MusicMilliseconds => music.Result.Milliseconds;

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
