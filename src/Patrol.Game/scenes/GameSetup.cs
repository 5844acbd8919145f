using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Everything the executable needs from the game: the build list, the ad and analytics clients and the game's script verbs and types.</summary>
public static class GameSetup
{
    /// <summary>Script verbs the game adds, with their argument counts ("set X" keys add subjects to "set").</summary>
    public static readonly IReadOnlyDictionary<string, int> ScriptVerbs = new Dictionary<string, int>
    {
        [ScriptParser.SetSubjectKey("ads")] = 1,
        ["autopilot"] = 1,
        ["skip"] = 0,
        ["view"] = 1,
    };

    /// <summary>Where a script's type names are looked up: the game's types, then the kits'.</summary>
    public static readonly AutomationTypes ScriptTypes = new(typeof(GameSetup).Assembly, typeof(Patrol.Kits.Ads.ConsentForm).Assembly);

    /// <summary>What the verbs of <see cref="ScriptVerbs"/> do.</summary>
    public static Dictionary<string, Action<ScriptCommand>> ScriptHandlers() => new()
    {
        [ScriptParser.SetSubjectKey("ads")] = SetAds,
        ["autopilot"] = AutopilotVerb,
        ["skip"] = SkipVerb,
        ["view"] = ViewVerb,
    };

    public static void Configure(GameEngine engine)
    {
        var dataFolder = engine.Store.FilePath is { } prefs ? Path.GetDirectoryName(prefs)! : DataFolder.Resolve(null);
        AdsSetup.Install(engine, dataFolder);
        AnalyticsSetup.Install(engine, dataFolder);
        GhostStore.Folder = Path.Combine(dataFolder, GhostStore.FolderName);
        BuildOrder.Register(engine.Scenes);
    }

    /// <summary>The scene the attract demo plays in.</summary>
    public const string DemoScene = GamePlayScene.Name;

    /// <summary>Attract mode: the autopilot drives Easy levels one after another, moving on by itself after each panel.</summary>
    public static void StartDemo(GameEngine engine)
    {
        engine.Store.SetString("Mode", "Easy");
        Autopilot.Engaged = true;
        Autopilot.MovesOn = true;
    }

    private static void SetAds(ScriptCommand c)
    {
        if (!AdsSetup.SetFill(c.Arg(1)))
            throw new ScriptSyntaxException(c.Line, $"set ads takes fill, nofill, fail or hang (got \"{c.Arg(1)}\"), and needs the house ad network");
    }

    /// <summary>"autopilot on" hands the car to the autopilot, "autopilot off" gives it back.</summary>
    private static void AutopilotVerb(ScriptCommand c)
    {
        Autopilot.Engaged = c.Arg(0) switch
        {
            "on" => true,
            "off" => false,
            _ => throw new ScriptSyntaxException(c.Line, $"autopilot takes \"on\" or \"off\", not \"{c.Arg(0)}\""),
        };
    }

    /// <summary>"view DEGREES" stands the driving camera that far round the car from behind (0 is the chase view again).</summary>
    private static void ViewVerb(ScriptCommand c)
    {
        if (!float.TryParse(c.Arg(0), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float degrees) || !float.IsFinite(degrees))
            throw new ScriptSyntaxException(c.Line, $"view takes a number of degrees round the car, not \"{c.Arg(0)}\"");
        var cameras = EngineObject.FindObjectsOfType<Patrol.Kits.Vehicle.ChaseCamera>();
        if (cameras.Count == 0) Log.Debug($"view (line {c.Line}): no driving camera in this scene");
        foreach (var camera in cameras) camera.aroundDegrees = degrees;
    }

    /// <summary>"skip" ends a running cut-scene in the state it would have reached; without one it does nothing.</summary>
    private static void SkipVerb(ScriptCommand c)
    {
        var running = EngineObject.FindObjectOfType<cutscenhandler>();
        if (running is null) Log.Debug($"skip (line {c.Line}): no cut-scene is running");
        else running.Skip();
    }
}
