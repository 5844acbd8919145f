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

    /// <summary>The build list as the game ships it: a scene dropped from it or added to it fails here, not silently.</summary>
    private static readonly string[] BuildList = ["Splash", "MainMenu", "GamePlay", "gameplays", "MainMenum", "Showcase", "AdsShowcase", "Arena"];

    /// <summary>
    /// Error lines the random player may cause without anything being broken, each a case the game
    /// handles on purpose. Every other error line fails the run.
    /// </summary>
    private static readonly string[] AllowedErrors = [];

    public static TheoryData<string> Scenes() => new(BuildList);

    [Fact]
    public void The_build_list_holds_every_scene_the_random_player_plays()
    {
        var engine = new GameEngine();
        BuildOrder.Register(engine.Scenes);
        Assert.Equal(BuildList, engine.Scenes.BuildList.Select(d => d.Name));
    }

    /// <summary>FNV-1a of the name: the same seed in every process, unlike string.GetHashCode.</summary>
    public static int SeedOf(string scene)
    {
        uint hash = 2166136261;
        foreach (char c in scene) hash = (hash ^ c) * 16777619;
        return (int)(hash & 0x7fffffff);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_player_breaks_nothing(string scene)
    {
        int seed = SeedOf(scene);
        output.WriteLine($"{scene}: seed {seed}");
        var dir = GameProcess.TempDir();
        Log.EchoToStandardError = false;
        var engine = new GameEngine();
        using var log = new LogRecorder(engine.Log);
        engine.Random.Reseed(scene.Length * 7919);
        engine.Store = KeyValueStore.OpenInFolder(dir);
        engine.AddSystem(engine.Store);
        engine.Platform.Launcher = (_, _) => { };
        var input = EngineSystems.AddHeadless(engine);
        GameSetup.Configure(engine);
        engine.Scenes.LoadScene(scene);

        var random = new Random(seed);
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

        var failures = log.Errors.Where(e => !AllowedErrors.Any(allowed => e.Contains(allowed, StringComparison.Ordinal))).ToList();
        foreach (var f in failures.Distinct().Take(20)) output.WriteLine($"error: {f}");
        Assert.True(failures.Count == 0, $"{scene} (seed {seed}): {failures.Count} error lines after {clicks} clicks, first: {failures.FirstOrDefault()}");
        Assert.True(memoryAtEnd - memoryAtQuarter < 32 * 1024 * 1024,
            $"{scene}: managed memory grew from {memoryAtQuarter / 1048576.0:0.0} MB to {memoryAtEnd / 1048576.0:0.0} MB");
    }

    private static bool ClickSomething(GameEngine engine, Random random)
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
