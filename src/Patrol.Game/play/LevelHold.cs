using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The play scenes' pause switch: the game clock and the world's looping sounds stop and go together.</summary>
public static class LevelHold
{
    public static void Set(bool held)
    {
        Time.TimeScale = held ? 0f : 1f;
        AudioListener.Pause = held;
    }
}
