using System.Diagnostics;
using Patrol.Engine;
using Patrol.Game;

namespace Patrol.Bench;

/// <summary>
/// Start-up, reload, steady-play allocation and peak memory: how fast the game is up, how fast
/// Restart and Next come back, whether a frame of play allocates, and how much memory a run takes.
/// </summary>
public static class StartupBench
{
    public static void Run(TextWriter o)
    {
        ProcessStart(o);
        SoundSynthesis(o);
        InProcess(o);
        o.WriteLine($"- peak working set of this benchmark process: {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MB");
    }

    /// <summary>
    /// The real executable, from its start (the .NET host included) to the first frame and to the
    /// main menu. With PATROL_BENCH_PUBLISHED naming a published game (its executable), each measure
    /// is taken of that build too, the two alternating run by run.
    /// </summary>
    private static void ProcessStart(TextWriter o)
    {
        var dll = FindGame();
        if (dll is null)
        {
            o.WriteLine("- process start: skipped, build src/Patrol in Release first");
            return;
        }
        var published = Environment.GetEnvironmentVariable("PATROL_BENCH_PUBLISHED");
        if (published is not null && !File.Exists(published))
        {
            o.WriteLine($"- published build: {published} does not exist; timing the Release build alone");
            published = null;
        }
        var data = Path.Combine(Path.GetTempPath(), "patrol-bench-" + Environment.ProcessId);
        var starts = new List<(string Label, string[] Args)>
        {
            ("process start to first frame, headless", ["--headless", "--scene", "MainMenu", "--frames", "1"]),
            ("process start to the main menu's first frame, headless", ["--headless", "--scene", "MainMenu", "--frames", "3"]),
        };
        bool display = Environment.GetEnvironmentVariable("DISPLAY") is not null;
        if (display)
        {
            starts.Add(("process start to first drawn frame, windowed", ["--frames", "1"]));
            starts.Add(("process start to the main menu drawn, windowed", ["--scene", "MainMenu", "--frames", "3"]));
        }
        foreach (var (label, args) in starts)
        {
            var (build, release) = Time(dll, published, data, args);
            o.WriteLine(published is null
                ? $"- {label}: {Range(build)}"
                : $"- {label}: Release build through dotnet {Range(build)}; published {Path.GetFileName(published)} {Range(release!)}");
        }
        o.WriteLine("  (\"to exit\" is the wall time until the process ended, shutdown included; \"drawn\" is the game's own log line for the last frame asked for, timed from the process start the system records)");
        if (display) o.WriteLine($"- peak memory of the game in a window, 15 s in the driving scene: {PeakOfWindowedLevel(dll, data)}");
    }

    private static string Range((double Exit, double Drawn)[] runs)
    {
        var exit = runs.Select(r => r.Exit).ToArray();
        var drawn = runs.Select(r => r.Drawn).Where(d => d > 0).ToArray();
        return $"to exit {exit.Min():0}–{exit.Max():0} ms, drawn " + (drawn.Length == 0 ? "not logged" : $"{drawn.Min():0}–{drawn.Max():0} ms") + $" over {runs.Length} runs";
    }

    private const int StartRuns = 3;

    private static ((double, double)[] Build, (double, double)[]? Published) Time(string dll, string? published, string data, string[] args)
    {
        var build = new (double, double)[StartRuns];
        var release = published is null ? null : new (double, double)[StartRuns];
        for (int run = 0; run < StartRuns; run++)
        {
            build[run] = TimeOne("dotnet", [dll, .. args], data);
            if (release is not null) release[run] = TimeOne(published!, args, data);
        }
        return (build, release);
    }

    /// <summary>Wall time to the process's exit, and the time its own log gives for the last frame asked for (0 when not logged).</summary>
    private static (double Exit, double Drawn) TimeOne(string program, string[] args, string data)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        info.ArgumentList.Add("--verbose");
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        double exit = watch.Elapsed.TotalMilliseconds;
        var frames = args[Array.IndexOf(args, "--frames") + 1];
        var drawn = System.Text.RegularExpressions.Regex.Match(errors, $@"Start-up: frame {frames} drawn (\d+) ms");
        return (exit, drawn.Success ? double.Parse(drawn.Groups[1].Value) : 0);
    }

    private static string PeakOfWindowedLevel(string dll, string data)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { dll, "--scene", "GamePlay", "--frames", "900", "--data-dir", data, "--verbose" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        const string marker = "Peak memory: ";
        int at = errors.LastIndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? "not reported" : errors[(at + marker.Length)..].Split('\n')[0].Trim() + " [under 400 MB]";
    }

    /// <summary>Making the sound bank: the effects on the asking thread, each music track on its worker; three fresh banks.</summary>
    private static void SoundSynthesis(TextWriter o)
    {
        var effects = new List<double>();
        var menu = new List<double>();
        var drive = new List<double>();
        for (int run = 0; run < 3; run++)
        {
            var bank = SoundBank.Create();
            effects.Add(bank.GenerationMilliseconds);
            var (m, d) = bank.MusicMilliseconds;
            menu.Add(m);
            drive.Add(d);
        }
        o.WriteLine($"- sound effects made on first use: {effects.Min():0}–{effects.Max():0} ms [start-up budget 300 ms]; on their workers meanwhile, menu music {menu.Min():0}–{menu.Max():0} ms, drive music {drive.Min():0}–{drive.Max():0} ms");
    }

    /// <summary>An immediate reload of the play scene, and the bytes a frame of driving allocates.</summary>
    private static void InProcess(TextWriter o)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine();
        EngineSystems.AddHeadless(engine);
        BuildOrder.Register(engine.Scenes);
        engine.Store.SetString("Mode", "Easy");
        engine.Store.SetInt("CurrentLevel", 0);
        engine.Scenes.LoadScene(GamePlayScene.Name);
        for (int i = 0; i < 10; i++) engine.Frame(1 / 60.0);

        double best = double.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            engine.Scenes.LoadScene(engine.Scenes.Active!.BuildIndex);
            var watch = Stopwatch.StartNew();
            engine.Frame(1 / 60.0);
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
            for (int i = 0; i < 5; i++) engine.Frame(1 / 60.0);
        }
        o.WriteLine($"- immediate reload of \"GamePlay\" (the frame that rebuilds it): {best:0} ms [target 300 ms]");

        // Steady driving: after the first seconds, and over before the finish line (about 12.5 s in),
        // whose celebration and result panel are made once.
        Autopilot.Engaged = true;
        for (int i = 0; i < 240; i++) engine.Frame(1 / 60.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 360;
        for (int i = 0; i < frames; i++) engine.Frame(1 / 60.0);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Autopilot.Engaged = false;
        o.WriteLine($"- allocated per frame while the autopilot drives Easy 1 (4 s to 10 s in): {bytes / (double)frames:0.#} bytes [target none]");
        engine.Shutdown();
    }

    private static string? FindGame()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Patrol", "bin", "Release", "net10.0", "Patrol.dll");
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
