using Patrol.Engine;

namespace Patrol.Game;

/// <summary>What the main menu's panel builders share while the scene is built: the canvas, the logic components and the transition overlay.</summary>
public sealed class MainMenuParts
{
    public required Canvas Canvas { get; init; }
    public required MainMenuUI Menu { get; init; }
    public required ModeSelection Modes { get; init; }
    public required LevelSelection Levels { get; init; }
    public required Settings Settings { get; init; }
    public required GarageStage Stage { get; init; }
    public required MenuLinks Links { get; init; }
    public GameObject Transition { get; set; } = null!;
}
