using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Everything the executable needs from the game: the build list and the game's script verbs.</summary>
public static class GameSetup
{
    /// <summary>Script verbs the play scenes add, with their argument counts.</summary>
    public static readonly IReadOnlyDictionary<string, int> ScriptVerbs = new Dictionary<string, int>();

    public static void Configure(Patrol.Engine.Engine engine)
    {
        BuildOrder.Register(engine.Scenes);
    }
}
