/*
 * Drives the splash, the two loading screens and the level menu's loader with simulated time, and
 * checks what they show and when they change scene. MenuBed supplies the engine; Load enters a
 * scene, Frame and Step advance the clock, and SceneName tells which scene is active. Timed tests
 * stop just short of a delay, check that nothing has happened, then step over it. Two tests add a
 * small scene of their own to host a loading screen.
 */
using System.Text.RegularExpressions;
using Patrol.Engine;

namespace Patrol.Game.Tests.Core;

public class SceneLoaderTests
{
    /// <summary>Every text the splash's loader shows, frame by frame, until the main menu is up.</summary>
    private static List<string> SplashTexts(MenuBed bed, double frameSeconds, out int framesToMenu)
    {
        bed.Load("Splash");
        var splash = bed.Live<Splash>();
        // The text right after loading counts as the first frame, before any further time has
        // passed.
        var texts = new List<string> { splash.LoadingText.Value };
        framesToMenu = 1;
        // The cap ends the loop if the menu never comes; the caller's check of the scene name then
        // fails instead of the test hanging.
        while (bed.SceneName == "Splash" && framesToMenu < 2000)
        {
            bed.Engine.Frame(frameSeconds);
            framesToMenu++;
            // The last step may already have switched scenes, so the text is read only while the
            // splash is still active.
            if (bed.SceneName == "Splash") texts.Add(splash.LoadingText.Value);
        }
        return texts;
    }

