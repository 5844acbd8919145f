using System.Diagnostics;
using Patrol.Engine;
using Patrol.Engine.Backends.Raylib;

namespace Patrol.Bench;

/// <summary>
/// Where a windowed engine frame's time goes, timed from outside the engine: a system added last
/// stamps the end of each of the frame's steps, and marker passes stamp the start of the drawing,
/// the end of the world pass and the end of the other passes. The world pass, the UI pass and the
/// window say themselves how long choosing what to draw, handing it to the library, clearing and
/// presenting took. Each frame's sections are kept; <see cref="Line"/> gives the medians.
/// <para>
/// The engine's own time is the frame less the library's work: the present, the clear, the world
/// pass's draw calls, the post pass, and the UI pass handing its quads over and uploading repainted
/// textures. Choosing the sun's casters is the engine's. The same frames are also summed the way
/// the figures before 2026-12-25 (evening) were, which counted the casters as the library's and
/// the UI's hand-over and the clear as the engine's, so old and new figures can be set side by side.
/// </para>
/// </summary>
internal sealed class FrameSections : IEngineSystem
{
    private static readonly string[] Names = ["input", "starts, physics", "update, late", "begin drawing", "clear", "world: choosing", "world: library", "post pass", "ui: library", "other passes", "present", "frame end",
        "own CPU time", "own wall time", "own wall time, as counted before"];

    private const int OwnCpu = 12, OwnWall = 13, OwnWallBefore = 14;

    private readonly RaylibWorldPass pass;
    private readonly RaylibUiPass ui;
    private readonly RaylibWindowSystem window;
    private readonly double[][] frames;
    private int count;
    private long start, input, physics, late, passesStart, worldEnd, postStart, postEnd, passesEnd, render;
    private long cpuStart, cpuPassesStart, cpuWorldEnd, cpuPostStart, cpuPostEnd, cpuPassesEnd, cpuRender;

    private FrameSections(RaylibWorldPass pass, RaylibUiPass ui, RaylibWindowSystem window, int capacity)
    {
        this.pass = pass;
        this.ui = ui;
        this.window = window;
        // Made up front, so timing a frame allocates nothing of its own.
        frames = new double[capacity][];
        for (int i = 0; i < capacity; i++) frames[i] = new double[Names.Length];
    }

    /// <summary>Adds the stamps to a windowed engine; at most <paramref name="capacity"/> frames are kept.</summary>
    public static FrameSections Attach(GameEngine engine, int capacity)
    {
        var sections = new FrameSections(engine.RenderPasses.OfType<RaylibWorldPass>().Single(), engine.RenderPasses.OfType<RaylibUiPass>().Single(),
            engine.GetSystem<RaylibWindowSystem>()!, capacity);
        engine.AddSystem(sections);
        engine.RenderPasses.Add(new Marker(int.MinValue, () => (sections.passesStart, sections.cpuPassesStart) = Now()));
        engine.RenderPasses.Add(new Marker(RenderOrder.World + 1, () => (sections.worldEnd, sections.cpuWorldEnd) = Now()));
        // The glow and edge-smoothing pass sits at World + 50: copies and full-window shader draws,
        // all of it the library's work.
        engine.RenderPasses.Add(new Marker(RenderOrder.World + 49, () => (sections.postStart, sections.cpuPostStart) = Now()));
        engine.RenderPasses.Add(new Marker(RenderOrder.World + 51, () => (sections.postEnd, sections.cpuPostEnd) = Now()));
        engine.RenderPasses.Add(new Marker(int.MaxValue, () => (sections.passesEnd, sections.cpuPassesEnd) = Now()));
        return sections;
    }

    /// <summary>Called by the bench just before each timed frame.</summary>
    public void BeginFrame() => (start, cpuStart) = Now();

    public void OnInput() => input = Stopwatch.GetTimestamp();
    public void OnPhysicsStepsDone() => physics = Stopwatch.GetTimestamp();
    public void OnLateFrame() => late = Stopwatch.GetTimestamp();
    public void OnRender() => (render, cpuRender) = Now();

    public void OnFrameEnd()
    {
        if (start == 0 || count == frames.Length) return;
        var (end, cpuEnd) = Now();
        double collect = pass.LastCollectSeconds * 1000, clear = window.LastClearSeconds * 1000, uiLibrary = ui.LastGraphicsSeconds * 1000;
        var f = frames[count++];
        f[0] = Ms(start, input);
        f[1] = Ms(input, physics);
        f[2] = Ms(physics, late);
        f[3] = Ms(late, passesStart) - clear;
        f[4] = clear;
        f[5] = collect;
        f[6] = Ms(passesStart, worldEnd) - collect;
        f[7] = Ms(postStart, postEnd);
        f[8] = uiLibrary;
        f[9] = Ms(worldEnd, passesEnd) - f[7] - uiLibrary;
        f[10] = Ms(passesEnd, render);
        f[11] = Ms(render, end);
        // Once by the thread's CPU clock, once by the wall.
        double cpuFrame = (cpuEnd - cpuStart) / 1e6, cpuPresent = (cpuRender - cpuPassesEnd) / 1e6;
        double cpuWorldLibrary = Math.Max(0, (cpuWorldEnd - cpuPassesStart) / 1e6 - collect);
        double cpuPost = (cpuPostEnd - cpuPostStart) / 1e6;
        f[OwnCpu] = cpuFrame - cpuPresent - cpuWorldLibrary - cpuPost - clear - uiLibrary;
        f[OwnWall] = Ms(start, end) - f[10] - f[6] - f[7] - clear - uiLibrary;
        f[OwnWallBefore] = f[OwnWall] + clear + uiLibrary - pass.LastCastersSeconds * 1000;
        start = 0;
    }

    public string Line()
    {
        var parts = new List<string>();
        for (int s = 0; s < Names.Length; s++)
            parts.Add($"{Names[s]} {Stats.Median(frames.Take(count).Select(f => f[s]).ToArray()):0.000}");
        return string.Join(", ", parts) + " ms (medians)";
    }

    /// <summary>The wall clock's timestamp and the thread's CPU time, read together.</summary>
    private static (long Wall, long Cpu) Now() => (Stopwatch.GetTimestamp(), ThreadClock.Nanoseconds());

    /// <summary>Median of the engine's own CPU time a frame, in milliseconds.</summary>
    public double OwnCpuMs => Stats.Median(frames.Take(count).Select(f => f[OwnCpu]).ToArray());

    /// <summary>Median of the engine's own wall time a frame, in milliseconds.</summary>
    public double OwnWallMs => Stats.Median(frames.Take(count).Select(f => f[OwnWall]).ToArray());

    /// <summary>Median of the engine's own wall time a frame as counted before (see the class), in milliseconds.</summary>
    public double OwnWallBeforeMs => Stats.Median(frames.Take(count).Select(f => f[OwnWallBefore]).ToArray());

    /// <summary>Mean of the engine's own wall time a frame (the median hides the frames that repaint the minimap).</summary>
    public double OwnWallMeanMs => frames.Take(count).Average(f => f[OwnWall]);

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private sealed class Marker(int order, Action stamp) : IRenderPass
    {
        public int Order => order;
        public void Draw() => stamp();
    }
}
