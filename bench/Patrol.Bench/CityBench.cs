using System.Diagnostics;
using Patrol.Engine;
using Patrol.Engine.Backends.Raylib;
using Patrol.Game;

namespace Patrol.Bench;

/// <summary>
/// How the game's costs grow with the map: the busiest Hard level driven by the autopilot in the
/// game's city (7 streets each way), and in cities of 4× and 16× its area built by the same rules
/// (15 and 31 streets; the level's streets are the middle ones of the larger grids). For each: the
/// city's build time (objects, colliders and the static batch), the headless frame, the culling a
/// frame's world pass does, and in the game window the frame rate, the engine's own time, the draw
/// calls and memory. Headless and windowed runs alternate sizes in one process. Windowed frames
/// step the game by 1/60 s each, as headless ones do: stepping by the measured frame time would
/// run more physics steps a frame the slower the rasteriser draws, and the engine's own time would
/// grow with the drawing instead of with the city. PATROL_BENCH_CITY=16× (or 1×, 4×) times one size.
/// </summary>
public static class CityBench
{
    private static readonly (string Label, int Streets)[] Sizes = [("1×", 7), ("4×", 15), ("16×", 31)];
    private const int WarmUpFrames = 240;
    private const int TimedFrames = 360;

    public static void Run(TextWriter o)
    {
        Log.EchoToStandardError = false;
        bool display = Environment.GetEnvironmentVariable("DISPLAY") is not null;
        if (display) o.WriteLine($"- {NativeHeap.Settle()}; {BenchAudio.Line()}");
        var levels = LevelLoader.LoadAll(LevelLoader.DefaultFolder);
        int busiest = BusiestLevel.Index(levels, "Hard");
        o.WriteLine($"- level: {levels.Hard[busiest].Name}; {TimedFrames} timed frames of the autopilot after {WarmUpFrames}");
        Warmup.Run(1, _ => Measure(TextWriter.Null, "warm-up", busiest, 7, windowed: false));
        o.WriteLine("| city | blocks | objects | batched renderers | build | headless frame mean / 95th | culling a frame | windowed fps | engine's own time a frame: wall median / CPU median / wall mean / wall median as counted before | culling in the pass | draw calls | allocated a windowed frame | managed heap / working set |");
        o.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        var only = Environment.GetEnvironmentVariable("PATROL_BENCH_CITY");
        foreach (var (label, streets) in Sizes)
        {
            if (only is not null && only != label) continue;
            var headless = Measure(o, label, busiest, streets, windowed: false);
            var windowed = display ? Measure(o, label, busiest, streets, windowed: true) : default;
            if (display) Console.Error.WriteLine($"{label} windowed frame: {Sections}");
            o.WriteLine($"| {label} | {(streets + 1) * (streets + 1)} | {headless.Objects:N0} | {headless.Batched:N0} | {headless.BuildMs:0} ms | {headless.FrameMs:0.00} / {headless.Frame95Ms:0.00} ms | {headless.CullMs:0.000} ms | "
                + (display ? $"{windowed.Fps:0.0} | {windowed.OwnMs:0.00} / {windowed.OwnCpuMs:0.00} / {windowed.OwnMeanMs:0.00} / {windowed.OwnBeforeMs:0.00} ms | {windowed.CullMs:0.000} ms | {windowed.DrawCalls} | {windowed.BytesPerFrame:0} bytes | {headless.HeapMb:0} MB / {windowed.WorkingSetMb:0} MB |" : "no display | | | | | |"));
        }
    }

    private static string Sections = "";

    private readonly record struct Figures(int Objects, int Batched, double BuildMs, double FrameMs, double Frame95Ms, double CullMs, double Fps, double OwnMs, double OwnCpuMs, double OwnMeanMs, double OwnBeforeMs, int DrawCalls, double HeapMb, double WorkingSetMb, double BytesPerFrame);

