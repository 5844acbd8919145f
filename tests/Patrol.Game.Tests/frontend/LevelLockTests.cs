using Patrol.Engine;
using Patrol.Game.Tests.Play;
using Patrol.Game.Tests.Story;

namespace Patrol.Game.Tests.Frontend;

/// <summary>The win panel's unlocker, switched on as the complete sequence does it, in the real play scene.</summary>
public sealed class LevelLockTests
{
    [Theory]
    [InlineData("Easy", 0, 0, 1, true)]
    [InlineData("Easy", 0, 1, 1, true)]
    [InlineData("Easy", 1, 1, 2, true)]
    [InlineData("Easy", 18, 18, 19, true)]
    [InlineData("Easy", 19, 19, 19, false)]
    [InlineData("Easy", 5, 9, 9, true)]
    [InlineData("Hard", 0, 0, 1, true)]
    [InlineData("Hard", 18, 18, 19, true)]
    [InlineData("Hard", 19, 19, 19, false)]
    [InlineData("Story", 0, 0, 1, true)]
    [InlineData("Story", 3, 3, 4, true)]
    // The win of the last mission still raises the key (to 5); its Next leads home.
    [InlineData("Story", 4, 4, 5, true)]
    [InlineData("Story", 4, 5, 5, true)]
    [InlineData("Story", 2, 4, 4, true)]
    [InlineData("Story", 5, 5, 5, false)]
    public void A_win_unlocks_the_next_level_only_from_the_highest_and_hides_Next_after_the_last(string mode, int current, int stored, int after, bool nextShown)
    {
        var (bed, winPanel) = WinPanelOf(mode, current);
        using (bed)
        {
            string key = "level" + mode;
            Prefs.SetInt(key, stored);
            var next = winPanel.GetComponent<LevelLock>()!.nextBtn;
            Assert.False(winPanel.ActiveSelf, "the win panel was up before the win");
            Assert.True(next.ActiveSelf, "Next was hidden before the win panel showed");
            winPanel.SetActive(true);
            Assert.Equal(after, Prefs.GetInt(key));
            Assert.Equal(nextShown, next.ActiveSelf);
        }
    }

    /// <summary>The play scene of the mode with the level loaded, and its (still hidden) win panel.</summary>
    private static (IDisposable Bed, GameObject WinPanel) WinPanelOf(string mode, int current)
    {
        if (mode != "Story")
        {
            var play = new PlayBed(mode, current);
            return (play, play.Game.levelCompletePanel);
        }
        // There is no sixth mission: the scene logs that and still builds its panels.
        var story = new StoryBed(current, rethrow: current < 5);
        return (story, story.Story.GameWin);
    }

    [Fact]
    public void The_level_number_and_only_the_current_level_are_shown()
    {
        using var bed = new PlayBed("Hard", 6);
        var selector = LevelSeletion.Instance;
        Assert.Equal(":7", selector._levelNo.Value);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(i == 6, selector.levelsHard[i].ActiveSelf);
            Assert.False(selector.levelsEasy[i].ActiveSelf);
        }
    }

    [Fact]
    public void A_level_index_past_the_track_keeps_the_scene_running()
    {
        using var bed = new PlayBed("Hard", 20, rethrow: false);
        Assert.Contains(bed.Logs.Errors, l => l.Contains("no level at index 20"));
        Assert.Contains(bed.Logs.Errors, l => l.Contains("no start point for level index 20"));
        Assert.Equal(":21", LevelSeletion.Instance._levelNo.Value);
        Assert.NotNull(bed.Game.myPlayer);
    }
}
