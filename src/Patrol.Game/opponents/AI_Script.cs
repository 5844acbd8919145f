using Patrol.Engine;

namespace Patrol.Game;

/// <summary>On the race opponent's car: shows its name and notes when it reaches its finish ("complete2").</summary>
public class AI_Script : Behaviour
{
    public Text aiPlayer = null!;
    public static bool isAiComplete;
    public static bool isPauseAi;

    /// <summary>The game clock when the opponent first reached its finish; negative until then.</summary>
    public static float finishTime = -1f;

    protected override void Start()
    {
        isAiComplete = false;
        isPauseAi = false;
        finishTime = -1f;
        aiPlayer.Value = OnlinePlayerSelection.AiPlayerName;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("obstacle")) Log.Debug("AI is hitted");
        if (go.CompareTag("complete2"))
        {
            if (!isAiComplete) finishTime = Time.GameTime;
            isAiComplete = true;
            Log.Debug("AI is completed");
        }
    }
}
