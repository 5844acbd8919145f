using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The command-driven menu's part of the selection state; it lives for one run of the game.</summary>
public partial class MainMenum : Behaviour
{
    /// <summary>The 1-based level number a level command chose; 0 when the level panel chose instead.</summary>
    public static int levelNo;

    /// <summary>Return-to-level-panel flag; only ever cleared, by the Easy/Hard level controller.</summary>
    public static bool isNext;
}
