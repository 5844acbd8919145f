using System.Diagnostics;
using Patrol.Engine;
using Patrol.Engine.Backends.Raylib;
using Patrol.Game;

namespace Patrol.Bench;

/// <summary>
/// Frame time of the busiest driving level of each mode (the Easy and the Hard level with the most
/// obstacles) while the autopilot drives it: headless, and, when a display is there, in the game
/// window at 1280×720 with vsync off. Then the city's traffic: Hard 20 headless with its traffic
/// and people and without them, and windowed, the two taken in turns in one run.
/// </summary>
public static class DriveBench
{
    private const int TimedFrames = 12 * 60;
    private const int WarmUpFrames = 10 * 60;

    public static void Run(TextWriter o)
    {
        var levels = LevelLoader.LoadAll(LevelLoader.DefaultFolder);
        bool display = Environment.GetEnvironmentVariable("DISPLAY") is not null;
        if (display) o.WriteLine($"- {NativeHeap.Settle()}; {BenchAudio.Line()}");
        // Untimed drives of both levels first, for as long in wall time as the shared warm-up, so the
        // timed ones run settled code (see Warmup) and Easy and Hard are timed alike.
        Warmup.Run(2, i =>
        {
            var mode = i % 2 == 0 ? "Easy" : "Hard";
            Measure(TextWriter.Null, "warm-up", mode, BusiestLevel.Index(levels, mode), windowed: false, WarmUpFrames);
        });
        foreach (var mode in new[] { "Easy", "Hard" })
        {
            int busiest = BusiestLevel.Index(levels, mode);
            var level = levels.Of(mode)[busiest];
            o.WriteLine($"- {mode} level: {level.Name} ({level.Obstacles.Count} obstacles)");
            Measure(o, $"{mode} headless", mode, busiest, windowed: false, TimedFrames);
            if (display) Measure(o, $"{mode} windowed 1280×720", mode, busiest, windowed: true, TimedFrames);
            else o.WriteLine($"- {mode} windowed: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        }
        Traffic(o, display);
    }

    /// <summary>Only the traffic part, after the same warm-up on Hard 20: for checking its budgets without the rest.</summary>
    public static void RunTraffic(TextWriter o)
    {
        bool display = Environment.GetEnvironmentVariable("DISPLAY") is not null;
        if (display) o.WriteLine($"- {NativeHeap.Settle()}; {BenchAudio.Line()}");
        Warmup.Run(2, _ => Measure(TextWriter.Null, "warm-up", "Hard", 19, windowed: false, WarmUpFrames));
        if (Environment.GetEnvironmentVariable("PATROL_BENCH_TRAFFIC_SIDE") is { } side) OneSide(o, side, display);
        else Traffic(o, display);
    }

    /// <summary>
    /// One side only ("on" or "off"), headless and then in one window: a shell loop that runs the
    /// sides in turns as processes of their own gets a ratio even where a second window in one
    /// process fails to open on the virtual screen.
    /// </summary>
    private static void OneSide(TextWriter o, string side, bool display)
    {
        bool on = side == "on";
        string? quiet = on ? null : QuietCopy(LevelLoader.DefaultFolder);
        try
        {
            string label = on ? "with traffic" : "no traffic";
            Measure(o, $"Hard 20 headless, {label}", "Hard", 19, windowed: false, TimedFrames, quiet);
            if (display) Measure(o, $"Hard 20 windowed, {label}", "Hard", 19, windowed: true, TimedFrames, quiet);
        }
        finally
        {
            if (quiet is not null) Directory.Delete(quiet, recursive: true);
        }
    }

    /// <summary>Hard 20 with the traffic its file gives it and with none, headless, and windowed in turns (on, off, on, off).</summary>
    private static void Traffic(TextWriter o, bool display)
    {
        const int hard20 = 19;
        string quiet = QuietCopy(LevelLoader.DefaultFolder);
        try
        {
            Measure(o, "Hard 20 headless, with traffic", "Hard", hard20, windowed: false, TimedFrames);
            Measure(o, "Hard 20 headless, no traffic", "Hard", hard20, windowed: false, TimedFrames, quiet);
            if (!display) return;
            var fps = new List<(double On, double Off)>();
            for (int round = 1; round <= 2; round++)
            {
                double on = Measure(o, $"Hard 20 windowed, with traffic ({round})", "Hard", hard20, windowed: true, TimedFrames);
                double off = Measure(o, $"Hard 20 windowed, no traffic ({round})", "Hard", hard20, windowed: true, TimedFrames, quiet);
                fps.Add((1000 / on, 1000 / off));
            }
            o.WriteLine($"- Hard 20 windowed, frame rate with traffic over without: {string.Join(", ", fps.Select(f => (f.On / f.Off).ToString("0.00")))}");
        }
        finally
        {
            Directory.Delete(quiet, recursive: true);
        }
    }

    /// <summary>A copy of the level files, each saying it has no traffic and nobody walking.</summary>
    private static string QuietCopy(string folder)
    {
        string copy = Path.Combine(Path.GetTempPath(), $"patrol-quiet-levels-{Environment.ProcessId}");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            json["traffic"] = new System.Text.Json.Nodes.JsonObject { ["cars"] = 0, ["pedestrians"] = 0 };
            File.WriteAllText(Path.Combine(copy, Path.GetFileName(file)), json.ToJsonString());
        }
        return copy;
    }

    /// <summary>Drives the level for <paramref name="frames"/> frames and writes its figures; returns the mean frame in ms.</summary>
    private static double Measure(TextWriter o, string label, string mode, int level, bool windowed, int frames, string? levelFolder = null)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine();
        engine.Random.Reseed(3);
        RaylibWindowSystem? window = null;
        if (windowed)
        {
            window = WindowedSystems.Add(engine, Path.GetTempPath, BenchAudio.Device());
            FramePacing.TurnOff();
        }
        else EngineSystems.AddHeadless(engine);
        BuildOrder.Register(engine.Scenes);
        engine.Store.SetString("Mode", mode);
        engine.Store.SetInt("CurrentLevel", level);
        GamePlayScene.LevelFolder = levelFolder ?? LevelLoader.DefaultFolder;
        var load = Stopwatch.StartNew();
        engine.Scenes.LoadScene(GamePlayScene.Name);
        engine.Frame(1 / 60.0);
        engine.Frame(1 / 60.0);
        GamePlayScene.LevelFolder = LevelLoader.DefaultFolder;
        o.WriteLine($"- {label}, scene load: {load.Elapsed.TotalMilliseconds:0} ms, {engine.ObjectCount} objects");
        Autopilot.Engaged = true;
        var times = new List<double>();
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            engine.Frame(window?.LastFrameSeconds ?? 1 / 60.0);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        Autopilot.Engaged = false;
        times.Sort();
        double mean = times.Average();
        o.WriteLine($"- {label}, frame: mean {mean:0.00} ms, median {times[times.Count / 2]:0.00} ms, 95th {times[(int)(times.Count * 0.95)]:0.00} ms, 99th {times[(int)(times.Count * 0.99)]:0.00} ms, worst {times[^1]:0.00} ms ({1000 / mean:0} fps)");
        engine.Shutdown();
        window?.Close();
        return mean;
    }
}