    /// <summary>
    /// The coarse steps make the timer overshoot its end by much more than a 60 Hz frame does,
    /// which is where a bar could pass 100.
    /// </summary>
    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 7.0)]
    [InlineData(0.25)]
    public void The_splash_bar_counts_whole_percentages_up_to_100_and_never_past_it(double frameSeconds)
    {
        using var bed = new MenuBed();
        var texts = SplashTexts(bed, frameSeconds, out _);
        var numbers = texts.Select(t =>
        {
            Assert.Matches(new Regex(@"^\d{1,3}%$"), t);
            return int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        }).ToList();
        // The pattern alone would let 999% through, so the range is checked separately.
        Assert.All(numbers, n => Assert.InRange(n, 0, 100));
        for (int i = 1; i < numbers.Count; i++) Assert.True(numbers[i] >= numbers[i - 1], $"the bar went back from {numbers[i - 1]} to {numbers[i]}");
        Assert.Equal(100, numbers[^1]);
        Assert.Equal("MainMenu", bed.SceneName);
    }

    [Fact]
    public void The_splash_starts_loading_only_after_its_full_delay_and_keeps_the_screen_awake()
    {
        using var bed = new MenuBed();
        bed.Load("Splash");
        var splash = bed.Live<Splash>();
        Assert.Equal(Platform.NeverSleep, bed.Engine.Platform.ScreenSleepTimeout);
        // 2.95 seconds is just short of the three-second delay; the next 0.1 crosses it and
        // loading begins.
        bed.Step(2.95);
        Assert.Null(splash.async);
        Assert.Equal("Splash", bed.SceneName);
        bed.Step(0.1);
        Assert.NotNull(splash.async);
        Assert.Equal("100%", splash.LoadingText.Value);
        bed.Step(0.2);
        Assert.Equal("MainMenu", bed.SceneName);
    }

    [Fact]
    public void The_splash_draws_its_first_frame_without_the_3D_backdrop_and_shows_it_from_the_second()
    {
        using var bed = new MenuBed();
        bed.Load("Splash");
        // Loading alone must build no camera or mesh; both appear only after one more frame.
        Assert.Null(EngineObject.FindObjectOfType<Camera>());
        Assert.Null(EngineObject.FindObjectOfType<MeshRenderer>());
        bed.Frame();
        Assert.NotNull(EngineObject.FindObjectOfType<Camera>());
        Assert.Contains(EngineObject.FindObjectsOfType<MeshRenderer>(), r => r.GameObject.Transform.Root.GameObject.Name == "Splash car");
        Assert.NotNull(EngineObject.FindObjectOfType<Splash>());
    }

    [Fact]
    public void The_splash_holds_the_consent_step_and_the_ad_manager_kept_for_the_menu()
    {
        using var bed = new MenuBed();
        bed.Load("Splash");
        Assert.NotNull(bed.Live<UmpManager>());
        var manager = AdsManager.instance;
        Assert.NotNull(manager);
        bed.Step(3.3);
        Assert.Equal("MainMenu", bed.SceneName);
        // The same instance must live on in the menu, so the scene change may neither destroy nor
        // replace it.
        Assert.Same(manager, AdsManager.instance);
        Assert.False(manager!.IsDestroyed);
        Assert.Equal(1, bed.Engine.Scenes.IndexOf("MainMenu"));
    }

    /// <summary>
    /// The fraction is written only when there is one. 0.9f is stored slightly below 0.9 and 0.15f
    /// slightly above 0.15, yet they must read 90% and 15%.
    /// </summary>
    [Theory]
    [InlineData(0.225f, "22.5%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0.15f, "15%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    public void The_loading_screen_writes_its_percentage_with_the_fraction(float progress, string text)
        => Assert.Equal(text, LoadingScreen.PercentText(progress));

    [Fact]
    public void The_loading_screen_loads_the_play_scene_after_five_seconds_and_lets_it_in_at_ninety_percent()
    {
        using var bed = new MenuBed();
        LoadingScreen? screen = null;
        bed.Engine.Scenes.Add("Loading test", _ =>
        {
            var canvas = Ui.Canvas();
            screen = new GameObject("Loading").AddComponent<LoadingScreen>();
            screen.fill = Ui.ProgressBar(canvas, "Bar");
            screen.m_Text = Ui.Text(canvas, "Text", "");
        });
        bed.Load("Loading test");
        bed.Step(4.95);
        Assert.Equal("", screen!.m_Text.Value);
        var seen = new List<string>();
        // Limited to 30 frames, so a scene that never gets in fails the name check below.
        for (int frame = 0; frame < 30 && bed.SceneName == "Loading test"; frame++)
        {
            bed.Frame();
            // Keeps a text only when it is not empty and differs from the last one kept, so frames
            // that repeat a value do not matter.
            if (screen.m_Text.Value.Length > 0 && (seen.Count == 0 || seen[^1] != screen.m_Text.Value)) seen.Add(screen.m_Text.Value);
        }
        Assert.Equal("GamePlay", bed.SceneName);
        // Progress moves in steps of 15 points, and the play scene comes in at 90%, so 100% is
        // never shown.
        Assert.Equal(["0%", "15%", "30%", "45%", "60%", "75%", "90%"], seen);
    }

    [Fact]
    public void The_short_loading_screen_restores_time_and_moves_on_to_build_index_one_after_three_seconds()
    {
        using var bed = new MenuBed();
        bed.Engine.Scenes.Add("Hold test", _ => new GameObject("Hold").AddComponent<Loading1>());
        // Time is stopped and the cursor hidden before the load, so the checks after it prove that
        // the scene's start restores both.
        Patrol.Engine.Time.TimeScale = 0f;
        bed.Engine.Platform.CursorVisible = false;
        bed.Load("Hold test");
        Assert.Equal(1f, Patrol.Engine.Time.TimeScale);
        Assert.True(bed.Engine.Platform.CursorVisible);
        bed.Step(2.95);
        Assert.Equal("Hold test", bed.SceneName);
        bed.Step(0.1);
        // The target is looked up by build index, so the test follows the build list rather than a
        // fixed scene name.
        Assert.Equal(bed.Engine.Scenes.BuildList[1].Name, bed.SceneName);
    }

    [Fact]
    public void A_loader_started_with_time_stopped_stands_still()
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        var levels = bed.Live<LevelSelection>();
        levels.loadingPanel.SetActive(true);
        bed.Frame();
        // Stopped before the coroutines start, so neither of them gets any scaled time to work
        // with.
        Patrol.Engine.Time.TimeScale = 0f;
        levels.StartCoroutine(levels.LoadingProgress(3f));
        levels.StartCoroutine(levels.LoadScene(3f));
        // Five seconds is well beyond the three given to both coroutines; with time running they
        // would have finished.
        bed.Step(5);
        Assert.Equal("0%", levels.LoadingText.Value);
        Assert.Null(levels.async);
        Assert.Equal("MainMenu", bed.SceneName);
    }
}
