/*
 * Checks that a story level ends exactly once and that its pause really holds, with analytics
 * recorded to count the reports. Tests get their level from Online, which points the static
 * analytics setup at the recorder, reports a network connection and skips the cut-scene. Tap sends
 * key presses through the simulated input, and GetIn seats the player in the car for the driving
 * cases. Ends then counts the win and fail events that reached the recorder.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Game.Tests.Analytics;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests.Story;

/// <summary>A story level ends once, its pause holds, Escape works it, and driving keys press no HUD button.</summary>
public sealed class StoryPauseAndEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so the recorded
    /// events start empty every time.
    /// </summary>
    private readonly RecordingClient analytics = new();

    public StoryPauseAndEndTests() => AnalyticsSetup.Use(analytics);

    /// <summary>
    /// The analytics setup is static and outlives the test, so the recorder is taken out again.
    /// </summary>
    public void Dispose() => AnalyticsSetup.Use(null);

    /// <summary>
    /// The recorder is set once more after the bed is built, so it is in use whatever building the
    /// bed did to the static setup. The caller owns the bed and must dispose it.
    /// </summary>
    private StoryBed Online(int level = 0)
    {
        var bed = new StoryBed(level);
        AnalyticsSetup.Use(analytics);
        bed.Engine.Platform.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        bed.SkipCutScene();
        return bed;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so that a following Tap counts as
    /// a new press.
    /// </summary>
    private static void Tap(StoryBed bed, Key key)
    {
        bed.Input.SetKey(key, true);
        bed.Frame();
        bed.Input.SetKey(key, false);
        bed.Frame();
    }

    /// <summary>
    /// Matches on parts of the event text, so any event with "complete" or "fail" in it counts, and
    /// one with both counts once.
    /// </summary>
    private int Ends() => analytics.Events.Count(e => e.Contains("complete", StringComparison.Ordinal) || e.Contains("fail", StringComparison.Ordinal));

    /// <summary>Puts the player in the car as the entry volume would, with the driving display on.</summary>
    private static void GetIn(StoryBed bed)
    {
        // The seat anchor is looked up 2 seconds into the level, so this wait lets the player get
        // in with the final anchor.
        bed.Step(2.1);
        var entry = levelrequire.instance.req[0];
        bed.Story.FPS_player.GetComponent<Rigidbody>()!.Position = entry.Transform.Position + new Vector3(0f, 1f, 0f);
        Assert.InRange(bed.StepUntil(() => bed.Story.Rcc_Control.ActiveSelf, 3), 0, 3);
    }

    [Fact]
    public void A_won_mission_left_two_minutes_among_live_gunmen_stays_won_with_one_end_report()
    {
        using var bed = Online(0);
        var gunman = bed.Enemies()[0];
        var player = bed.Story.FPS_player.GetComponent<Rigidbody>()!;
        // Six units from a living gunman, the player would be a target for the whole two minutes
        // if the fight went on.
        player.Position = gunman.Transform.Position + new Vector3(0f, 0.5f, 6f);
        bed.Frame();
        bed.Story.Win_Call();
        // Read after the win, so any damage taken from then on breaks the comparison below.
        float hp = bed.Player.HitPoints;

        bed.Step(120);

        Assert.True(bed.Story.GameWin.ActiveSelf);
        Assert.False(bed.Story.GameFailed.ActiveSelf);
        Assert.Equal(hp, bed.Player.HitPoints);
        // Gunmen must still be alive, or the unchanged hit points would prove nothing.
        Assert.NotEmpty(bed.Enemies());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Ends());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_of_win_and_fail_decides_and_the_other_never_shows(bool winFirst)
    {
        using var bed = Online(1);
        if (winFirst)
        {
            bed.Story.Win_Call();
            bed.Story.Fail_Call(FailCause.PlayerDown);
        }
        else
        {
            bed.Story.Fail_Call(FailCause.PlayerDown);
            bed.Story.Win_Call();
            // The win without a delay is tried as well, since it could slip past a check made only
            // in Win_Call.
            bed.Story.gamewinnn();
        }
        // Ten seconds outlast the 4-second delay of both panels, so the losing one would have
        // opened by now.
        bed.Step(10);
        Assert.Equal(winFirst, bed.Story.GameWin.ActiveSelf);
        Assert.Equal(!winFirst, bed.Story.GameFailed.ActiveSelf);
        Assert.Equal(1, Ends());
    }

    [Theory]
    [InlineData(FailCause.PlayerDown, "You went down")]
    [InlineData(FailCause.CarDestroyed, "Your car was wrecked")]
    [InlineData(FailCause.TimeOut, "Time ran out")]
    public void The_fail_panel_names_the_cause(FailCause cause, string text)
    {
        using var bed = Online(0);
        bed.Story.Fail_Call(cause);
        bed.Step(4.1);
        Assert.True(bed.Story.GameFailed.ActiveSelf);
        Assert.Equal(text, bed.Story.failReason.Value);
    }

    [Fact]
    public void The_countdown_and_the_on_foot_death_report_their_own_causes()
    {
        using var bed = Online(0);
        EngineObject.FindObjectOfType<TimerTests>()!.timer = 0.4f;
        // The countdown was cut to 0.4, so half a second runs it out. The cause is stored with the
        // fail, well before the panel opens at 4 seconds.
        bed.Step(0.5);
        Assert.Equal(FailCause.TimeOut, bed.Story.failCause);

        using var second = Online(0);
        second.Player.ApplyDamage(10_000f);
        second.Step(0.5);
        Assert.Equal(FailCause.PlayerDown, second.Story.failCause);
    }

    [Fact]
    public void The_win_panel_fits_the_mission()
    {
        using var hostages = Online(0);
        // The panel is read before any win, so inactive children are included. Single also
        // requires exactly one text named "Note".
        Assert.Contains("hostages", hostages.Story.GameWin.GetComponentsInChildren<Text>(true).Single(t => t.Name == "Note").Value);
        // Closes the first level before the second opens. The using statement disposes it again at
        // the end, so StoryBed must accept a second Dispose.
        hostages.Dispose();
        using var cars = Online(3);
        string note = cars.Story.GameWin.GetComponentsInChildren<Text>(true).Single(t => t.Name == "Note").Value;
        Assert.DoesNotContain("hostage", note);
        Assert.Contains("armed cars", note);
    }

    [Fact]
    public void Escape_pauses_on_foot_and_resumes_from_the_pause_panel()
    {
        using var bed = Online(0);
        Tap(bed, Key.Escape);
        Assert.True(bed.Story.pausing);
        Assert.Equal(0f, Time.TimeScale);
        // Comes before the pause panel is open and must change nothing: the panel still opens, the
        // third press resumes, and only one pause event is recorded.
        Tap(bed, Key.Escape);
        bed.Step(4.1);
        Assert.True(bed.Story.GamePuase.ActiveSelf);
        Tap(bed, Key.Escape);
        Assert.False(bed.Story.GamePuase.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, analytics.Events.Count(e => e.Contains("pause", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_gunmen_stand_still_while_the_level_is_paused()
    {
        using var bed = Online(0);
        var gunman = bed.Enemies()[0];
        bed.Story.FPS_player.GetComponent<Rigidbody>()!.Position = gunman.Transform.Position + new Vector3(0f, 0.5f, 8f);
        // Gives the gunmen a second with the player 8 units away before the pause has to stop
        // them.
        bed.Step(1);
        bed.Press(nameof(storymanagement.Pause_Call));
        var at = bed.Enemies().Select(e => e.Transform.Position).ToList();
        float hp = bed.Player.HitPoints;
        bed.Step(10);
        // Positions are compared exactly and in list order, so even a tiny drift during the 10
        // seconds fails.
        Assert.Equal(at, bed.Enemies().Select(e => e.Transform.Position).ToList());
        Assert.Equal(hp, bed.Player.HitPoints);
    }

    [Fact]
    public void Escape_while_driving_presses_the_driving_pause_and_resumes_from_its_panel()
    {
        using var bed = Online(0);
        GetIn(bed);
        Tap(bed, Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        var car = bed.Car.Transform.Position;
        Assert.All(bed.Story.CF2car_inner, g => Assert.False(g.ActiveSelf));
        // The driving pause opens its panel at 2 seconds, not at the 4 seconds of the pause on
        // foot.
        bed.Step(2.1);
        Assert.True(bed.Story.GamePuase.ActiveSelf);
        Assert.Equal(car, bed.Car.Transform.Position);
        Tap(bed, Key.Escape);
        Assert.False(bed.Story.GamePuase.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Home_from_the_held_pause_panel_reaches_the_main_menu_with_time_and_sound_back()
    {
        using var bed = Online(0);
        bed.Press(nameof(storymanagement.Pause_Call));
        bed.Step(4.1);
        bed.Press(nameof(storymanagement.Home_fnc));
        // Time and sound must be back within the press itself, as no frame has run since.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.InRange(bed.StepUntil(() => bed.SceneName == "MainMenu", 10), 4.5, 6.5);
    }

    [Fact]
    public void Escape_on_the_win_panel_does_nothing()
    {
        using var bed = Online(0);
        bed.Story.Win_Call();
        bed.Step(4.1);
        Tap(bed, Key.Escape);
        // Long enough for a pause panel to open, had Escape started a pause.
        bed.Step(4.1);
        Assert.False(bed.Story.pausing);
        Assert.False(bed.Story.GamePuase.ActiveSelf);
        Assert.True(bed.Story.GameWin.ActiveSelf);
    }

    [Fact]
    public void Arrow_keys_then_the_handbrake_while_driving_press_no_HUD_button()
    {
        using var bed = Online(0);
        GetIn(bed);
        // Arrow keys can move the focus between buttons, and Space or Enter can press the focused
        // one, so the focus must stay empty through all of them.
        foreach (var key in new[] { Key.Up, Key.Right, Key.Left, Key.Down })
        {
            bed.Input.SetKey(key, true);
            bed.Step(0.6);
            bed.Input.SetKey(key, false);
        }
        Tap(bed, Key.Space);
        Tap(bed, Key.Enter);
        // Longer than the 2 seconds a driving pause needs to show its panel.
        bed.Step(2.5);
        Assert.Null(bed.Engine.GetSystem<UiEventSystem>()!.Focused);
        Assert.False(bed.Story.pausing);
        Assert.False(bed.Story.GamePuase.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
