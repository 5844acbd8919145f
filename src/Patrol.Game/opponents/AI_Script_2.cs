using Patrol.Engine;

namespace Patrol.Game;

/// <summary>On a second opponent car: the same finish and obstacle notes as <see cref="AI_Script"/>, with its own flags and no name.</summary>
public class AI_Script_2 : Behaviour
{
    public static bool isAiComplete;
    public static bool isPauseAi;

    protected override void Start()
    {
        isAiComplete = false;
        isPauseAi = false;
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
