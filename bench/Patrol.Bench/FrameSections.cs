using System.Diagnostics;
using Patrol.Engine;
using Patrol.Engine.Backends.Raylib;

namespace Patrol.Bench;

/// <summary>
/// Where a windowed engine frame's time goes, timed from outside the engine: a system added last
/// stamps the end of each of the frame's steps, and marker passes stamp the start of the drawing,
/// the end of the world pass and the end of the other passes. The world pass and the window say
/// themselves how long choosing what to draw, handing it to the library and presenting took.
/// Each frame's sections are kept; <see cref="Line"/> gives the medians.
/// </summary>
internal sealed class FrameSections : IEngineSystem
{
    private static readonly string[] Names = ["input", "starts, physics", "update, late", "begin drawing", "world: choosing", "world: library", "post pass", "other passes", "present", "frame end",
        "own CPU time", "own wall time"];

    private readonly RaylibWorldPass pass;
    private readonly double[][] frames;
    private int count;
    private long start, input, physics, late, passesStart, worldEnd, postStart, postEnd, passesEnd, render;
    private long cpuStart, cpuPassesStart, cpuWorldEnd, cpuPostStart, cpuPostEnd, cpuPassesEnd, cpuRender;

    private FrameSections(RaylibWorldPass pass, int capacity)
    {
        this.pass = pass;
        // Made up front, so timing a frame allocates nothing of its own.
        frames = new double[capacity][];
        for (int i = 0; i < capacity; i++) frames[i] = new double[Names.Length];
    }

    /// <summary>Adds the stamps to a windowed engine; at most <paramref name="capacity"/> frames are kept.</summary>
    public static FrameSections Attach(GameEngine engine, int capacity)
    {
        var sections = new FrameSections(engine.RenderPasses.OfType<RaylibWorldPass>().Single(), capacity);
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
        double collect = pass.LastCollectSeconds * 1000;
        var f = frames[count++];
        f[0] = Ms(start, input);
        f[1] = Ms(input, physics);
        f[2] = Ms(physics, late);
        f[3] = Ms(late, passesStart);
        f[4] = collect;
        f[5] = Ms(passesStart, worldEnd) - collect;
        f[6] = Ms(postStart, postEnd);
        f[7] = Ms(worldEnd, passesEnd) - f[6];
        f[8] = Ms(passesEnd, render);
        f[9] = Ms(render, end);
        // The engine's own time as the city bench defines it: the frame less the present and less
        // the library's drawing (the world pass handing its draws over, the post pass); once by
        // the thread's CPU clock, once by the wall.
        double cpuFrame = (cpuEnd - cpuStart) / 1e6, cpuPresent = (cpuRender - cpuPassesEnd) / 1e6;
        double cpuWorldLibrary = Math.Max(0, (cpuWorldEnd - cpuPassesStart) / 1e6 - collect);
        double cpuPost = (cpuPostEnd - cpuPostStart) / 1e6;
        f[10] = cpuFrame - cpuPresent - cpuWorldLibrary - cpuPost;
        f[11] = Ms(start, end) - f[8] - f[5] - f[6];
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
    public double OwnCpuMs => Stats.Median(frames.Take(count).Select(f => f[10]).ToArray());

    /// <summary>Median of the engine's own wall time a frame, in milliseconds.</summary>
    public double OwnWallMs => Stats.Median(frames.Take(count).Select(f => f[11]).ToArray());

    /// <summary>Mean of the engine's own wall time a frame (the median hides the frames that repaint the minimap).</summary>
    public double OwnWallMeanMs => frames.Take(count).Average(f => f[11]);

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private sealed class Marker(int order, Action stamp) : IRenderPass
    {
        public int Order => order;
        public void Draw() => stamp();
    }
}
