using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// On the level-complete panel: when the panel is switched on, shows how the run went: its time,
/// the level's best time, the stars earned and "NEW BEST!" when the run set it.
/// </summary>
public class LevelResults : Behaviour
{
    public const string NoTime = "-:--.--";

    public Text time = null!;
    public Text best = null!;
    public GameObject[] stars = [];
    public GameObject newBest = null!;

    protected override void OnEnable()
    {
        var result = LevelRun.Current?.Result;
        time.Value = result is null ? NoTime : BestTimes.Format(result.Time);
        best.Value = result is null ? NoTime : BestTimes.Format(result.Best);
        StarSprite.Show(stars, 0, result?.Stars ?? 0);
        newBest.SetActive(result?.NewBest == true);
    }
}
