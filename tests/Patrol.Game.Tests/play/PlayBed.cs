using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests.Play;

/// <summary>
/// The real "GamePlay" scene headless: standard systems, the game's build list, saved progress in
/// memory, a fixed seed. Stepping is at 60 frames a second of real time.
/// </summary>
internal sealed class PlayBed : IDisposable
{
    public const double FrameTime = 1 / 60.0;

    public PlayBed(string mode = "Easy", int level = 0, int car = 0, bool rethrow = true)
    {
        Log.EchoToStandardError = false;
        ResetStatics();
        Engine = new GameEngine { RethrowExceptions = rethrow };
        Engine.Random.Reseed(1234);
        Input = EngineSystems.AddHeadless(Engine);
        BuildOrder.Register(Engine.Scenes);
        Logs = new LogRecorder(Engine.Log);
        Prefs.SetString("Mode", mode);
        Prefs.SetInt("CurrentLevel", level);
        MainMenuUI.carNumber = car;
        BeforeLoad?.Invoke();
        Engine.Scenes.LoadScene(GamePlayScene.Name);
        Frame();
        Frame();
    }

    /// <summary>Run before the scene loads (selection state a test wants in place).</summary>
    public static Action? BeforeLoad;

    /// <summary>Run-long state a previous test may have left behind.</summary>
    public static void ResetStatics()
    {
        Autopilot.Engaged = false;
        Autopilot.MovesOn = false;
        MainMenuUI.carNumber = 0;
        MainMenum.levelNo = 0;
        MainMenum.isNext = false;
        OnlinePlayerSelection.AiPlayerName = "";
        AI_Script.isAiComplete = false;
        AI_Script.isPauseAi = false;
        TouchDriveInput.Clear();
        DrivingControls.Scheme = DrivingControls.TouchButtons;
        AdsManager.instance = null;
        // A scene set up by the game's own setup points ghosts at the user's data folder; beds keep none.
        GhostStore.Folder = null;
        LevelRun.Current = null;
    }

    public GameEngine Engine { get; }
    public InputSystem Input { get; }
    public LogRecorder Logs { get; }

    public GamePlay Game => GamePlay.Instance;
    public GameObject Car => GameObject.FindWithTag("Player")!;
    public CarController Controller => Car.GetComponent<CarController>()!;
    public FailScript Fails => Car.GetComponent<FailScript>()!;
    /// <summary>The level clock, also while a race level holds it (switched off) before the start.</summary>
    public TimerTest Timer => TimerTest.Instance;

    public void Frame() => Engine.Frame(FrameTime);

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
        return double.NaN;
    }

    public void Dispose()
    {
        Logs.Dispose();
        Engine.Shutdown();
        ResetStatics();
    }
}
