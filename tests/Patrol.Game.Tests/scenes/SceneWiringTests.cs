/*
 * Loads scenes through the real scene director in a headless engine and checks that the required
 * references are wired. Headless clears shared static state, builds the engine, lets the caller
 * register scenes and stores the mode, and the tests then call LoadScene and run a frame before
 * they look at the result. A refused load shows up as an error line in the engine log, with the
 * earlier scene still active, so the tests read a LogRecorder together with Scenes.Active.
 */
using Patrol.Engine;
using Patrol.Game.Tests.Play;

namespace Patrol.Game.Tests.Scenes;

/// <summary>
/// Every scene of the build list passes its wiring check as built, and a required reference left
/// unset in a real play scene refuses that load by name, the way a bad level file does.
/// </summary>
public sealed class SceneWiringTests
{
    /// <summary>
    /// Pairs of scene name and stored mode. GamePlay is listed twice, so its wiring is checked
    /// under both Easy and Hard.
    /// </summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { "Splash", "Easy" }, { "MainMenu", "Easy" }, { "GamePlay", "Easy" }, { "GamePlay", "Hard" }, { "gameplays", "Story" },
        { "MainMenum", "Easy" }, { "Showcase", "Easy" }, { "AdsShowcase", "Easy" }, { "Arena", "Easy" },
    };

    /// <summary>
    /// The static resets come first because that state outlives an engine and would carry over from
    /// an earlier test. Nothing is loaded here, so mode and level are already stored when the
    /// caller asks for a scene.
    /// </summary>
    private static GameEngine Headless(string mode, Action<SceneDirector> register)
    {
        Log.EchoToStandardError = false;
        PlayBed.ResetStatics();
        MenuBed.ResetSelectionState();
        var engine = new GameEngine { RethrowExceptions = true };
        engine.Random.Reseed(1234);
        EngineSystems.AddHeadless(engine);
        register(engine.Scenes);
        Prefs.SetString("Mode", mode);
        Prefs.SetInt("CurrentLevel", 0);
        return engine;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_with_each_required_reference_set(string scene, string mode)
    {
        var engine = Headless(mode, BuildOrder.Register);
        using var logs = new LogRecorder(engine.Log);
        engine.Scenes.LoadScene(scene);
        engine.Frame(1 / 60.0);
        // A refusal is logged, not thrown, even with RethrowExceptions on, so the log has to be
        // searched. Joining the lines puts the names of the missing references in the failure
        // message.
        var refused = logs.Errors.Where(l => l.Contains("was not loaded")).ToList();
        Assert.True(refused.Count == 0, string.Join("\n", refused));
        Assert.Equal(scene, engine.Scenes.Active?.Name);
    }

    [Fact]
    public void A_play_scene_with_one_required_reference_unset_is_refused_and_the_menu_stays()
    {
        var engine = Headless("Easy", scenes =>
        {
            scenes.Add(MainMenuScene.Name, MainMenuScene.Build);
            scenes.Add(GamePlayScene.Name, context =>
            {
                GamePlayScene.Build(context);
                // Cleared inside the build callback, after the real build has set it, so the scene
                // that reaches the wiring check lacks just this one reference.
                GameObject.Find("Car 1")!.GetComponent<PlayerScript>()!.rccCam = null!;
            }, GamePlayScene.Prepare);
        });
        engine.Scenes.LoadScene(MainMenuScene.Name);
        engine.Frame(1 / 60.0);
        // Recording starts once the menu is up, so the single expected error can only come from
        // the second load.
        using var logs = new LogRecorder(engine.Log);
        engine.Scenes.LoadScene(GamePlayScene.Name);
        engine.Frame(1 / 60.0);

        Assert.Equal(MainMenuScene.Name, engine.Scenes.Active?.Name);
        Assert.NotNull(MainMenuUI.Instance);
        Assert.Null(GameObject.Find("Car 1"));
        var line = Assert.Single(logs.Errors, l => l.Contains("was not loaded"));
        Assert.StartsWith("Scene \"GamePlay\" was not loaded", line);
        Assert.Contains("PlayerScript.rccCam on \"Car 1\" is not set", line);
        Assert.EndsWith("Staying in \"MainMenu\".", line);
    }

    [Theory]
    [InlineData("GamePlay", "Easy")]
    [InlineData("gameplays", "Story")]
    public void A_scene_loaded_over_itself_is_built_from_its_own_objects_not_the_ones_it_replaces(string scene, string mode)
    {
        var engine = Headless(mode, BuildOrder.Register);
        engine.Scenes.LoadScene(scene);
        engine.Frame(1 / 60.0);
        engine.Scenes.LoadScene(scene);
        engine.Frame(1 / 60.0);
        engine.Frame(1 / 60.0);

        var cities = engine.AllObjects.Where(o => !o.IsDestroyed && o.Name == "City").ToList();
        var city = Assert.Single(cities);
        // Both loads carry the same scene name, so the comparison is by instance: the surviving
        // city must belong to the scene that is active now.
        Assert.Same(engine.Scenes.Active, city.Scene);
        if (scene == "gameplays") Assert.Equal("Env", city.Transform.Parent?.Name);
        // One predicate serves both cases, as it accepts an object with either PlayerSpawn or
        // storymanagement. A survivor of the replaced scene would make the count two.
        Assert.Single(engine.AllObjects, o => !o.IsDestroyed && (o.GetComponent<PlayerSpawn>() is not null || o.GetComponent<storymanagement>() is not null));
    }
}
