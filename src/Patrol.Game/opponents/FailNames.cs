using Patrol.Engine;

namespace Patrol.Game;

/// <summary>On the level-fail panel: the names, and whether the opponent got to its finish.</summary>
public class FailNames : Behaviour
{
    public Text myPlayer = null!;
    public Text aiPlayer = null!;
    public Text reason = null!;
    public GameObject myplayer1 = null!;
    public GameObject aiPlayer1 = null!;

    protected override void OnEnable()
    {
        if (AI_Script.isAiComplete)
        {
            myplayer1.SetActive(true);
            aiPlayer1.SetActive(true);
        }
        else
        {
            myplayer1.SetActive(false);
            aiPlayer1.SetActive(false);
            reason.Value = "You have hitted an obtacle";
        }
        myPlayer.Value = Prefs.GetString("player");
        aiPlayer.Value = OnlinePlayerSelection.AiPlayerName;
    }
}
