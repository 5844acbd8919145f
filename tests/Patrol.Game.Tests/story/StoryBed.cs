using Patrol.Engine;
using Patrol.Game.Tests.Play;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests.Story;

/// <summary>
/// The real "gameplays" scene headless: standard systems, the game's build list with its ad and
/// analytics clients, saved progress in memory, a fixed seed, "Mode" = "Story" and the level
/// asked for. Frames step at 60 a second.
/// </summary>
internal sealed class StoryBed : IDisposable
{
    public const double FrameTime = 1 / 60.0;

    public StoryBed(int level = 0, int car = 0, bool rethrow = true)
    {
        Log.EchoToStandardError = false;
        PlayBed.ResetStatics();
        Engine = new GameEngine { RethrowExceptions = rethrow };
        Engine.Random.Reseed(4321);
        Input = EngineSystems.AddHeadless(Engine);
        GameSetup.Configure(Engine);
        Engine.Platform.ReachabilityOverride = NetworkReachability.NotReachable;
        Logs = new LogRecorder(Engine.Log);
        Prefs.SetString("Mode", "Story");
        Prefs.SetInt("CurrentLevel", level);
        MainMenuUI.carNumber = car;
        Engine.Scenes.LoadScene(StoryScene.Name);
        Frame();
    }

    public GameEngine Engine { get; }
    public InputSystem Input { get; }
    public LogRecorder Logs { get; }

    public storymanagement Story => storymanagement.instanc;
    public string? SceneName => Engine.Scenes.Active?.Name;
    public GameObject Car => GameObject.Find("PoliceCar")!;
    public FirstPersonPlayer Player => Story.FPS_player.GetComponent<FirstPersonPlayer>()!;
    public cutscenhandler? CutScene => EngineObject.FindObjectOfType<cutscenhandler>();

    public void Frame() => Engine.Frame(FrameTime);

    /// <summary>The live enemies of the level being played (side 2), nearest to the level's file order.</summary>
    public List<CharacterDamage> Enemies()
        => EngineObject.FindObjectsOfType<EnemyDeathRule>().Select(r => r.damage).Where(d => !d.Dead).ToList();

    /// <summary>Shoots the first live enemy dead with the player's damage.</summary>
    public void KillEnemy()
    {
        var enemy = Enemies().FirstOrDefault() ?? throw new Xunit.Sdk.XunitException("no live enemy left");
        enemy.ApplyDamage(10_000f, Attacker.Player);
    }

    /// <summary>Ends the opening cut-scene now, as the "skip" verb does.</summary>
    public void SkipCutScene()
    {
        CutScene!.Skip();
        Frame();
    }

    public void Step(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Steps until the condition holds; returns the game seconds it took, or NaN at the limit.</summary>
    public double StepUntil(Func<bool> done, double maxSeconds)
    {
        double start = Engine.Clock.Time;
        for (int i = 0; i < maxSeconds / FrameTime; i++)
        {
            if (done()) return Engine.Clock.Time - start;
            Frame();
        }
        return done() ? Engine.Clock.Time - start : double.NaN;
    }

    /// <summary>Clicks the live button bound to storymanagement.METHOD, as a player would.</summary>
    public void Press(string method)
    {
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
            foreach (var b in button.Bindings)
                if (b.Method == method && button.CanClick)
                {
                    Assert.True(button.Click());
                    return;
                }
        throw new Xunit.Sdk.XunitException($"no live, clickable button bound to {method} in scene {SceneName}");
    }

    public void Dispose()
    {
        Logs.Dispose();
        Engine.Shutdown();
        PlayBed.ResetStatics();
    }
}
