using System.Diagnostics;
using Patrol.Engine;
using Patrol.Engine.Backends.Raylib;
using Patrol.Game;

namespace Patrol.Bench;

/// <summary>
/// The busiest driving level in the game window with the sound device open against the same
/// level silent. Rounds alternate the two sides in one process, each round a fresh engine and
/// window driven by the autopilot, so a change in the machine's load falls on both. Without a
/// sound card the device that opens is whatever ALSA's configuration gives (the null device here).
/// </summary>
public static class SoundBench
{
    private const int Rounds = 3;
    private const int WarmUpFrames = 120;
    private const int TimedFrames = 360;

    public static void Run(TextWriter o)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            o.WriteLine("- skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        o.WriteLine($"- {NativeHeap.Settle()}; ALSA_CONFIG_PATH={Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") ?? "(not set)"}");
        Log.EchoToStandardError = false;
        var levels = LevelLoader.LoadAll(LevelLoader.DefaultFolder);
        int busiest = BusiestLevel.Index(levels, "Hard");
        var sound = new double[Rounds];
        var silent = new double[Rounds];
        bool opened = false;
        for (int r = 0; r < Rounds; r++)
        {
            (sound[r], opened) = Fps(busiest, withSound: true);
            (silent[r], _) = Fps(busiest, withSound: false);
        }
        o.WriteLine($"- level: {levels.Hard[busiest].Name}, {TimedFrames} frames of the autopilot per round after {WarmUpFrames}; sound device opened: {(opened ? "yes" : "no, both sides are silent")}");
        o.WriteLine($"- sound device open: {Stats.Spread(sound, "fps")}");
        o.WriteLine($"- silent: {Stats.Spread(silent, "fps")}");
        o.WriteLine($"- sound / silent: {sound.Max() / silent.Max():0.00} best to best, {Stats.Median(sound) / Stats.Median(silent):0.00} median to median [target 0.9 or more]");
    }

    private static (double Fps, bool Opened) Fps(int level, bool withSound)
    {
        var engine = new GameEngine();
        engine.Random.Reseed(3);
        var device = withSound ? RaylibAudioVoices.OpenDevice() : new NullAudioDevice();
        var window = WindowedSystems.Add(engine, Path.GetTempPath, device);
        try
        {
            FramePacing.TurnOff();
            BuildOrder.Register(engine.Scenes);
            engine.Store.SetString("Mode", "Hard");
            engine.Store.SetInt("CurrentLevel", level);
            engine.Scenes.LoadScene(GamePlayScene.Name);
            Autopilot.Engaged = true;
            for (int i = 0; i < WarmUpFrames; i++) engine.Frame(window.LastFrameSeconds);
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < TimedFrames; i++) engine.Frame(window.LastFrameSeconds);
            return (TimedFrames / watch.Elapsed.TotalSeconds, device.IsAvailable && withSound);
        }
        finally
        {
            Autopilot.Engaged = false;
            engine.Shutdown();
            window.Close();
        }
    }
}
