/*
 * Checks the delayed panels of storymanagement by calling its methods or pressing its buttons by
 * name, then stepping to just before and just after each deadline. A freeze is Time.TimeScale at
 * 0, and the panel timers keep running under it, since a pause that holds time at once still opens
 * its panel 4 seconds later. Leaving a panel has to cancel what is still pending, so tests step
 * past the old deadline and expect normal time. The time scale is static, so the restart test also
 * checks that a reloaded level does not inherit the freeze.
 */
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests.Story;

/// <summary>The story end and pause panels: their timings, the freezes, and the buttons that cancel a pending freeze.</summary>
public sealed class StoryPanelTests
{
    [Fact]
    public void A_fail_shows_its_panel_at_4_seconds_and_freezes_the_level_at_7()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        bed.Story.Fail_Call();
        // The steps add up to checks at 2.05, 3.95, 4.05, 6.95 and 7.1 seconds: the level gives
        // way to Adpanel at 2, the fail panel opens at 4 and time stops at 7.
        bed.Step(2.05);
        Assert.False(bed.Story.all.ActiveSelf);
        Assert.True(bed.Story.Adpanel.ActiveSelf);
        bed.Step(1.9);
        Assert.False(bed.Story.GameFailed.ActiveSelf);
        bed.Step(0.1);
        Assert.True(bed.Story.GameFailed.ActiveSelf);
        Assert.False(bed.Story.Adpanel.ActiveSelf);
        bed.Step(2.9);
        Assert.Equal(1f, Time.TimeScale);
        bed.Step(0.15);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Restart_from_the_frozen_fail_panel_reloads_the_level_and_the_on_foot_player_restores_normal_time()
    {
        using var bed = new StoryBed(2);
        bed.SkipCutScene();
        bed.Story.Fail_Call();
        // Goes past the 7-second freeze, so the restart begins with the time scale at 0.
        bed.Step(7.2);
        Assert.Equal(0f, Time.TimeScale);
        // Held to prove that the restart built a new story object instead of resetting this one.
        var old = bed.Story;
        bed.Press(nameof(storymanagement.Restart_fnc));
        bed.Frame();
        Assert.NotSame(old, bed.Story);
        Assert.Equal("gameplays", bed.SceneName);
        Assert.Equal(2, Prefs.GetInt("CurrentLevel"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(bed.Story.GameFailed.ActiveSelf);
        // The cut-scene of the reloaded level runs on normal time.
        Assert.InRange(bed.StepUntil(() => bed.Story.all.ActiveSelf, 20), 11.9, 12.1);
    }

    [Fact]
    public void Pausing_on_foot_disarms_at_once_shows_the_panel_at_4_seconds_and_freezes_at_7()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        bed.Press(nameof(storymanagement.Pause_Call));
        // No frame runs between the press and this check, so the button's own handler has to
        // disable the guns.
        Assert.All(bed.Story.gunz, g => Assert.False(g.GetComponent<WeaponBehavior>()!.Enabled));
        bed.Step(2.05);
        Assert.False(bed.Story.AmmoCanvas.ActiveSelf);
        Assert.False(bed.Story.Cf2canvas.ActiveSelf);
        // Unlike a fail, a pause leaves the level's objects active and hides only canvases at this
        // point.
        Assert.True(bed.Story.all.ActiveSelf);
        Assert.True(bed.Story.cf22.ActiveSelf);
        bed.Step(1.9);
        Assert.False(bed.Story.GamePuase.ActiveSelf);
        bed.Step(0.1);
        Assert.True(bed.Story.GamePuase.ActiveSelf);
        // This brings the total to 7.1 seconds, the only moment at which this test reads the time
        // scale.
        bed.Step(3.05);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Resume_before_the_freeze_cancels_it_and_rearms_the_guns_and_driving_buttons_after_a_fifth_of_a_second()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        bed.Story.Panel_Bnd_Krna_hai();
        bed.Press(nameof(storymanagement.Pause_Call));
        // At 5 seconds the panel from the 4-second mark is open and the 7-second mark is still
        // ahead.
        bed.Step(5);
        bed.Press(nameof(storymanagement.Resume_Fnc));
        Assert.False(bed.Story.GamePuase.ActiveSelf);
        Assert.True(bed.Story.all.ActiveSelf);
        Assert.False(bed.Story.cf22.ActiveSelf);
        // The guns are read at 0.15 and 0.25 seconds after the resume, around the 0.2-second
        // delay.
        bed.Step(0.15);
        Assert.False(bed.Story.gunz[0].GetComponent<WeaponBehavior>()!.Enabled);
        bed.Step(0.1);
        Assert.All(bed.Story.gunz, g => Assert.True(g.GetComponent<WeaponBehavior>()!.Enabled));
        Assert.All(bed.Story.CF2car_inner, g => Assert.True(g.ActiveSelf));
        // Brings the time since the pause to 8.25 seconds, so a freeze left pending for second 7
        // would show as a time scale of 0.
        bed.Step(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(bed.Story.AmmoCanvas.ActiveSelf);
    }

    [Fact]
    public void Resume_after_the_freeze_brings_back_normal_time()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        bed.Press(nameof(storymanagement.Pause_Call));
        bed.Step(7.2);
        Assert.Equal(0f, Time.TimeScale);
        bed.Press(nameof(storymanagement.Resume_Fnc));
        Assert.Equal(1f, Time.TimeScale);
        // Eight seconds are longer than the whole 7-second pause sequence, so any timer left from
        // it would have run out by now.
        bed.Step(8);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_second_pause_after_a_resume_holds_the_level_again_and_shows_its_panel_4_seconds_after_itself()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        bed.Press(nameof(storymanagement.Pause_Call));
        bed.Step(4.5);
        bed.Press(nameof(storymanagement.Resume_Fnc));
        bed.Step(1);
        Assert.Equal(1f, Time.TimeScale);
        bed.Press(nameof(storymanagement.Pause_Call));
        Assert.Equal(0f, Time.TimeScale);
        // The first press is 9.4 seconds old at the end of this step, yet the panel must stay
        // closed, because its 4 seconds count from the second press.
        bed.Step(3.9);
        Assert.False(bed.Story.GamePuase.ActiveSelf);
        bed.Step(0.2);
        Assert.True(bed.Story.GamePuase.ActiveSelf);
    }

    [Fact]
    public void Home_from_the_fail_panel_before_the_freeze_goes_to_the_main_menu_through_the_loader()
    {
        using var bed = new StoryBed(1);
        bed.SkipCutScene();
        bed.Story.Fail_Call();
        // Falls between the fail panel at 4 seconds and the freeze at 7.
        bed.Step(5);
        bed.Press(nameof(storymanagement.Home_fnc));
        Assert.Contains("home warr gya", bed.Logs.Debug);
        Assert.True(bed.Story.Adpanel.ActiveSelf);
        // Reaches 7.5 seconds after the fail, so a time scale of 1 means that Home cancelled the
        // freeze.
        bed.Step(2.5);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(bed.Story.loadingPanel.ActiveSelf);
        // StepUntil returns the seconds it took. With the 2.5 already stepped, the menu arrives
        // 4.5 to 6.5 seconds after the press.
        double took = bed.StepUntil(() => bed.SceneName == "MainMenu", 10);
        Assert.InRange(took, 2.0, 4.0);
    }

    [Fact]
    public void Pausing_while_driving_holds_the_level_hides_the_driving_buttons_and_shows_the_panel_at_2_seconds()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        // Turns the driving display on directly, without the walk to the car.
        bed.Story.Rcc_Control.SetActive(true);
        bed.Frame();
        bed.Press(nameof(storymanagement.pauseadcall));
        Assert.All(bed.Story.CF2car_inner, g => Assert.False(g.ActiveSelf));
        // While driving, Adpanel is up within a frame, and the pause panel follows at 2 seconds
        // instead of 4.
        bed.Frame();
        Assert.True(bed.Story.Adpanel.ActiveSelf);
        bed.Step(1.9);
        Assert.False(bed.Story.GamePuase.ActiveSelf);
        bed.Step(0.15);
        Assert.True(bed.Story.GamePuase.ActiveSelf);
        Assert.True(bed.Story.AmmoCanvas.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
    }

    /// <summary>
    /// From level 3 the stored level moves to 4 and the story scene loads again; from level 4, the
    /// last, it stays at 4 and the main menu opens.
    /// </summary>
    [Theory]
    [InlineData(3, 4, "gameplays")]
    [InlineData(4, 4, "MainMenu")]
    public void Next_moves_to_the_next_story_level_or_after_the_last_to_the_main_menu(int level, int after, string scene)
    {
        using var bed = new StoryBed(level);
        bed.SkipCutScene();
        // This way of winning opens its panel without the 4-second delay, so Next can be pressed
        // straight away.
        bed.Story.gamewinnn();
        bed.Press(nameof(storymanagement.Next));
        bed.Frame();
        Assert.Equal(scene, bed.SceneName);
        Assert.Equal(after, Prefs.GetInt("CurrentLevel"));
        if (scene == "gameplays")
        {
            // The cut-scene lasts about 12 seconds, and the text is read once it is over.
            bed.Step(12.1);
            Assert.Equal("Ship is undertaken by terrorist , free the ship from terrorists", bed.Story.InstructionText.Value);
        }
    }

    [Fact]
    public void The_on_foot_death_reports_a_story_fail_instead_of_restarting()
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        // More than the 100 hit points the player has, so this one hit kills.
        bed.Player.ApplyDamage(150f);
        Assert.True(bed.Player.Dead);
        bed.Step(4.1);
        Assert.True(bed.Story.GameFailed.ActiveSelf);
        Assert.Equal("gameplays", bed.SceneName);
        bed.Step(3.1);
        Assert.Equal(0f, Time.TimeScale);
    }
}
