using Patrol.Game;

namespace Patrol.Bench;

/// <summary>The level of a mode with the most obstacles (the first of equals), which draws and simulates the most.</summary>
public static class BusiestLevel
{
    public static int Index(LevelSet levels, string mode)
    {
        var list = levels.Of(mode);
        int busiest = 0;
        for (int i = 1; i < list.Count; i++)
            if (list[i].Obstacles.Count > list[busiest].Obstacles.Count) busiest = i;
        return busiest;
    }
}
