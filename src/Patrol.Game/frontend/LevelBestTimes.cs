using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// On the level panel: each Easy and Hard level button shows the stars won on it and its best
/// time, refreshed from saved progress whenever the panel is switched on. The Story track has no
/// clock to beat, so there the marks are hidden.
/// </summary>
public class LevelBestTimes : Behaviour
{
    /// <summary>Per button: the object that holds its marks.</summary>
    public GameObject[] marks = [];

    /// <summary>Per button: its best time, empty before the first win.</summary>
    public Text[] bestTimes = [];

    /// <summary>Three per button, in button order.</summary>
    public GameObject[] stars = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var mode = Prefs.GetString("Mode");
        bool timed = mode is "Easy" or "Hard";
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i].SetActive(timed);
            if (!timed) continue;
            bestTimes[i].Value = BestTimes.Get(mode, i) is { } best ? BestTimes.Format(best) : "";
            StarSprite.Show(stars, i * 3, BestTimes.Stars(mode, i));
        }
    }
}
