using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// The game's mix. The long-playing sounds are made at fixed loudness (music −20 dBFS RMS, siren
/// −16, engine −16 at full revs and throttle, tyres −18 at a full slide; see
/// <see cref="SoundSynth.Loudness"/>), so a source at volume 1 plays them at that level; the music
/// is lowered about 8 dB while the siren or a voice sounds. The volumes here are what the scenes
/// give their sources on top.
/// </summary>
public static class SoundMix
{
    public const float Music = 1f;

    /// <summary>A siren far off across the city, about −30 dBFS: it must not duck the music.</summary>
    public const float Ambience = 0.2f;

    public const float Siren = 1f;

    /// <summary>The car's sounds: both engine loops, the tyres and the siren.</summary>
    public static CarBuildOptions WithCarSounds(this CarBuildOptions options, SoundBank bank) => options with
    {
        EngineNote = bank.EngineNote,
        EngineRasp = bank.EngineRasp,
        TyreSqueal = bank.TyreSqueal,
        Siren = bank.Siren,
        SirenVolume = Siren,
    };
}
