using System.Diagnostics;
using Patrol.Engine;
using Patrol.Engine.Backends.Raylib;
using Patrol.Game;

namespace Patrol.Bench;

/// <summary>
/// Frames per second of the busiest driving scene (the Hard level with the most obstacles) in the
/// game window at 1280×720, against the library alone drawing the same meshes. The autopilot
/// drives for a few seconds, then the game is paused with its own time scale, so the world and the
/// camera hold still while whole engine frames go on; the world pass's snapshot of that moment is
/// what the bare loop draws. The main ratio leaves the HUD out on both sides; the other figures
/// show the HUD's cost and the game as played (autopilot driving, HUD on). Vsync is off. The
/// engine and bare figures are at the Low graphics setting (the bare loop draws no shadows); High
/// (sun shadow map) and Medium alternate with them in the same rounds. The engine hands each frame
/// to the driver in a few slices as it draws; the bare loops are timed both as a plain loop
/// (handed over at the present) and handed over in the same slices.
/// </summary>
public static class SceneBench
{
    private const int Frames = 100;
    private const int Rounds = 8;
    private const int WarmUpFrames = 20;
    private const int DriveInFrames = 180;

    public static void Run(TextWriter o)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            o.WriteLine("- skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        o.WriteLine($"- {NativeHeap.Settle()}; {BenchAudio.Line()}");
        Log.EchoToStandardError = false;
        var levels = LevelLoader.LoadAll(LevelLoader.DefaultFolder);
        int busiest = BusiestLevel.Index(levels, "Hard");
        var engine = new GameEngine();
        engine.Random.Reseed(3);
        var window = WindowedSystems.Add(engine, Path.GetTempPath, BenchAudio.Device());
        try
        {
            FramePacing.TurnOff();
            o.WriteLine($"- {FramePacing.EmptyFrameLine()}");
            BuildOrder.Register(engine.Scenes);
            engine.Store.SetString("Mode", "Hard");
            engine.Store.SetInt("CurrentLevel", busiest);
            engine.Scenes.LoadScene(GamePlayScene.Name);
            Compare(o, engine, window, levels.Hard[busiest].Name);
        }
        finally
        {
            Autopilot.Engaged = false;
            engine.Shutdown();
            window.Close();
        }
    }

