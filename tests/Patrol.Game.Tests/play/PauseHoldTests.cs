/*
 * Drives a PlayBed scene through pausing and resuming, by calling the game directly and by
 * simulated keys and pad buttons. Input is set on the bed and takes effect when frames are
 * stepped, so each press needs frames around it. After a pause begins there is a delay before the
 * pause panel shows, and the tests step 2.1 seconds or more to get past it. Stepping counts real
 * time, which goes on while the game clock stands at time scale 0.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests.Play;

/// <summary>Pause in the Easy/Hard scene: it holds the level, Escape and the pad work it, and driving keys never press a HUD button.</summary>
public sealed class PauseHoldTests
{
    /// <summary>
    /// The key is down for one frame and up for the next, so a following Tap counts as a new press
    /// and not as a held key.
    /// </summary>
    private static void Tap(PlayBed bed, Key key)
    {
        bed.Input.SetKey(key, true);
        bed.Frame();
        bed.Input.SetKey(key, false);
        bed.Frame();
    }

    [Fact]
    public void A_pause_at_4_seconds_holds_the_level_for_a_minute_with_the_countdown_unchanged()
    {
        using var bed = new PlayBed("Easy", 0);
        // After the 4 seconds of driving about 6 are left, so a countdown that leaked through the
        // 60 second pause would run out and fail the level.
        bed.Timer.timer = 10f;
        bed.Input.SetKey(Key.W, true);
        bed.Step(4);
        bed.Input.SetKey(Key.W, false);
        bed.Game.Pause();
        float countdown = bed.Timer.timer;
        var carAt = bed.Car.Transform.Position;
        string shown = bed.Timer.levelTime.Value;
        var engineSound = bed.Car.GetComponentsInChildren<AudioSource>().First(s => s.Loop && s.IsPlaying);
        // This is the playback position inside the looping engine sound; finding it unchanged
        // later shows that the sound itself was held, not just muted.
        float sounded = engineSound.Time;

        bed.Step(60);

        Assert.Equal(sounded, engineSound.Time);
        Assert.True(bed.Game.pausePanel.ActiveSelf);
        Assert.False(bed.Game.levelFailPanel.ActiveSelf);
        Assert.False(bed.Game.failed);
        Assert.Equal(countdown, bed.Timer.timer);
        Assert.Equal(shown, bed.Timer.levelTime.Value);
        Assert.Equal(carAt, bed.Car.Transform.Position);
        Assert.Equal(0f, bed.Engine.Clock.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.DoesNotContain("Level is failed beacause time is finished.", bed.Logs.Debug);

        bed.Game.Resume();
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
        Assert.False(AudioListener.Pause);
        bed.Step(1);
        // One real second at time scale 1 takes about one second off the countdown; the margin
        // absorbs frame rounding.
        Assert.InRange(countdown - bed.Timer.timer, 0.9f, 1.1f);
    }

    [Fact]
    public void The_race_opponent_stands_still_while_paused()
    {
        using var bed = new PlayBed("Easy", 2);
        OnlinePlayerSelection.Instance.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == "Race").Click();
        var start = EngineObject.FindObjectOfType<RaceStart>()!;
        bed.StepUntil(() => start.State == RaceStartState.Racing, 6);
        bed.Step(3);
        var rival = EngineObject.FindObjectOfType<RaceOpponentDriver>()!;
        bed.Game.Pause();
        // One frame passes before the position is read, so movement finished in the frame of the
        // pause is not taken for a leak.
        bed.Frame();
        var at = rival.Transform.Position;
        bed.Step(10);
        Assert.Equal(at, rival.Transform.Position);
    }

    [Fact]
    public void A_second_press_or_a_press_after_the_level_ended_starts_no_pause()
    {
        using var bed = new PlayBed();
        bed.Game.Pause();
        bed.Step(1);
        // This press comes 1 second into the first pause. Had it started a sequence of its own,
        // that panel would appear about 3 seconds after the first press, which is after Resume at
        // 2.2 and within the 2.5 seconds stepped next.
        bed.Game.Pause();
        bed.Step(1.2);
        bed.Game.Resume();
        bed.Step(2.5);
        Assert.False(bed.Game.pausePanel.ActiveSelf);

        bed.Game.LevelFail(FailCause.TooManyHits);
        bed.Game.Pause();
        bed.Step(2.5);
        Assert.False(bed.Game.pausePanel.ActiveSelf);
        Assert.True(bed.Game.levelFailPanel.ActiveSelf);
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("Start")]
    [InlineData("Back")]
    public void Escape_or_the_pads_Start_or_Back_pauses_and_on_the_pause_panel_resumes(string how)
    {
        using var bed = new PlayBed();
        // Holds the chosen key or button for one frame and releases it for one, so the three
        // inputs go through the same checks.
        void Press()
        {
            if (how == "key") { Tap(bed, Key.Escape); return; }
            var button = how == "Start" ? GamepadButton.Start : GamepadButton.Back;
            bed.Input.SetGamepadButton(button, true);
            bed.Frame();
            bed.Input.SetGamepadButton(button, false);
            bed.Frame();
        }

        Press();
        Assert.True(bed.Game.pausing);
        Assert.True(bed.Game.AdPanel.ActiveSelf);
        // A press during the delay must neither cancel the pause nor restart it; pausing stays
        // true and the panel still comes on time.
        Press();
        Assert.True(bed.Game.pausing);
        bed.Step(2.1);
        Assert.True(bed.Game.pausePanel.ActiveSelf);
        // The focus on Resume is what lets Enter press it without any arrow key first.
        Assert.Same(bed.Game.pausePanel.GetComponentsInChildren<Button>().First(b => b.Name == "Resume"), bed.Engine.GetSystem<UiEventSystem>()!.Focused);
        Press();
        Assert.False(bed.Game.pausePanel.ActiveSelf);
        Assert.False(bed.Game.pausing);
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Enter_on_the_shown_pause_panel_presses_Resume_at_once()
    {
        using var bed = new PlayBed();
        Tap(bed, Key.Escape);
        bed.Step(2.1);
        Tap(bed, Key.Enter);
        Assert.False(bed.Game.pausePanel.ActiveSelf);
        Assert.Equal(1f, bed.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_on_a_fail_or_win_panel_does_nothing(bool fail)
    {
        using var bed = new PlayBed();
        if (fail) bed.Game.LevelFail(FailCause.TimeOut);
        else bed.Game.LevelComplete();
        bed.Step(2.1);
        Tap(bed, Key.Escape);
        // Longer than the 2.1 seconds in which a pause brings up its panel, so a pause wrongly
        // started by Escape would be visible by now.
        bed.Step(2.5);
        Assert.False(bed.Game.pausePanel.ActiveSelf);
        Assert.False(bed.Game.pausing);
        Assert.True((fail ? bed.Game.levelFailPanel : bed.Game.levelCompletePanel).ActiveSelf);
    }

    [Fact]
    public void Arrow_keys_then_the_handbrake_while_driving_press_no_HUD_button()
    {
        using var bed = new PlayBed();
        // Remembered because a stray press on the HUD could change the control scheme without
        // opening any panel.
        int scheme = DrivingControls.Scheme;
        bed.Input.SetKey(Key.Up, true);
        bed.Step(1);
        bed.Input.SetKey(Key.Right, true);
        bed.Step(0.6);
        bed.Input.SetKey(Key.Right, false);
        bed.Input.SetKey(Key.Left, true);
        bed.Step(0.6);
        bed.Input.SetKey(Key.Left, false);
        bed.Input.SetKey(Key.Up, false);
        bed.Input.SetKey(Key.Down, true);
        bed.Step(0.3);
        bed.Input.SetKey(Key.Down, false);
        // Space and Enter come after the arrows on purpose: had an arrow moved the focus to a HUD
        // button, one of these keys could press it.
        Tap(bed, Key.Space);
        Tap(bed, Key.Enter);
        bed.Step(2.5);

        Assert.Null(bed.Engine.GetSystem<UiEventSystem>()!.Focused);
        Assert.False(bed.Game.pausing);
        Assert.False(bed.Game.AdPanel.ActiveSelf);
        Assert.False(bed.Game.pausePanel.ActiveSelf);
        Assert.Equal(scheme, DrivingControls.Scheme);
        Assert.DoesNotContain("Switch Control", bed.Logs.Debug);
    }
}
