using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// On the level-complete panel: the time the drive took and the time that was left when the car
/// crossed the finish, and on a race level who finished first and by how much.
/// </summary>
public class LevelResult : Behaviour
{
    [Required] public Text timeLine = null!;
    [Required] public Text raceLine = null!;

    /// <summary>The level being played has a race opponent.</summary>
    public bool race;

    protected override void OnEnable()
    {
        var game = GamePlay.Instance;
        var timer = TimerTest.Instance;
        float left = MathF.Max(0f, game.timeLeftAtFinish);
        // The clock's start text is read when it starts; a level ended before that took no time.
        if (!float.TryParse(timer.str, NumberStyles.Float, CultureInfo.InvariantCulture, out float limit)) limit = left;
        timeLine.Value = TimeText(limit - left, left);
        if (race) raceLine.Value = RaceLine(game);
    }

    public static string TimeText(float taken, float left)
        => $"Time {Whole(taken)} s · {Whole(left)} s left";

    private static string RaceLine(GamePlay game)
    {
        var rival = FindObjectOfType<RaceOpponentDriver>();
        float? rivalAt = AI_Script.finishTime >= 0f ? AI_Script.finishTime : null;
        float? playerAt = game.finishTime >= 0f ? game.finishTime : null;
        return RaceResultText.For(OnlinePlayerSelection.AiPlayerName, playerAt, rivalAt, rival?.Remaining ?? 0f);
    }

    private static string Whole(float s) => MathF.Round(s).ToString("0", CultureInfo.InvariantCulture);
}
