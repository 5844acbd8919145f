using System.Numerics;
using Patrol.Engine;
using Xunit.Abstractions;

namespace Patrol.Game.Tests;

/// <summary>
/// A seeded random player: clicks whatever buttons are live, taps keys and moves the mouse, in
/// every scene of the build, and the game must log no failure and hold its memory. The long form
/// (PATROL_SOAK_MINUTES) runs outside CI.
/// </summary>
public class RandomInputTests(ITestOutputHelper output)
{
    private static readonly Key[] Keys =
    {
        Key.Escape, Key.Enter, Key.Space, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.W, Key.A, Key.S, Key.D, Key.C, Key.Z, Key.Q, Key.E, Key.F, Key.R, Key.V, Key.LeftShift,
    };

    private static double MinutesPerScene =>
        double.TryParse(Environment.GetEnvironmentVariable("PATROL_SOAK_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : 0.5;

    public static TheoryData<string> Scenes()
    {
        var names = new TheoryData<string>();
        var engine = new Patrol.Engine.Engine();
        BuildOrder.Register(engine.Scenes);
        foreach (var d in engine.Scenes.BuildList) names.Add(d.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_player_breaks_nothing(string scene)
    {
        var dir = GameProcess.TempDir();
        Log.EchoToStandardError = false;
        using var log = new LogLines();
        var engine = new Patrol.Engine.Engine();
        engine.Random.Reseed(scene.Length * 7919);
        engine.Store = KeyValueStore.OpenInFolder(dir);
        engine.AddSystem(engine.Store);
        engine.Platform.Launcher = (_, _) => { };
        var input = EngineSystems.AddHeadless(engine);
        GameSetup.Configure(engine);
        engine.Scenes.LoadScene(scene);

        var random = new Random(scene.GetHashCode(StringComparison.Ordinal) ^ 12345);
        int frames = (int)(MinutesPerScene * 60 * 60);
        long memoryAtQuarter = 0;
        int clicks = 0, frozenFrames = 0;
        var framesByScene = new Dictionary<string, int>();
        for (int f = 0; f < frames; f++)
        {
            if (random.NextDouble() < 0.05 && ClickSomething(engine, random)) clicks++;
            if (random.NextDouble() < 0.05) input.TapKey(Keys[random.Next(Keys.Length)]);
            if (random.NextDouble() < 0.02) input.HoldKey(Keys[random.Next(Keys.Length)], (float)random.NextDouble());
            if (random.NextDouble() < 0.2) input.AddMouseDelta(new Vector2(random.Next(-40, 41), random.Next(-40, 41)));
            engine.Frame(1 / 60.0);
            if (Time.TimeScale == 0) frozenFrames++;
            var active = engine.Scenes.Active?.Name ?? "none";
            framesByScene[active] = framesByScene.GetValueOrDefault(active) + 1;
            if (f == frames / 4) memoryAtQuarter = Settled();
        }
        long memoryAtEnd = Settled();
        engine.Shutdown();
        // What the random player went through, so a long soak can be judged by more than its pass.
        output.WriteLine($"{scene}: {frames} frames ({frames / 3600.0:0.#} min of play), {clicks} clicks, {frozenFrames} frames at time scale 0; " +
            $"scenes {string.Join(", ", framesByScene.Select(p => $"{p.Key} {p.Value}"))}; managed memory {memoryAtQuarter / 1048576.0:0.0} -> {memoryAtEnd / 1048576.0:0.0} MB");

        var failures = log.Errors.Where(e => e.Contains("failed with", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count == 0, $"{scene}: {failures.Count} failures after {clicks} clicks, first: {failures.FirstOrDefault()}");
        Assert.True(memoryAtEnd - memoryAtQuarter < 32 * 1024 * 1024,
            $"{scene}: managed memory grew from {memoryAtQuarter / 1048576.0:0.0} MB to {memoryAtEnd / 1048576.0:0.0} MB");
    }

    private static bool ClickSomething(Patrol.Engine.Engine engine, Random random)
    {
        var live = new List<Button>();
        foreach (var go in engine.AllObjects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var b = go.GetComponent<Button>();
            if (b is not null && b.CanClick) live.Add(b);
        }
        return live.Count > 0 && live[random.Next(live.Count)].Click();
    }

    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
