using System.Diagnostics;

namespace Patrol.Engine;

/// <summary>Every sound of the game, made once at start (see <see cref="SoundSynth"/>).</summary>
public sealed class SoundBank
{
    public const int FootstepVariants = 4;

    private SoundBank()
    {
        var watch = Stopwatch.StartNew();
        Click = SoundSynth.Click();
        EngineNote = SoundSynth.EngineNote();
        Siren = SoundSynth.Siren();
        Crash = SoundSynth.Crash();
        Gunshot = SoundSynth.Gunshot();
        Reload = SoundSynth.Reload();
        Footsteps = new AudioClip[FootstepVariants];
        for (int i = 0; i < FootstepVariants; i++) Footsteps[i] = SoundSynth.Footstep(i);
        Explosion = SoundSynth.Explosion();
        Firework = SoundSynth.Firework();
        MenuMusic = SoundSynth.MenuMusic();
        PlayMusic = SoundSynth.PlayMusic();
        GenerationMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    public static SoundBank Create() => new();

    public AudioClip Click { get; }
    /// <summary>Looping; set the source's pitch from the car's speed.</summary>
    public AudioClip EngineNote { get; }
    /// <summary>Looping wail.</summary>
    public AudioClip Siren { get; }
    public AudioClip Crash { get; }
    public AudioClip Gunshot { get; }
    public AudioClip Reload { get; }
    public AudioClip[] Footsteps { get; }
    public AudioClip Explosion { get; }
    public AudioClip Firework { get; }
    /// <summary>Looping.</summary>
    public AudioClip MenuMusic { get; }
    /// <summary>Looping.</summary>
    public AudioClip PlayMusic { get; }

    /// <summary>How long making all of them took.</summary>
    public double GenerationMilliseconds { get; }

    public IEnumerable<AudioClip> All()
    {
        yield return Click;
        yield return EngineNote;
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