    private static void Compare(TextWriter o, GameEngine engine, RaylibWindowSystem window, string level)
    {
        var worldPass = engine.RenderPasses.OfType<RaylibWorldPass>().Single();
        var uiPass = engine.RenderPasses.OfType<RaylibUiPass>().Single();
        var scene = DriveInAndPause(engine, worldPass, level);
        var perObject = worldPass.Snapshot(unbatched: true)!;
        int instancedCalls = scene.Draws.Count(d => d.Instanced);
        var world = RenderWorld.For(engine);
        o.WriteLine($"- scene: {level} after {DriveInFrames} frames of the autopilot, paused: {world.RendererCount} single renderers live, "
            + $"{Enumerable.Range(0, world.StaticBatchCount).Sum(i => world.GetStaticBatch(i).MemberCount)} in static batches; drawn: {scene.Objects} meshes (chunks and single objects) in {scene.Draws.Count} mesh-material groups, "
            + $"{scene.DrawCalls} draw calls ({instancedCalls} instanced), {scene.ParticleSystems} particle systems (not in the bare loop); "
            + $"the same view object by object: {perObject.Objects} objects, {perObject.Draws.Count} groups; triangles handed over a frame: {scene.Triangles:N0} batched, {perObject.Triangles:N0} object by object");
        o.WriteLine($"- the heaviest meshes in that view: {HeaviestMeshes(scene, 6)}");
        var m = MeasureRounds(engine, window, worldPass, uiPass, scene, perObject);
        var after = worldPass.Snapshot();
        bool still = after is not null && after.Camera.Position == scene.Camera.Position && after.Camera.Target == scene.Camera.Target && after.DrawCalls == scene.DrawCalls;
        engine.Clock.TimeScale = 1f;
        RenderWorld.For(engine).Quality = GraphicsSettings.Default;
        double driving = EngineFps(engine, window);

        o.WriteLine($"- engine at Low, paused, world only (no HUD): {Spread(m.NoHud)} ({m.EngineCalls} draw calls, handed to the driver in {m.EngineFlushes} slices{(RaylibDriverFlush.Available ? "" : ": no glFlush found, so all at the present")})");
        o.WriteLine($"- bare loop, same draws (instanced where the pass instances), no HUD: {Spread(m.Bare)} ({scene.DrawCalls} draw calls)");
        o.WriteLine($"- engine / bare, world only: {m.NoHud.Max() / m.Bare.Max():0.00} best to best, {Median(m.NoHud) / Median(m.Bare):0.00} median to median [target 0.9 or more at Low]");
        o.WriteLine($"- engine at High (sun shadow map {QualityProfile.For(GraphicsQuality.High).ShadowMapSize}²), world only: {Spread(m.High)}; High / Low {m.High.Max() / m.NoHud.Max():0.00} best to best, {Median(m.High) / Median(m.NoHud):0.00} median to median [target 0.6 or more]");
        o.WriteLine($"- engine at Medium (sun shadow map {QualityProfile.For(GraphicsQuality.Medium).ShadowMapSize}²), world only: {Spread(m.Medium)}; Medium / Low {m.Medium.Max() / m.NoHud.Max():0.00} best to best");
        o.WriteLine($"- bare loop, the objects in sight one draw call each (no batching, no instancing): {Spread(m.PerObject)} ({perObject.Objects} draw calls)");
        o.WriteLine($"- engine / bare one call per object, world only: {m.NoHud.Max() / m.PerObject.Max():0.00} best to best, {Median(m.NoHud) / Median(m.PerObject):0.00} median to median [target 1.0 or more]");
        o.WriteLine($"- bare loops handed to the driver in the engine's slices: same draws {Spread(m.BareSliced)}, one call per object {Spread(m.PerObjectSliced)}");
        o.WriteLine($"- engine / bare, both in slices: same draws {m.NoHud.Max() / m.BareSliced.Max():0.00} best to best, {Median(m.NoHud) / Median(m.BareSliced):0.00} median to median; one call per object {m.NoHud.Max() / m.PerObjectSliced.Max():0.00} and {Median(m.NoHud) / Median(m.PerObjectSliced):0.00}");
        o.WriteLine($"- engine's own time per frame, paused, world only (the frame less the present and less handing the draws to the library): {Stats.TimeSpread(m.OwnMs)} of the rounds' medians [target under 0.8 ms]; "
            + $"of which choosing what to draw (culling, batching) {Stats.TimeSpread(m.CollectMs)}; the world pass handing its frame to the library (sky, uniforms, draw calls) {Stats.TimeSpread(m.SubmitMs)}");
        o.WriteLine($"- engine, paused, world and HUD: {Spread(m.WithHud)}");
        o.WriteLine($"- engine with HUD / bare without: {m.WithHud.Max() / m.Bare.Max():0.00} best to best, {Median(m.WithHud) / Median(m.Bare):0.00} median to median");
        o.WriteLine($"- engine, autopilot driving, world and HUD, at the default {GraphicsSettings.Default}: {driving:0.0} fps");
        o.WriteLine($"- camera and draw calls unchanged while paused: {(still ? "yes" : "no, the paused figures are not of one scene")}");
    }

    /// <summary>Lets the autopilot drive, pauses with the game's own time scale and snapshots what the world pass draws.</summary>
    private static RaylibSceneSnapshot DriveInAndPause(GameEngine engine, RaylibWorldPass worldPass, string level)
    {
        Autopilot.Engaged = true;
        for (int i = 0; i < DriveInFrames; i++) engine.Frame(1 / 60.0);
        engine.Clock.TimeScale = 0f;
        for (int i = 0; i < 5; i++) engine.Frame(1 / 60.0);
        return worldPass.Snapshot()
            ?? throw new InvalidOperationException($"{level}: no live camera after {DriveInFrames} frames, so there is no scene to compare");
    }

    private readonly record struct RoundFigures(double[] NoHud, double[] Bare, double[] BareSliced, double[] PerObject, double[] PerObjectSliced, double[] WithHud, double[] OwnMs, double[] CollectMs, double[] SubmitMs, double[] High, double[] Medium, int EngineCalls, int EngineFlushes);

