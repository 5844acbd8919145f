using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Everything the executable needs from the game: the build list and the game's script verbs.</summary>
public static class GameSetup
{
    /// <summary>Script verbs the play scenes add, with their argument counts.</summary>
    public static readonly IReadOnlyDictionary<string, int> ScriptVerbs = new Dictionary<string, int>
    {
        ["autopilot"] = 1,
    };

    /// <summary>What each of <see cref="ScriptVerbs"/> does.</summary>
    public static Dictionary<string, Action<ScriptCommand>> ScriptVerbHandlers() => new()
    {
        ["autopilot"] = AutopilotVerb,
    };

    public static void Configure(Patrol.Engine.Engine engine)
    {
        BuildOrder.Register(engine.Scenes);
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
}
