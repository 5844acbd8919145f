using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The command-driven menu's part of the selection state; it lives for one run of the game.</summary>
public partial class MainMenum : Behaviour
{
    // Named as the rest of the game knows it; the compiler's warning about lower-case type names does not apply.
#pragma warning disable CS8981
    public enum mode
#pragma warning restore CS8981
    {
        checkpoint = 0,
        challenging = 1,
        free = 2,
    }

    /// <summary>The 1-based level number a level command chose; 0 when the level panel chose instead.</summary>
    public static int levelNo;

    /// <summary>The game type a command chose; no other part of the game reads it.</summary>
    public static mode myMode = mode.checkpoint;

    /// <summary>The car the showroom picked; only written to the debug log.</summary>
    public static int carNumber;

    /// <summary>Return-to-level-panel flag; only ever cleared, by the Easy/Hard level controller.</summary>
    public static bool isNext;
}
