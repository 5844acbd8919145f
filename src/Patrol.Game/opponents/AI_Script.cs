using Patrol.Engine;

namespace Patrol.Game;

/// <summary>On the race opponent's car: shows its name and notes when it reaches its finish ("complete2").</summary>
public class AI_Script : Behaviour
{
    public Text aiPlayer = null!;
    public static bool isAiComplete;
    public static bool isPauseAi;

    protected override void Start()
    {
        isAiComplete = false;
        isPauseAi = false;
        aiPlayer.Value = OnlinePlayerSelection.AiPlayerName;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("obstacle")) Log.Debug("AI is hitted");
        if (go.CompareTag("complete2"))
        {
            isAiComplete = true;
            Log.Debug("AI is completed");
        }
    }
}
