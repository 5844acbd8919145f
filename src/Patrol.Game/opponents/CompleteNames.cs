using Patrol.Engine;

namespace Patrol.Game;

/// <summary>On the level-complete panel: the player's name beside the opponent's.</summary>
public class CompleteNames : Behaviour
{
    public Text myPlayer = null!;
    [Required] public Text aiPlayer = null!;

    protected override void OnEnable()
    {
        myPlayer.Value = Prefs.GetString("player");
        aiPlayer.Value = OnlinePlayerSelection.AiPlayerName;
    }
}
