using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The game's synthesised sounds, made once per run: the effects in about a tenth of a second, the
/// music on workers meanwhile. <see cref="StartMaking"/> begins at once on a worker, so the window
/// and the engine come up while the sounds are made; the first reader of <see cref="Bank"/> waits
/// for whatever is left.
/// </summary>
public static class GameAudio
{
    private static readonly Lazy<SoundBank> bank = new(SoundBank.Create);

    public static SoundBank Bank => bank.Value;

    public static void StartMaking() => Task.Run(() => bank.Value);
}
