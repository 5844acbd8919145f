using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// On the level-fail panel: what failed the level, the names, and whether the opponent got to its
/// finish. The opponent's flag outlives its level, so it only counts on a level with a race.
/// </summary>
public class FailNames : Behaviour
{
    public Text myPlayer = null!;
    [Required] public Text aiPlayer = null!;
    [Required] public Text reason = null!;
    [Required] public GameObject myplayer1 = null!;
    [Required] public GameObject aiPlayer1 = null!;

    /// <summary>The level being played has a race opponent.</summary>
    public bool race;

    protected override void OnEnable()
    {
        var cause = GamePlay.Instance?.failCause ?? FailCause.Unknown;
        bool beaten = race && AI_Script.isAiComplete;
        myplayer1.SetActive(beaten);
        aiPlayer1.SetActive(beaten);
        reason.Value = FailCauseText.For(cause, beaten ? OnlinePlayerSelection.AiPlayerName : null);
        myPlayer.Value = Prefs.GetString("player");
        aiPlayer.Value = OnlinePlayerSelection.AiPlayerName;
    }
}
