using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// On the level-complete panel, beside its time line: when the panel is switched on, shows the
/// level's best time, the stars the run earned and "NEW BEST!" when the run set it.
/// </summary>
public class LevelResults : Behaviour
{
    public const string NoTime = "-:--.--";

    [Required] public Text best = null!;
    public GameObject[] stars = [];
    [Required] public GameObject newBest = null!;

    protected override void OnEnable()
    {
        var result = LevelRun.Current?.Result;
        best.Value = result is null ? NoTime : BestTimes.Format(result.Best);
        StarSprite.Show(stars, 0, result?.Stars ?? 0);
        newBest.SetActive(result?.NewBest == true);
    }
}
