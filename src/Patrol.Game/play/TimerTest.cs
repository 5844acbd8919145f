using System.Collections;
using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The Easy/Hard level countdown: starts from the level's time (a table for the command menu's
/// first twelve levels, otherwise the text the scene gave the display), counts down on the game
/// clock, and freezes and fails the level when the display reaches "00". The display keeps counting
/// after a win, but a won level is not failed (the freeze would stop the Home loader for good), nor
/// one whose finish the car has reached and whose celebration is still running.
/// </summary>
public class TimerTest : Behaviour
{
    [Required] public Text levelTime = null!;
    public string str = "";
    public float timer;
    public bool isTimer;
    public static TimerTest Instance = null!;
    private CountdownText display;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        LevelsTimer();
        str = levelTime.Value;
        timer = int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);
        isTimer = true;
    }

    public void LevelsTimer()
    {
        string? start = MainMenum.levelNo switch
        {
            1 => "150",
            2 or 4 or 6 or 10 or 11 or 12 => "100",
            3 => "115",
            5 or 7 or 8 => "120",
            9 => "130",
            _ => null,
        };
        if (start is not null) levelTime.Value = start;
    }

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        display.Show(levelTime, timer);
        if (levelTime.Value == "00" && isTimer && !Finished)
        {
            Log.Debug("Level is failed beacause time is finished.");
            isTimer = false;
            StartCoroutine(loadFail());
        }
    }

    /// <summary>The car has reached the finish (or the level is won): the celebration before the win panel may outlast the clock.</summary>
    private static bool Finished => GamePlay.Instance is { } game && (game.completed || game.finishTime >= 0f);

    public IEnumerator loadFail()
    {
        Time.TimeScale = 0f;
        GamePlay.Instance.LevelFail(FailCause.TimeOut);
        yield break;
    }
}
