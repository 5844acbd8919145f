/*
 * Follows the menu from the mode panel to the level panel and on to the play scene. Choosing a
 * mode stores its name, sets the static MainMenuUI.Count to the track and unlocks the level
 * buttons up to the value saved for that mode. Choosing a level stores its index, shuts the
 * buttons, shows the ad break and then a loading panel, and finally loads the scene that belongs
 * to the track. The tests start from AtModes and step the bed around each delay. Others cover
 * broken level files, the story track's missing levels, the back buttons and the analytics events.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Frontend;

public class ModeAndLevelTests
{
    /// <summary>The menu on its mode panel, as after the garage's Next.</summary>
    private static MenuBed AtModes(Action<KeyValueStore>? saved = null)
    {
        var bed = new MenuBed();
        // Saved values go in before the load, so they are present when the menu starts.
        saved?.Invoke(bed.Store);
        bed.Load("MainMenu");
        var ui = bed.Live<MainMenuUI>();
        // The panels are switched by hand, which skips the garage and its timers; Count is
        // therefore untouched until a mode is chosen.
        ui.menuPanel.SetActive(false);
        ui.modeSlectionPanel.SetActive(true);
        bed.Frame();
        return bed;
    }

    private static LevelSelection Levels(MenuBed bed) => bed.Live<LevelSelection>();

    private static bool[] Unlocked(MenuBed bed) => [.. Levels(bed).levelBtns.Select(b => b.Interactable)];

    /// <summary>
    /// highestOpen is an index from zero, and -1 means that no button is open. A button's first
    /// child is its lock, which must show exactly when the button cannot be pressed.
    /// </summary>
    private static void AssertLocks(MenuBed bed, int highestOpen)
    {
        var buttons = Levels(bed).levelBtns;
        Assert.Equal(20, buttons.Length);
        for (int i = 0; i < buttons.Length; i++)
        {
            bool open = i <= highestOpen;
            Assert.Equal(open, buttons[i].Interactable);
            Assert.Equal(!open, buttons[i].Transform.GetChild(0).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Fresh_install_with_easy_opens_level_one_only_and_shows_the_level_panel_after_the_transition()
    {
        using var bed = AtModes();
        bed.Press<ModeSelection>(nameof(ModeSelection.SelectMode), "Easy");
        Assert.Equal("Easy", bed.Store.GetString("Mode"));
        Assert.Equal(1, MainMenuUI.Count);
        AssertLocks(bed, 0);
        var ui = bed.Live<MainMenuUI>();
        Assert.True(ui.modeSlectionPanel.ActiveSelf);
        // The levels are unlocked at the press, but the panels change only after the transition,
        // which is over by 0.95 s.
        bed.Step(0.95);
        Assert.True(ui.levelSelectionPanel.ActiveSelf);
        Assert.False(ui.modeSlectionPanel.ActiveSelf);
        Assert.False(ui.TransitionAnimation.ActiveSelf);
        var lines = bed.Logs.Debug;
        Assert.Equal(20, lines.Count(l => l == "UnlockHard"));
        Assert.Contains("Easy0", lines);
        Assert.Equal(1, lines.Count(l => l == "UnlockEasy"));
        Assert.Contains("mode to levels", lines);
    }

    /// <summary>
    /// The stored value is the index of the highest open level, so 3 opens four buttons. A negative
    /// value such as -2 opens none, and 40 opens all twenty without running past the last index,
    /// 19.
    /// </summary>
    [Theory]
    [InlineData("Easy", "levelEasy", 3, 3)]
    [InlineData("Hard", "levelHard", 19, 19)]
    [InlineData("Story", "levelStory", 4, 4)]
    [InlineData("Story", "levelStory", 5, 5)]
    [InlineData("Easy", "levelEasy", -2, -1)]
    [InlineData("Hard", "levelHard", 40, 19)]
    public void Each_mode_opens_its_levels_up_to_its_unlock_value(string mode, string key, int stored, int highestOpen)
    {
        using var bed = AtModes(s => s.SetInt(key, stored));
        bed.Press<ModeSelection>(nameof(ModeSelection.SelectMode), mode);
        AssertLocks(bed, highestOpen);
    }

    [Theory]
    [InlineData("easy")]
    [InlineData("")]
    [InlineData("Arcade")]
    public void A_mode_text_other_than_the_three_names_is_stored_and_leaves_the_buttons_as_they_were(string mode)
    {
        using var bed = AtModes(s => s.SetInt("levelEasy", 2));
        // Unlocks once first, to have a definite set of buttons to compare with.
        Levels(bed).UnlockLevel();
        var before = Unlocked(bed);
        // Called directly, because these texts are not among the three mode names that the panel's
        // buttons pass.
        bed.Live<ModeSelection>().SelectMode(mode);
        Assert.Equal(mode, bed.Store.GetString("Mode"));
        Assert.Equal(before, Unlocked(bed));
    }

    [Fact]
    public void On_the_story_track_the_more_missions_line_hides_the_rows_it_covers_and_leaves_the_five_levels_clear()
    {
        using var bed = AtModes();
        var ui = bed.Live<MainMenuUI>();
        bed.Press<ModeSelection>(nameof(ModeSelection.SelectMode), "Story");
        bed.Step(1);
        // The list is in drawing order, so an item with a higher index is painted over those
        // before it.
        var draw = bed.Engine.GetSystem<UiEventSystem>()!.DrawList.ToList();
        var card = draw.Single(r => r.GameObject.Name == "Story more soon");
        // The card must be fully opaque, or the level numbers beneath it would show through.
        Assert.Equal(1f, card.GetComponent<Image>()!.Color.A);
        var levels = bed.Live<LevelSelection>().levelBtns;
        for (int i = 0; i < levels.Length; i++)
        {
            var number = levels[i].GetComponentInChildren<Text>()!.Rect;
            bool covered = Overlap(number.LastScreenRect, card.LastScreenRect);
            // Holds in both directions: each number from index StoryLevels on is covered, and none
            // of the playable ones is.
            Assert.True(covered == (i >= LevelPanelBuilder.StoryLevels), $"level {i + 1}: covered {covered}");
            if (covered) Assert.True(draw.IndexOf(number) < draw.IndexOf(card), $"level {i + 1} is drawn over the line");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap. Top is
    /// smaller than Bottom, as screen Y grows downwards.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    [Fact]
    public void The_story_track_masks_the_levels_it_does_not_have_and_easy_unmasks_them_on_the_next_frame()
    {
        using var bed = AtModes();
        var ui = bed.Live<MainMenuUI>();
        bed.Press<ModeSelection>(nameof(ModeSelection.SelectMode), "Story");
        Assert.Equal(2, MainMenuUI.Count);
        // The press sets the track, and the masks follow on the next frame.
        bed.Frame();
        Assert.All(ui.levels_Rem_Story, level => Assert.False(level.GetComponent<Button>()!.Enabled));
        Assert.All(ui.RemText, label => Assert.True(label.ActiveSelf));
        // Twenty buttons less the five story levels leaves fifteen to mask.
        Assert.Equal(15, ui.levels_Rem_Story.Length);

        // Changes the track only; the labels are still showing right after the call and go when
        // the next frame runs.
        ui.Easy_Hard();
        Assert.All(ui.RemText, label => Assert.True(label.ActiveSelf));
        bed.Frame();
        Assert.All(ui.levels_Rem_Story, level => Assert.True(level.GetComponent<Button>()!.Enabled));
        Assert.All(ui.RemText, label => Assert.False(label.ActiveSelf));
    }

    [Theory]
    [InlineData("Easy", 1, 6, "GamePlay", 3.0)]
    [InlineData("Story", 2, 2, "gameplays", 2.0)]
    public void A_level_button_saves_the_level_shows_the_ad_break_and_loads_the_tracks_play_scene(string mode, int track, int level, string scene, double loadDelay)
    {
        // A stored 10 opens eleven buttons, so both chosen levels, 6 and 2, can be pressed.
        using var bed = AtModes(s => s.SetInt(mode == "Easy" ? "levelEasy" : "levelStory", 10));
        // Going online only after the load keeps the menu's own start event out of the list.
        bed.Online = true;
        bed.Press<ModeSelection>(nameof(ModeSelection.SelectMode), mode);
        Assert.Equal(track, MainMenuUI.Count);
        bed.Step(1);
        bed.Press<LevelSelection>(nameof(LevelSelection.BtnSelectLevel), level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var levels = Levels(bed);
        var ui = bed.Live<MainMenuUI>();
        Assert.Equal(level, bed.Store.GetInt("CurrentLevel"));
        // All buttons shut at once, so no other level can be chosen during the ad break and the
        // loading.
        Assert.All(levels.levelBtns, b => Assert.False(b.Interactable));
        Assert.False(ui.levelSelectionPanel.ActiveSelf);
        Assert.True(ui.AddLoading.ActiveSelf);
        Assert.Equal($"select_mode_{mode}_level_start_{level}", bed.Analytics.Events[^1]);

        bed.Step(2.05);
        Assert.False(ui.AddLoading.ActiveSelf);
        Assert.True(levels.loadingPanel.ActiveSelf);
        // Stops just short of the track's delay: for Easy 2.85 s of 3, where the 0.15 s allows for
        // the part of the previous step that ran past the ad break. The 0.4 s below then crosses
        // it.
        bed.Step(loadDelay - 0.15);
        Assert.Equal("MainMenu", bed.SceneName);
        Assert.Null(levels.async);
        bed.Step(0.4);
        Assert.Equal(scene, bed.SceneName);
    }

    [Fact]
    public void A_bad_level_file_shuts_its_button_and_a_refused_load_brings_the_level_panel_back_with_a_notice()
    {
        // Works on a copy under a unique name, so the damaged file never touches the real levels
        // and parallel runs do not collide.
        var folder = Path.Combine(Path.GetTempPath(), "patrol-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(LevelLoader.DefaultFolder)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        // The JSON breaks off after the colon and cannot be parsed. File 03 is the third level,
        // index 2.
        File.WriteAllText(Path.Combine(folder, "easy03.json"), "{ \"name\": ");
        try
        {
            // The folder is static, so it must be set before the menu loads and put back in the
            // finally block, or later tests would look in a deleted folder. The bed is disposed at
            // the end of the try block, before that folder is removed.
            GamePlayScene.LevelFolder = folder;
            using var bed = AtModes(s => s.SetInt("levelEasy", 10));
            bed.Press<ModeSelection>(nameof(ModeSelection.SelectMode), "Easy");
            bed.Step(1);
            var levels = Levels(bed);
            // The saved value 10 would open all four, so the shut third button comes from the file
            // check and its neighbours are unaffected.
            Assert.Equal([true, true, false, true], Unlocked(bed)[..4]);
            Assert.Equal(LevelFileCheck.CannotLoadLabel, levels.levelBtns[2].Transform.Find(LevelPanelBuilder.NumberName)!.GameObject.GetComponent<Text>()!.Value);
            Assert.Equal("4", levels.levelBtns[3].Transform.Find(LevelPanelBuilder.NumberName)!.GameObject.GetComponent<Text>()!.Value);
            Assert.Contains(bed.Logs.Errors, l => l.Contains("easy03.json") && l.Contains("cannot be loaded"));

            // Chosen anyway (a stale panel, a script): the load is refused.
            levels.BtnSelectLevel(2);
            // 2.05 s covers the ad break, and 3.5 s goes beyond the Easy track's three-second
            // delay, so the load has been tried and refused.
            bed.Step(2.05 + 3.5);

            Assert.Equal("MainMenu", bed.SceneName);
            Assert.False(levels.loadingPanel.ActiveSelf);
            Assert.True(levels.levelSelectionPanel.ActiveSelf);
            Assert.True(levels.loadNotice!.GameObject.ActiveSelf);
            Assert.Equal(LevelFileCheck.RefusedNotice, levels.loadNotice.Value);
            // Choosing a level shut every button, so this shows that the refusal also opened the
            // usable ones again.
            Assert.True(levels.levelBtns[3].Interactable);
            Assert.Contains(bed.Logs.Errors, l => l.Contains("Scene \"GamePlay\" was not loaded") && l.Contains("easy03.json"));
        }
        finally
        {
            GamePlayScene.LevelFolder = LevelLoader.DefaultFolder;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void With_no_play_track_a_level_button_shows_the_ad_break_and_a_full_bar_and_never_leaves_the_menu()
    {
        using var bed = AtModes();
        var levels = Levels(bed);
        Levels(bed).levelSelectionPanel.SetActive(true);
        // Writes the mode straight to the store, without SelectMode, so the buttons can unlock
        // while no track is set.
        bed.Store.SetString("Mode", "Easy");
        levels.UnlockLevel();
        bed.Frame();
        bed.Press<LevelSelection>(nameof(LevelSelection.BtnSelectLevel), "0");
        Assert.All(levels.levelBtns, b => Assert.False(b.Interactable));
        bed.Step(2.05);
        Assert.True(levels.loadingPanel.ActiveSelf);
        // Eight seconds is far beyond the delay of either track, so a load that was going to start
        // would have done so.
        bed.Step(8);
        Assert.Equal("MainMenu", bed.SceneName);
        Assert.Equal("100%", levels.LoadingText.Value);
        Assert.Null(levels.async);
    }

    [Fact]
    public void Back_buttons_return_from_levels_to_modes_and_from_modes_to_home()
    {
        using var bed = AtModes();
        var ui = bed.Live<MainMenuUI>();
        bed.Press<ModeSelection>(nameof(ModeSelection.SelectMode), "Hard");
        bed.Step(1);
        bed.Press<LevelSelection>(nameof(LevelSelection.BtnBack));
        // Each way back uses the same timed transition, so the panels are checked 0.95 s after the
        // press.
        bed.Step(0.95);
        Assert.True(ui.modeSlectionPanel.ActiveSelf);
        Assert.False(ui.levelSelectionPanel.ActiveSelf);
        bed.Press<ModeSelection>(nameof(ModeSelection.ModeBack));
        bed.Step(0.95);
        Assert.True(ui.menuPanel.ActiveSelf);
        Assert.False(ui.modeSlectionPanel.ActiveSelf);
    }

    [Fact]
    public void Mode_choice_is_reported_only_online_and_the_promotion_opens_its_store_page()
    {
        using var bed = AtModes();
        bed.Press<ModeSelection>(nameof(ModeSelection.SelectMode), "Hard");
        Assert.Empty(bed.Analytics.Events);
        bed.Step(1);
        // The first choice moved on to the level panel, so the mode panel is shown again by hand
        // to make its buttons available.
        bed.Live<ModeSelection>().modeSelection.SetActive(true);
        bed.Online = true;
        bed.Press<ModeSelection>(nameof(ModeSelection.SelectMode), "Hard");
        // Only the second press is in the list: the offline one was dropped, not kept to be sent
        // later.
        Assert.Equal(["select_mode_Hard"], bed.Analytics.Events);
        bed.Step(1);
        bed.Live<ModeSelection>().modeSelection.SetActive(true);
        bed.Press<ModeSelection>(nameof(ModeSelection.openAd));
        Assert.Equal([MenuLinks.Default.PromotedGamePage], bed.Opened);
    }
}
