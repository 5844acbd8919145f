using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game.Tests.Ads;

/// <summary>
/// A headless engine with the house ad network and consent form installed, a data folder of its
/// own and a fake device (memory, network). Scenes are added by the test; frames step at 60 Hz.
/// </summary>
internal sealed class AdsTestBed : IDisposable
{
    public const double FrameTime = 1 / 60.0;

    public AdsTestBed(int memoryMb = 4096, bool online = true, HouseConsentSettings? consent = null, bool withUi = false)
    {
        Log.EchoToStandardError = false;
        AdsManager.instance = null;
        DataFolder = Path.Combine(Path.GetTempPath(), "patrol-ads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Engine = new GameEngine { RethrowExceptions = true };
        if (withUi) Input = EngineSystems.AddHeadless(Engine);
        MemoryMb = memoryMb;
        Online = online;
        Settings = new HouseAdSettings { LoadLatencySeconds = 0.1, InitializeLatencySeconds = 0.05, CloseCountdownSeconds = 0.5 };
        AdsSetup.Install(Engine, DataFolder, Settings, consent ?? new HouseConsentSettings { UpdateLatencySeconds = 0.05 });
        Logs = new LogRecorder(Engine.Log);
    }

    public GameEngine Engine { get; }

    /// <summary>The headless input and UI systems, when the bed was made with them.</summary>
    public InputSystem? Input { get; }
    public HouseAdSettings Settings { get; }
    public HouseAdNetwork Network => AdsSetup.Network!;
    public HouseConsentForm Consent => AdsSetup.Consent!;
    public LogRecorder Logs { get; }
    public string DataFolder { get; }
    public int MemoryMb
    {
        get => Engine.Platform.SystemMemorySizeMB;
        set => Engine.Platform.SystemMemoryOverrideMB = value;
    }

    /// <summary>What the device reports, as automation's "set network lan|none" does.</summary>
    public bool Online
    {
        get => Engine.Platform.InternetReachability != NetworkReachability.NotReachable;
        set => Engine.Platform.ReachabilityOverride = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public string? SceneName => Engine.Scenes.Active?.Name;

    public void AddScene(string name, Action build) => Engine.Scenes.Add(name, _ => build());

    /// <summary>Loads a scene that holds only the ad manager and returns the manager.</summary>
    public AdsManager StartManager(AdsManagerSettings settings)
    {
        AdsManager? made = null;
        AddScene("Boot", () => made = AdsSetup.CreateManager(settings));
        Engine.Scenes.LoadScene("Boot");
        Frame();
        return made!;
    }

    /// <summary>Starts the manager and runs past the first loads (rewarded interstitial at 6 s).</summary>
    public AdsManager StartAndInitialize(AdsManagerSettings settings)
    {
        var manager = StartManager(settings);
        manager.InitializeAdmob();
        Step(6.5);
        return manager;
    }

    public void Frame() => Engine.Frame(FrameTime);

    public void Step(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameTime);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>The app goes to the background and comes back; each notice is delivered at a frame start.</summary>
    public void Pause()
    {
        Engine.NotifyPause(true);
        Frame();
    }

    public void Resume()
    {
        Engine.NotifyPause(false);
        Frame();
    }

    /// <summary>Waits out the full-screen countdown and closes the ad on screen.</summary>
    public void CloseFullScreen()
    {
        Step(Settings.CloseCountdownSeconds + 0.05);
        Assert.True(Network.CloseShowing(), "a full-screen ad should have been on screen and closable");
        Frame();
    }

    public List<HouseAdRecord> RequestsOf(AdFormat format) => Network.Requests.Where(r => r.Format == format).ToList();

    public void Dispose()
    {
        Logs.Dispose();
        AdsManager.instance = null;
        Directory.Delete(DataFolder, recursive: true);
    }
}
