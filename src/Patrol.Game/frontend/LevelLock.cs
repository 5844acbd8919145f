using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// On the win panel: unlocks the next level of the mode when the panel is shown after a win on
/// the highest unlocked level, and hides the Next button after the last level of the mode.
/// </summary>
public class LevelLock : Behaviour
{
    [Required] public GameObject nextBtn = null!;

    /// <summary>
    /// Index of the last level of each track. Both driving tracks have 20 levels, so Hard hides
    /// Next after index 19 as Easy does (stopping only at 20 would send the player to a level
    /// that does not exist).
    /// </summary>
    private const int LastEasy = 19, LastHard = 19, LastStory = 5;

    protected override void OnEnable()
    {
        string mode = Prefs.GetString("Mode");
        int current = Prefs.GetInt("CurrentLevel");
        switch (mode)
        {
            case "Easy": Unlock("levelEasy", current, 18, LastEasy); break;
            case "Hard": Unlock("levelHard", current, 18, LastHard); break;
            case "Story": Unlock("levelStory", current, 4, LastStory); break;
        }
    }

    private void Unlock(string key, int current, int highestToRaise, int last)
    {
        int unlocked = Prefs.GetInt(key);
        if (unlocked == current && unlocked <= highestToRaise) Prefs.SetInt(key, current + 1);
        else if (current == last) nextBtn.SetActive(false);
    }
}
