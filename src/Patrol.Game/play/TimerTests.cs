/*
 * Counts a story level down and reports a time-out to the story controller. Start writes the
 * starting text and parses it back into the timer; Update then redraws the display and starts the
 * fail coroutine when it reads "00".
 */
using System.Collections;
using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The story level countdown: 300 s on the game clock; at "00" it reports the fail 0.1 s later.</summary>
public class TimerTests : Behaviour
{
    [Required] public Text levelTime = null!;
    public string str = "";
    public float timer;
    public bool isTimer;
    public static TimerTests Instance = null!;
    private CountdownText display;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // Must come before the read below, since it replaces whatever text the scene gave the
        // display.
        LevelsTimer();
        str = levelTime.Value;
        timer = int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);
        isTimer = true;
    }

    public void LevelsTimer() => levelTime.Value = "300";

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        display.Show(levelTime, timer);
        if (levelTime.Value == "00" && isTimer)
        {
            Log.Debug("Level is failed beacause time is finished.");
            // Cleared before the coroutine starts, so later frames that still read "00" do not
            // report the fail again.
            isTimer = false;
            StartCoroutine(loadFail());
        }
    }

    public IEnumerator loadFail()
    {
        yield return new WaitForSeconds(0.1f);
        storymanagement.instanc.Fail_Call(FailCause.TimeOut);
    }
}