    private static Figures Measure(TextWriter o, string label, int level, int streets, bool windowed)
    {
        var engine = new GameEngine();
        engine.Random.Reseed(3);
        RaylibWindowSystem? window = null;
        if (windowed)
        {
            window = WindowedSystems.Add(engine, Path.GetTempPath, BenchAudio.Device());
            FramePacing.TurnOff();
        }
        else EngineSystems.AddHeadless(engine);
        try
        {
            BuildOrder.Register(engine.Scenes);
            engine.Store.SetString("Mode", "Hard");
            engine.Store.SetInt("CurrentLevel", level);
            engine.Scenes.LoadScene(GamePlayScene.Name);
            engine.Frame(1 / 60.0);
            double buildMs = Rebuild(engine, streets);
            var world = RenderWorld.For(engine);
            int batched = 0;
            for (int i = 0; i < world.StaticBatchCount; i++) batched += world.GetStaticBatch(i).MemberCount;
            Autopilot.Engaged = true;
            for (int i = 0; i < WarmUpFrames; i++) engine.Frame(1 / 60.0);
            var f = windowed ? Windowed(engine, window!) : Headless(engine);
            return f with { Objects = engine.ObjectCount, Batched = batched, BuildMs = buildMs, HeapMb = GC.GetTotalMemory(false) / 1048576.0, WorkingSetMb = Process.GetCurrentProcess().WorkingSet64 / 1048576.0 };
        }
        finally
        {
            Autopilot.Engaged = false;
            engine.Shutdown();
            window?.Close();
        }
    }

    /// <summary>
    /// Swaps the scene's city for a new one of the given size (the game's size too, so every size is
    /// timed alike); the time is the build and the frame that makes its static batch.
    /// </summary>
    private static double Rebuild(GameEngine engine, int streets)
    {
        var old = GameObject.Find("City")!;
        old.SetActive(false);
        EngineObject.Destroy(old);
        engine.Frame(1 / 60.0);
        var watch = Stopwatch.StartNew();
        CityMap.Build(5, streets);
        engine.Frame(1 / 60.0);
        return watch.Elapsed.TotalMilliseconds;
    }

    private static Figures Headless(GameEngine engine)
    {
        var world = RenderWorld.For(engine);
        var singles = new List<MeshRenderer>(4096);
        var chunks = new List<StaticChunk>(4096);
        var frames = new double[TimedFrames];
        var culls = new double[TimedFrames];
        var watch = new Stopwatch();
        for (int i = 0; i < TimedFrames; i++)
        {
            watch.Restart();
            engine.Frame(1 / 60.0);
            frames[i] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            world.Cull(Frustum.Of(world.MainCamera!, 16f / 9f), singles, chunks);
            culls[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(frames);
        return new Figures { FrameMs = frames.Average(), Frame95Ms = frames[(int)(TimedFrames * 0.95)], CullMs = Stats.Median(culls) };
    }

    private static Figures Windowed(GameEngine engine, RaylibWindowSystem window)
    {
        var pass = engine.RenderPasses.OfType<RaylibWorldPass>().Single();
        var sections = FrameSections.Attach(engine, TimedFrames);
        var culls = new double[TimedFrames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var all = Stopwatch.StartNew();
        for (int i = 0; i < TimedFrames; i++)
        {
            sections.BeginFrame();
            engine.Frame(1 / 60.0);
            culls[i] = pass.LastCollectSeconds * 1000;
        }
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)TimedFrames;
        Sections = sections.Line();
        return new Figures { BytesPerFrame = perFrame, Fps = TimedFrames / all.Elapsed.TotalSeconds, OwnMs = sections.OwnWallMs, OwnCpuMs = sections.OwnCpuMs, OwnMeanMs = sections.OwnWallMeanMs, OwnBeforeMs = sections.OwnWallBeforeMs, CullMs = Stats.Median(culls), DrawCalls = pass.LastDrawCalls };
    }
}
