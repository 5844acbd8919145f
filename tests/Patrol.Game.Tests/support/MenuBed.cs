using Patrol.Engine;
using Patrol.Game.Tests.Analytics;

namespace Patrol.Game.Tests;

/// <summary>
/// A headless engine with the game's real build list, the selection state of a fresh launch, an
/// in-memory save, no network (unless a test turns it on), links recorded instead of opened, and
/// stand-ins for the play scenes that other parts of the game build. Frames step at 60 Hz.
/// </summary>
internal sealed class MenuBed : IDisposable
{
    public const double FrameTime = 1 / 60.0;

    public MenuBed()
    {
        Log.EchoToStandardError = false;
        ResetSelectionState();
        Engine = new GameEngine { RethrowExceptions = true };
        Input = EngineSystems.AddHeadless(Engine);
        BuildOrder.Register(Engine.Scenes);
        foreach (var play in new[] { "GamePlay", "gameplays" })
            if (!Engine.Scenes.Contains(play)) Engine.Scenes.Add(play, _ => new GameObject(play + " stand-in"));
        Online = false;
        Engine.Platform.Launcher = (_, url) => Opened.Add(url);
        Analytics = new RecordingClient();
        AnalyticsSetup.Use(Analytics);
        Logs = new LogRecorder(Engine.Log);
    }

    public GameEngine Engine { get; }
    public InputSystem Input { get; }
    public RecordingClient Analytics { get; }
    public LogRecorder Logs { get; }
    public List<string> Opened { get; } = new();
    public KeyValueStore Store => Engine.Store;
    public string? SceneName => Engine.Scenes.Active?.Name;

    public bool Online
    {
        set => Engine.Platform.ReachabilityOverride = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public static void ResetSelectionState()
    {
        MainMenuUI.carNumber = 0;
        MainMenuUI.Count = 0;
        MainMenuUI.Instance = null;
        LevelSelection.instance = null;
        MainMenum.levelNo = 0;
        MainMenum.myMode = MainMenum.mode.checkpoint;
        MainMenum.carNumber = 0;
        MainMenum.isNext = false;
        AdsManager.instance = null;
    }

    /// <summary>Loads a scene and runs the frame that builds and starts it.</summary>
    public void Load(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Frame();
    }

    public void Frame() => Engine.Frame(FrameTime);

    public void Step(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++) Frame();
    }

    public T Live<T>() where T : Component
        => EngineObject.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no live {typeof(T).Name} in scene {SceneName}");

    /// <summary>The live button bound to TYPE.METHOD(ARGUMENT), as automation's press finds it.</summary>
    public Button ButtonFor<T>(string method, string? argument = null)
    {
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
            foreach (var b in button.Bindings)
                if (b.TargetType == typeof(T) && b.Method == method && b.Argument == argument) return button;
        throw new Xunit.Sdk.XunitException($"no live button bound to {typeof(T).Name}.{method}({argument}) in scene {SceneName}");
    }

    /// <summary>Clicks that button as the player would; fails the test when it cannot be clicked.</summary>
    public void Press<T>(string method, string? argument = null)
    {
        var button = ButtonFor<T>(method, argument);
        Assert.True(button.Click(), $"{typeof(T).Name}.{method}({argument}) is live but cannot be clicked");
    }

    public void Dispose()
    {
        Logs.Dispose();
        AnalyticsSetup.Use(null);
        ResetSelectionState();
    }
}
