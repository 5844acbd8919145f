using Patrol.Engine;

namespace Patrol.Bench;

/// <summary>
/// The windowed benches play silent. On a machine without a sound card the only device raylib can
/// open is ALSA's null device, which takes samples as fast as they come, so raylib's mixing thread
/// runs without pause and holds the library's audio lock nearly all the time; each looping sound's
/// stream refill then waits for it, 6–15 ms a frame with three loops. A real sound card paces the
/// mixer and the lock is free almost always, so timing frames against the null device would
/// measure that device, not the game. The game's own sound sources still run; only the device is
/// left out. Set PATROL_BENCH_SOUND=1 to time with whatever device opens.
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
