using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// A simpler unlocker for a panel of level buttons: when the panel first becomes active it makes
/// the first n − 1 buttons pressable, n being the mode's unlock value. It never locks a button.
/// </summary>
public class LevelLockImages : Behaviour
{
    public GameObject[] levels = [];

    protected override void Start()
    {
        switch (Prefs.GetString("Mode"))
        {
            case "Easy": unlockEasy(Prefs.GetInt("levelEasy")); break;
            case "Hard": unlockHard(Prefs.GetInt("levelHard")); break;
            case "Story": unlockStory(Prefs.GetInt("levelStory")); break;
        }
    }

    public void unlockEasy(int n) => UnlockFirst(n);

    public void unlockHard(int n) => UnlockFirst(n);

    public void unlockStory(int n) => UnlockFirst(n);

    // Past the end of the array there is nothing more to open.
    private void UnlockFirst(int n)
    {
        for (int i = 0; i <= n - 2 && i < levels.Length; i++)
            levels[i].GetComponent<Button>()!.Interactable = true;
    }
}
