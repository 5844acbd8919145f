using Patrol.Engine;

namespace Patrol.Bench;

/// <summary>
/// The windowed benches play silent. On a machine without a sound card the only device raylib can
/// open is ALSA's null device, which takes samples as fast as they come, so raylib's mixing thread
/// runs without pause and keeps a core busy that the software rasteriser would otherwise draw
/// with. The game thread no longer waits on it (the audio feeder thread does), but the figures of
/// the drawing benches would still measure that device, not the game. The game's own sound sources
/// still run; only the device is left out. Set PATROL_BENCH_SOUND=1 to time with whatever device
/// opens; the sound bench times both.
/// </summary>
public static class BenchAudio
{
    public static IAudioDevice? Device() =>
        Environment.GetEnvironmentVariable("PATROL_BENCH_SOUND") == "1" ? null : new NullAudioDevice();

    public static string Line() =>
        Environment.GetEnvironmentVariable("PATROL_BENCH_SOUND") == "1"
            ? "sound: the device that opens (PATROL_BENCH_SOUND=1)"
            : "sound: silent device (PATROL_BENCH_SOUND=1 opens the real one)";
}
