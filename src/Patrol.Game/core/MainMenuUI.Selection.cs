using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The selection state the main menu hands to the play scenes; it lives for one run of the game.</summary>
public partial class MainMenuUI : Behaviour
{
    /// <summary>The car to drive, 1 … 5 in garage order; 0 while none was chosen in this run.</summary>
    public static int carNumber;

    /// <summary>The play track: 0 none, 1 Easy or Hard, 2 Story.</summary>
    public static int Count;
}
