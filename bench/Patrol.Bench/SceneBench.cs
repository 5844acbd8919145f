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
/// show the HUD's cost and the game as played (autopilot driving, HUD on). Vsync is off.
/// </summary>
public static class SceneBench
{
    private const int Frames = 300;
    private const int WarmUpFrames = 20;
    private const int DriveInFrames = 180;

    public static void Run(TextWriter o)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            o.WriteLine("- skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        o.WriteLine($"- {NativeHeap.Settle()}");
        Log.EchoToStandardError = false;
        var levels = LevelLoader.LoadAll(LevelLoader.DefaultFolder);
        int busiest = BusiestLevel.Index(levels, "Hard");
        var engine = new Patrol.Engine.Engine();
        engine.Random.Reseed(3);
        var window = EngineSystems.AddWindowed(engine, Path.GetTempPath);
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

    private static void Compare(TextWriter o, Patrol.Engine.Engine engine, RaylibWindowSystem window, string level)
    {
        Autopilot.Engaged = true;
        for (int i = 0; i < DriveInFrames; i++) engine.Frame(1 / 60.0);
        engine.Clock.TimeScale = 0f;
        for (int i = 0; i < 5; i++) engine.Frame(1 / 60.0);
        var worldPass = engine.RenderPasses.OfType<RaylibWorldPass>().Single();
        var uiPass = engine.RenderPasses.OfType<RaylibUiPass>().Single();
        var scene = worldPass.Snapshot()
            ?? throw new InvalidOperationException($"{level}: no live camera after {DriveInFrames} frames, so there is no scene to compare");
        int instancedCalls = scene.Draws.Count(d => d.Instanced);
        o.WriteLine($"- scene: {level} after {DriveInFrames} frames of the autopilot, paused: {scene.Objects} objects in {scene.Draws.Count} mesh-material groups, "
            + $"{scene.DrawCalls} draw calls ({instancedCalls} instanced), {scene.ParticleSystems} particle systems (not in the bare loop)");

        engine.RenderPasses.Remove(uiPass);
        double engineNoHud = EngineFps(engine, window);
        int engineCalls = worldPass.LastDrawCalls;
        engine.RenderPasses.Add(uiPass);
        double bare = SceneBareLoop.Fps(scene, instanced: true, Frames);
        double barePerObject = SceneBareLoop.Fps(scene, instanced: false, Frames);
        double engineHud = EngineFps(engine, window);
        var after = worldPass.Snapshot();
        bool still = after is not null && after.Camera.Position == scene.Camera.Position && after.Camera.Target == scene.Camera.Target && after.DrawCalls == scene.DrawCalls;
        engine.Clock.TimeScale = 1f;
        double driving = EngineFps(engine, window);

        o.WriteLine($"- engine, paused, world only (no HUD): {engineNoHud:0.0} fps ({engineCalls} draw calls)");
        o.WriteLine($"- bare loop, same draws (instanced where the pass instances), no HUD: {bare:0.0} fps ({scene.DrawCalls} draw calls)");
        o.WriteLine($"- engine / bare, world only: {engineNoHud / bare:0.00}");
        o.WriteLine($"- bare loop, one draw call per object: {barePerObject:0.0} fps ({scene.Objects} draw calls)");
        o.WriteLine($"- engine, paused, world and HUD: {engineHud:0.0} fps");
        o.WriteLine($"- engine with HUD / bare without: {engineHud / bare:0.00}");
        o.WriteLine($"- engine, autopilot driving, world and HUD: {driving:0.0} fps");
        o.WriteLine($"- camera and draw calls unchanged while paused: {(still ? "yes" : "no, the paused figures are not of one scene")}");
    }

    private static double EngineFps(Patrol.Engine.Engine engine, RaylibWindowSystem window)
    {
        for (int i = 0; i < WarmUpFrames; i++) engine.Frame(window.LastFrameSeconds);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) engine.Frame(window.LastFrameSeconds);
        return Frames / watch.Elapsed.TotalSeconds;
    }
}
