/*
 * Sends command words to the MainMenum menu and checks the panels, statics and scene changes that
 * follow. A panel is known here by its child index, 0 to 6, under the menu's transform: Start
 * opens a chosen set, a test sends a word through MenuSelection or a button, and Open reads the
 * set back. The chosen level, the mode and the driving controls are static, so tests read them
 * from their classes and must not depend on what an earlier test left there. Timed effects appear
 * only as the bed is stepped.
 */
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests.Frontend;

public class CommandMenuTests
{
    /// <summary>
    /// Sets all seven children, so a panel that is not listed is closed, even child 6, on which the
    /// scene opens by itself. The caller owns the returned bed and must dispose it.
    /// </summary>
    private static (MenuBed Bed, MainMenum Menu) Start(params int[] openPanels)
    {
        var bed = new MenuBed();
        bed.Load("MainMenum");
        var menu = bed.Live<MainMenum>();
        for (int i = 0; i < 7; i++) menu.Transform.GetChild(i).GameObject.SetActive(openPanels.Contains(i));
        bed.Frame();
        return (bed, menu);
    }

    /// <summary>
    /// Indexes are collected in rising order, so an expected set must be written in that order too,
    /// such as [1, 5].
    /// </summary>
    private static int[] Open(MainMenum menu)
    {
        var open = new List<int>();
        for (int i = 0; i < 7; i++)
            if (menu.Transform.GetChild(i).GameObject.ActiveSelf) open.Add(i);
        return [.. open];
    }

    /// <summary>
    /// Each row gives the panels open before, the word, and the panels open after. "missions" opens
    /// panel 5 on top of panel 1 instead of replacing it. Rows with equal sets are words that move
    /// nothing: links, unknown words, "exit" on panel 2, and level words outside 1 to 20 or written
    /// differently, such as "level07".
    /// </summary>
    public static TheoryData<int[], string, int[]> Words => new()
    {
        { [1], "play", [2] },
        { [2], "backfromlevel", [1] },
        { [3], "backfrommode", [1] },
        { [1], "setting", [4] },
        { [4], "cont", [1] },
        { [4], "tilt", [1] },
        { [4], "backfromcar", [1] },
        { [1], "missions", [1, 5] },
        { [5], "agree", [1] },
        { [5], "checkpoint", [3] },
        { [3], "challenging", [2] },
        { [6], "steer", [1] },
        { [6], "touch", [1] },
        { [1], "exit", [3] },
        { [1], "  EXIT ", [3] },
        { [2], "exit", [2] },
        { [3], "no", [1] },
        { [1], "Play", [2] },
        { [1], "policy", [1] },
        { [1], "rateus", [1] },
        { [1], "more", [1] },
        { [1], "nonsense", [1] },
        { [2], "level0", [2] },
        { [2], "level21", [2] },
        { [2], "level07", [2] },
        { [2], "level", [2] },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void Command_words_are_trimmed_and_lower_cased_then_switch_panels_by_child_index(int[] before, string word, int[] after)
    {
        var (bed, menu) = Start(before);
        using (bed)
        {
            menu.MenuSelection(word);
            Assert.Equal(after, Open(menu));
            // levelNo is static, so this needs it to be zero when the row begins, and it proves
            // that the rejected level words wrote nothing.
            Assert.Equal(0, MainMenum.levelNo);
        }
    }

    [Theory]
    [InlineData("checkpoint", MainMenum.mode.checkpoint)]
    [InlineData("challenging", MainMenum.mode.challenging)]
    [InlineData(" FREE", MainMenum.mode.free)]
    public void Game_type_words_record_the_mode(string word, MainMenum.mode mode)
    {
        // Both panels are open because the table above sends "checkpoint" from panel 5 and
        // "challenging" from panel 3, so one start serves all three words.
        var (bed, menu) = Start(3, 5);
        using (bed)
        {
            // Starts from a mode other than the expected one, so the final check can pass only if
            // the word wrote the value.
            MainMenum.myMode = mode == MainMenum.mode.checkpoint ? MainMenum.mode.free : MainMenum.mode.checkpoint;
            menu.MenuSelection(word);
            Assert.Equal(mode, MainMenum.myMode);
        }
    }

    [Fact]
    public void Steer_and_touch_set_the_driving_controls_and_tilt_leaves_them()
    {
        var (bed, menu) = Start(6);
        using (bed)
        {
            menu.MenuSelection("steer");
            Assert.Equal(DrivingControls.SteeringWheel, DrivingControls.Scheme);
            menu.MenuSelection("tilt");
            Assert.Equal(DrivingControls.SteeringWheel, DrivingControls.Scheme);
            menu.MenuSelection("touch");
            Assert.Equal(DrivingControls.TouchButtons, DrivingControls.Scheme);
        }
    }

    [Theory]
    [InlineData("level1", 1)]
    [InlineData("LEVEL12", 12)]
    [InlineData(" level20 ", 20)]
    public void A_level_word_sets_the_level_at_once_and_loads_build_index_one_five_seconds_later(string word, int level)
    {
        var (bed, menu) = Start(2);
        using (bed)
        {
            menu.MenuSelection(word);
            Assert.Equal(level, MainMenum.levelNo);
            Assert.Equal([0], Open(menu));
            // 4.9 s and then 0.2 s more bracket the five-second delay: the menu is still loaded at
            // 4.9 s and gone at 5.1 s.
            bed.Step(4.9);
            Assert.Equal("MainMenum", bed.SceneName);
            bed.Step(0.2);
            Assert.Equal(bed.Engine.Scenes.BuildList[1].Name, bed.SceneName);
        }
    }

    [Fact]
    public void Holding_escape_on_the_home_panel_opens_the_quit_panel_and_yes_quits()
    {
        var (bed, menu) = Start(1);
        using (bed)
        {
            bed.Input.HoldKey(Key.Escape, 0.5f);
            bed.Step(0.6);
            Assert.Equal([3], Open(menu));
            bed.Press<MainMenum>(nameof(MainMenum.MenuSelection), "yes");
            Assert.True(bed.Engine.QuitRequested);
        }
    }

    [Fact]
    public void The_menu_opens_on_its_level_panel_when_asked_to_return_there()
    {
        using var bed = new MenuBed();
        // Set before the load so that the menu finds the flag while it starts up.
        MainMenum.isNext = true;
        bed.Load("MainMenum");
        var menu = bed.Live<MainMenum>();
        bed.Frame();
        Assert.Contains(2, Open(menu));
        Assert.DoesNotContain(1, Open(menu));
        Assert.DoesNotContain(5, Open(menu));
    }

    [Fact]
    public void The_scene_starts_on_the_controls_panel_with_every_command_bound()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenum");
        var menu = bed.Live<MainMenum>();
        Assert.Equal(7, menu.Transform.ChildCount);
        Assert.Equal([6], Open(menu));
        // Inactive buttons must be included, because only panel 6 is open at the start and most
        // words belong to buttons on closed panels.
        var words = EngineObject.FindObjectsOfType<Button>(includeInactive: true).SelectMany(b => b.Bindings).Select(b => b.Argument).ToHashSet();
        foreach (var w in new[] { "play", "backfromlevel", "backfrommode", "setting", "cont", "tilt", "backfromcar", "missions", "agree",
                     "checkpoint", "challenging", "free", "steer", "touch", "exit", "yes", "no", "level1", "level20" })
            Assert.Contains(w, words);
    }
}
