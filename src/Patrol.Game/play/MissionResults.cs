using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>On the story win panel: when it is switched on, shows the mission's time, kills, accuracy and health left.</summary>
public class MissionResults : Behaviour
{
    [Required] public Text time = null!;
    [Required] public Text kills = null!;
    [Required] public Text accuracy = null!;
    [Required] public Text health = null!;

    protected override void OnEnable()
    {
        var stats = MissionStats.Current;
        if (stats is null) return;
        time.Value = BestTimes.Format(stats.Seconds);
        kills.Value = MissionStats.Kills.ToString(CultureInfo.InvariantCulture);
        accuracy.Value = stats.AccuracyText;
        health.Value = stats.HealthLeft.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
