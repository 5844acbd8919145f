/*
 * Runs the level controller in the real play scene and checks its panels, its analytics reports,
 * its buttons and its hold on the time scale. Panel tests start a sequence and then step to just
 * before and just after its two-second wait. Online makes the network reachable, without which
 * nothing is reported, and the reports land in a recording client installed for the test. Next and
 * Restart reload the scene, so those tests run two frames before bed.Game gives the new
 * controller.
 */
using Patrol.Engine;
using Patrol.Game.Tests.Analytics;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests.Play;

/// <summary>The level controller's rules in the real play scene: panels after the ad wait, once-only fail, reports, buttons, time scale.</summary>
public sealed class GamePlayTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test starts with an empty list of
    /// events.
    /// </summary>
    private readonly RecordingClient analytics = new();

    public GamePlayTests() => AnalyticsSetup.Use(analytics);

    /// <summary>
    /// The client is set for the whole process, so it is taken out again to keep later tests from
    /// reporting into this one.
    /// </summary>
    public void Dispose() => AnalyticsSetup.Use(null);

    private static PlayBed Online(string mode = "Easy", int level = 0)
    {
        var bed = new PlayBed(mode, level);
        // The override belongs to the bed's own engine, so it can only be set once the bed exists.
        bed.Engine.Platform.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        return bed;
    }

    /// <summary>
    /// Counts by a fragment of the event name. The fragment has to match the reported spelling
    /// exactly, as in "_leve_fail_".
    /// </summary>
    private int Reports(string name) => analytics.Events.Count(e => e.Contains(name, StringComparison.Ordinal));

    [Fact]
    public void Start_finds_the_car_publishes_itself_and_restores_time()
    {
        // Raised beforehand so that finding it false afterwards proves that the start of the level
        // clears it.
        MainMenum.isNext = true;
        using var bed = new PlayBed();
        Assert.Same(bed.Car, bed.Game.myPlayer);
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
        Assert.False(MainMenum.isNext);
        Assert.Equal(Platform.NeverSleep, Platform.ScreenSleepTimeout);
    }

    [Fact]
    public void Two_fail_reports_start_one_fail_sequence()
    {
        using var bed = Online();
        bed.Game.LevelFail();
        bed.Frame();
        // The second report comes a frame later, while the first is still in its ad wait; it must
        // add neither a sequence nor a report.
        bed.Game.LevelFail();
        Assert.True(bed.Game.AdPanel.ActiveSelf);
        bed.Step(2.1);
        Assert.True(bed.Game.levelFailPanel.ActiveSelf);
        Assert.False(bed.Game.AdPanel.ActiveSelf);
        Assert.Equal(1, Reports("_leve_fail_"));
    }

    [Fact]
    public void Two_completion_reports_start_two_complete_sequences()
    {
        using var bed = Online("Hard", 3);
        bed.Game.LevelComplete();
        // Unlike a repeated fail, a repeated completion is not dropped: both are reported, though
        // there is only one panel to show.
        bed.Game.LevelComplete();
        bed.Step(1.9);
        Assert.False(bed.Game.levelCompletePanel.ActiveSelf);
        bed.Step(0.2);
        Assert.True(bed.Game.levelCompletePanel.ActiveSelf);
        Assert.Equal(2, Reports("_level_complete_"));
        // The report carries the level's index counted from zero, so index 3 is sent as 3.
        Assert.All(analytics.Events, e => Assert.Equal("select_mode_Hard_level_complete_3", e));
    }

    [Fact]
    public void A_fail_while_paused_shows_the_fail_panel_over_the_pause_panel()
    {
        using var bed = Online();
        bed.Game.Pause();
        bed.Step(2.1);
        Assert.True(bed.Game.pausePanel.ActiveSelf);
        Assert.Equal(0f, bed.Engine.Clock.TimeScale);
        Assert.Equal(1, Reports("_level_pause_"));
        bed.Game.LevelFail();
        // Time is stopped by the pause, yet the fail panel still comes: its wait runs on real
        // time. With scaled time it would never end.
        bed.Step(2.1);
        Assert.True(bed.Game.levelFailPanel.ActiveSelf);
        Assert.True(bed.Game.pausePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_network_the_panels_show_and_nothing_is_reported(bool fail)
    {
        using var bed = new PlayBed();
        bed.Engine.Platform.ReachabilityOverride = NetworkReachability.NotReachable;
        if (fail) bed.Game.LevelFail();
        else bed.Game.LevelComplete();
        bed.Step(2.1);
        Assert.True((fail ? bed.Game.levelFailPanel : bed.Game.levelCompletePanel).ActiveSelf);
        Assert.Empty(analytics.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_ends_once_the_first_of_win_and_fail_decides(bool winFirst)
    {
        using var bed = Online();
        // Both orders are tried within one frame. Whichever comes first decides, and the other
        // must leave no panel and no report.
        if (winFirst)
        {
            bed.Game.LevelComplete();
            bed.Game.LevelFail(FailCause.TooManyHits);
        }
        else
        {
            bed.Game.LevelFail(FailCause.TooManyHits);
            bed.Game.LevelComplete();
        }
        // Five seconds is well past either wait, so a late panel from the losing side would be
        // seen.
        bed.Step(5);
        Assert.Equal(winFirst, bed.Game.levelCompletePanel.ActiveSelf);
        Assert.Equal(!winFirst, bed.Game.levelFailPanel.ActiveSelf);
        Assert.Single(analytics.Events);
        Assert.Contains(winFirst ? "_level_complete_" : "_leve_fail_", analytics.Events[0]);
    }

    [Fact]
    public void A_time_out_freezes_the_level_and_the_fail_panel_still_shows_after_two_real_seconds()
    {
        using var bed = Online();
        bed.Timer.timer = 1.2f;
        double took = bed.StepUntil(() => bed.Engine.Clock.TimeScale == 0f, 2);
        // The level ends when the rounded clock reads zero, not at 0.0: from 1.2 s, about 0.7 s
        // passes until 0.5 s is left, which shows as "00".
        Assert.InRange(took, 0.6, 0.8);
        Assert.Equal("00", bed.Timer.levelTime.Value);
        // Step goes on counting real time while the time scale is 0, so the two-second wait can be
        // followed on a frozen level.
        bed.Step(1.9);
        Assert.False(bed.Game.levelFailPanel.ActiveSelf);
        bed.Step(0.2);
        Assert.True(bed.Game.levelFailPanel.ActiveSelf);
        Assert.Single(bed.Logs.Debug, l => l == "Level is failed beacause time is finished.");
        Assert.Equal("Time ran out", bed.Game.levelFailPanel.GetComponent<FailNames>()!.reason.Value);

        var restart = bed.Game.levelFailPanel.GetComponentsInChildren<Button>().First(b => b.Name == "Restart");
        Assert.True(restart.Click());
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// The value is rounded first and then padded: 7.4 becomes 7 and reads "07", while 9.5 becomes
    /// 10 and needs no padding.
    /// </summary>
    [Theory]
    [InlineData(0f, "00")]
    [InlineData(7.4f, "07")]
    [InlineData(9.5f, "10")]
    [InlineData(99.4f, "99")]
    [InlineData(123.6f, "124")]
    public void The_speed_read_out_rounds_to_at_least_two_digits(float shown, string text)
        => Assert.Equal(text, GamePlay.SpeedText(shown));

    [Fact]
    public void The_speed_read_out_shows_three_times_the_kit_speed_while_driving()
    {
        using var bed = new PlayBed();
        bed.Input.SetAxisOverride("Vertical", 1f);
        bed.Step(3);
        float kmh = bed.Controller.CurrentSpeed * 3f;
        // Makes sure the car is really moving; at a standstill the next check would compare "00"
        // with "00".
        Assert.InRange(kmh, 40f, 120f);
        Assert.Equal(GamePlay.SpeedText(kmh), bed.Game.speed.Value);
    }

    [Fact]
    public void The_control_toggle_picks_the_steering_wheel_first_then_the_buttons()
    {
        using var bed = new PlayBed();
        // Starts from a scheme that neither press selects, so both presses have to change it.
        DrivingControls.Scheme = DrivingControls.Joystick;
        var toggle = bed.Game.speed.GameObject.Transform.Root.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == "Control toggle");
        Assert.True(toggle.Click());
        Assert.Equal(DrivingControls.SteeringWheel, DrivingControls.Scheme);
        Assert.Equal(1, bed.Game.controlNumb);
        Assert.Contains("Switch Control", bed.Logs.Debug);
        Assert.True(toggle.Click());
        Assert.Equal(DrivingControls.TouchButtons, DrivingControls.Scheme);
        Assert.Equal(0, bed.Game.controlNumb);
    }

    [Fact]
    public void Next_raises_the_level_and_reloads_the_scene()
    {
        using var bed = new PlayBed("Easy", 4);
        var first = bed.Game;
        // Stopped time stands for a level that has ended; Next must start it again at once, before
        // the reload.
        bed.Engine.Clock.TimeScale = 0f;
        bed.Game.Next();
        Assert.Equal(5, Prefs.GetInt("CurrentLevel"));
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
        bed.Frame();
        bed.Frame();
        Assert.NotSame(first, bed.Game);
        // The label counts from one while the saved index counts from zero, so index 5 reads ":6".
        Assert.Equal(":6", LevelSeletion.Instance._levelNo.Value);
        Assert.True(LevelSeletion.Instance.levelsEasy[5].ActiveSelf);
        Assert.False(LevelSeletion.Instance.levelsEasy[4].ActiveSelf);
    }

    [Fact]
    public void Restart_reloads_the_same_level_with_a_fresh_controller()
    {
        using var bed = new PlayBed("Hard", 7);
        // Failing first matters: the flag is set on the old controller, so finding it false later
        // shows that the state did not carry over.
        bed.Game.LevelFail();
        var first = bed.Game;
        bed.Game.Restart();
        bed.Frame();
        bed.Frame();
        Assert.NotSame(first, bed.Game);
        Assert.False(bed.Game.failed);
        Assert.Equal(7, Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Menu_shows_the_ad_wait_then_the_loading_screen()
    {
        using var bed = new PlayBed();
        bed.Engine.Clock.TimeScale = 0f;
        bed.Game.Menu();
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
        Assert.True(bed.Game.AdPanel.ActiveSelf);
        bed.Step(2.1);
        Assert.False(bed.Game.AdPanel.ActiveSelf);
        Assert.True(bed.Game.LoadingPanel.ActiveSelf);
        bed.Step(1.5);
        // The loading bar fills over time: 1.5 s gives or takes a little around half.
        Assert.InRange(bed.Game.slider.Value, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(1f)]
    // A level frozen by its time-out still shows the pause panel after two real seconds.
    [InlineData(0f)]
    public void The_pause_panel_follows_two_real_seconds_of_the_ad_panel(float timeScale)
    {
        using var bed = new PlayBed();
        bed.Engine.Clock.TimeScale = timeScale;
        bed.Game.Pause();
        Assert.True(bed.Game.AdPanel.ActiveSelf);
        bed.Step(1.9);
        Assert.True(bed.Game.AdPanel.ActiveSelf);
        Assert.False(bed.Game.pausePanel.ActiveSelf, "the pause panel came before the two seconds ran out");
        bed.Step(0.2);
        Assert.False(bed.Game.AdPanel.ActiveSelf);
        Assert.True(bed.Game.pausePanel.ActiveSelf, "the pause panel did not come after two seconds");
    }

    [Fact]
    public void Resume_hides_the_pause_panel_and_brings_back_normal_time()
    {
        using var bed = new PlayBed();
        bed.Game.Pause();
        bed.Step(2.1);
        // Stops time explicitly, so the check on Resume does not depend on what Pause did to the
        // time scale.
        bed.Engine.Clock.TimeScale = 0f;
        Assert.True(bed.Game.pausePanel.ActiveSelf);
        bed.Game.Resume();
        Assert.False(bed.Game.pausePanel.ActiveSelf);
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
    }

    [Fact]
    public void In_the_demo_the_autopilot_drives_a_level_and_moves_on_to_the_next()
    {
        using var bed = new PlayBed("Easy", 0);
        Autopilot.Engaged = true;
        Autopilot.MovesOn = true;
        // The saved level index going from 0 to 1 is the sign that the demo moved on without a
        // button press; NaN would mean it had not within 40 s.
        double took = bed.StepUntil(() => Prefs.GetInt("CurrentLevel") == 1, 40);
        Assert.False(double.IsNaN(took));
        bed.Frame();
        bed.Frame();
        Assert.Equal(":2", LevelSeletion.Instance._levelNo.Value);
        Assert.False(bed.Game.levelCompletePanel.ActiveSelf);
    }
}
