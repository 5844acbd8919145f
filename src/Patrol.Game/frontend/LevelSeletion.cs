using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Shows the level object of "CurrentLevel" in the Easy/Hard scene and writes the level number.</summary>
public class LevelSeletion : Behaviour
{
    [Required] public GameObject[] levelsEasy = [];
    [Required] public GameObject[] levelsHard = [];
    [Required] public Text _levelNo = null!;
    public static LevelSeletion Instance = null!;

    protected override void Awake()
    {
        Instance = this;
        string mode = Prefs.GetString("Mode");
        int current = Prefs.GetInt("CurrentLevel");
        if (mode == "Easy") Show(levelsEasy, current);
        if (mode == "Hard") Show(levelsHard, current);
        _levelNo.Value = ":" + (current + 1);
    }

    private static void Show(GameObject[] levels, int current)
    {
        if ((uint)current >= (uint)levels.Length)
        {
            // Hiding every level would leave an empty road; keep what the scene shows instead.
            Log.Error($"LevelSeletion: there is no level at index {current} (the track has {levels.Length}); the scene's own level stays on.");
            return;
        }
        foreach (var level in levels) level.SetActive(false);
        levels[current].SetActive(true);
    }
}