    // Short rounds alternate engine and bare loop, so a change in the machine's load falls on
    // both; the best round of each side is the figure least disturbed by other work.
    private static RoundFigures MeasureRounds(GameEngine engine, RaylibWindowSystem window, RaylibWorldPass worldPass, RaylibUiPass uiPass, RaylibSceneSnapshot scene, RaylibSceneSnapshot perObject)
    {
        var m = new RoundFigures(new double[Rounds], new double[Rounds], new double[Rounds], new double[Rounds], new double[Rounds], new double[Rounds], new double[Rounds], new double[Rounds], new double[Rounds], new double[Rounds], new double[Rounds], 0, 0);
        var render = RenderWorld.For(engine);
        for (int r = 0; r < Rounds; r++)
        {
            engine.RenderPasses.Remove(uiPass);
            render.Quality = GraphicsQuality.High;
            m.High[r] = EngineFps(engine, window);
            render.Quality = GraphicsQuality.Medium;
            m.Medium[r] = EngineFps(engine, window);
            render.Quality = GraphicsQuality.Low;
            m.NoHud[r] = EngineFps(engine, window, worldPass, out m.OwnMs[r], out m.CollectMs[r], out m.SubmitMs[r]);
            m = m with { EngineCalls = worldPass.LastDrawCalls, EngineFlushes = worldPass.LastFlushes };
            engine.RenderPasses.Add(uiPass);
            m.Bare[r] = SceneBareLoop.Fps(scene, instanced: true, Frames);
            m.PerObject[r] = SceneBareLoop.Fps(perObject, instanced: false, Frames);
            m.BareSliced[r] = SceneBareLoop.Fps(scene, instanced: true, Frames, sliced: true);
            m.PerObjectSliced[r] = SceneBareLoop.Fps(perObject, instanced: false, Frames, sliced: true);
            m.WithHud[r] = EngineFps(engine, window);
        }
        return m;
    }

    /// <summary>The meshes that hand the most triangles over in the snapshot, with their share, heaviest first.</summary>
    private static string HeaviestMeshes(RaylibSceneSnapshot scene, int count)
    {
        var byName = scene.Draws.GroupBy(d => d.Mesh.Name)
            .Select(g => (Name: g.Key, Triangles: g.Sum(d => (long)d.Mesh.TriangleCount * d.Models.Length), Drawn: g.Sum(d => d.Models.Length)))
            .OrderByDescending(x => x.Triangles).Take(count);
        return string.Join(", ", byName.Select(x => $"{x.Name} {x.Triangles:N0} ({x.Drawn} drawn)"));
    }

    private static string Spread(double[] fps) => $"{Stats.Spread(fps, "fps")} of {Frames} frames";

    private static double Median(double[] values) => Stats.Median(values);

    private static double EngineFps(GameEngine engine, RaylibWindowSystem window) => EngineFps(engine, window, null, out _, out _, out _);

    /// <summary>
    /// Frames per second, and medians over the frames of: the engine's own time (the frame less the
    /// present and less handing the world's draws to the library), the world pass's culling and
    /// batching, and the handing over.
    /// </summary>
    private static double EngineFps(GameEngine engine, RaylibWindowSystem window, RaylibWorldPass? worldPass, out double ownMs, out double collectMs, out double submitMs)
    {
        for (int i = 0; i < WarmUpFrames; i++) engine.Frame(window.LastFrameSeconds);
        var own = new double[Frames];
        var collect = new double[Frames];
        var submit = new double[Frames];
        var watch = Stopwatch.StartNew();
        var frame = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            frame.Restart();
            engine.Frame(window.LastFrameSeconds);
            submit[i] = (worldPass?.LastGraphicsSeconds ?? 0) * 1000;
            own[i] = (frame.Elapsed.TotalSeconds - window.LastPresentSeconds) * 1000 - submit[i];
            collect[i] = (worldPass?.LastCollectSeconds ?? 0) * 1000;
        }
        double fps = Frames / watch.Elapsed.TotalSeconds;
        ownMs = Stats.Median(own);
        collectMs = Stats.Median(collect);
        submitMs = Stats.Median(submit);
        return fps;
    }
}
