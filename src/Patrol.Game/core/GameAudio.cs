using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The game's synthesised sounds, made once per run on first use (the effects in about a tenth of a second, the music on a worker thread meanwhile).</summary>
public static class GameAudio
{
    private static readonly Lazy<SoundBank> bank = new(SoundBank.Create);

    public static SoundBank Bank => bank.Value;
}
