/*
 * Checks when a scene change takes effect and what happens to the objects of the old scene.
 * WithScenes registers small scenes with one root object each, and the tests then ask for a load
 * and step the engine, since a load is carried out during a later frame and not in the call.
 * Asynchronous loads are watched through their AsyncOperation, either from the test or from the
 * Loader's own sequence. Loads that fail must leave the active scene running and a line in the
 * log.
 */
using System.Collections;
using Patrol.Engine;

namespace Patrol.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Loader : Behaviour
    {
        public AsyncOperation? Op;
        public readonly List<float> Progress = new();

        /// <summary>
        /// Notes the progress before it allows activation, so the last value noted is the 0.9 at
        /// which the load was held. It leaves the loop once the operation is done.
        /// </summary>
        public IEnumerator LoadHeld(string scene)
        {
            Op = SceneManager.LoadSceneAsync(scene);
            Op.AllowSceneActivation = false;
            while (!Op.IsDone)
            {
                Progress.Add(Op.Progress);
                if (Op.Progress >= 0.9f) Op.AllowSceneActivation = true;
                yield return null;
            }
        }
    }

    private static GameEngine WithScenes(params string[] names)
    {
        var e = TestEngine.Create();
        // The build index follows the order of adding: of "Splash", "Menu" and "Play", "Menu" gets
        // 1 and "Play" gets 2.
        foreach (var n in names) e.Scenes.Add(n, _ => new GameObject($"{n}-root"));
        return e;
    }

    [Fact]
    public void Immediate_load_by_name_and_index_takes_effect_next_frame_and_ends_old_objects()
    {
        var e = WithScenes("Splash", "Menu", "Play");
        e.Scenes.LoadScene("Menu");
        Assert.Null(e.Scenes.Active);
        e.Frame(0.01);
        Assert.Equal("Menu", e.Scenes.Active!.Name);
        Assert.Equal(1, e.Scenes.Active.BuildIndex);
        var menuRoot = GameObject.Find("Menu-root")!;

        e.Scenes.LoadScene(2);
        e.Frame(0.01);
        Assert.Equal("Play", e.Scenes.Active.Name);
        Assert.True(menuRoot.IsDestroyed);
        Assert.NotNull(GameObject.Find("Play-root"));
    }

    [Fact]
    public void Kept_objects_survive_loads_with_their_components_running()
    {
        var e = WithScenes("A", "B");
        e.Scenes.LoadScene("A");
        e.Frame(0.01);
        var journal = new List<string>();
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Probe>().Journal = journal;
        EngineObject.DontDestroyOnLoad(keeper);
        e.Scenes.LoadScene("B");
        e.Frame(0.01);
        Assert.False(keeper.IsDestroyed);
        Assert.DoesNotContain("keeper.OnDestroy", journal);
        // Only one frame has run since the keeper was made, the one that loaded "B", so this
        // Update belongs to that frame.
        Assert.Contains("keeper.Update", journal);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_the_current_scene_keeps_running()
    {
        var e = WithScenes("A");
        e.Scenes.LoadScene("A");
        e.Frame(0.01);
        using var log = new LogRecorder(e.Log);
        e.Scenes.LoadScene("Nowhere");
        e.Scenes.LoadScene(7);
        // A failed operation must still report IsDone, or a sequence looping on it, as LoadHeld
        // does, would wait for ever.
        var op = e.Scenes.LoadSceneAsync("Nowhere");
        e.Frames(3);
        Assert.Equal("A", e.Scenes.Active!.Name);
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Contains("Scene \"Nowhere\" cannot be loaded: it is not in the build list. Staying in \"A\".", log.Lines);
        Assert.Contains(log.Lines, l => l.Contains("at build index 7"));
    }

    [Fact]
    public void Failed_preparation_leaves_the_current_scene()
    {
        var e = WithScenes("A");
        // The last argument is a preparation step that throws. The message of the exception has to
        // reach the log line, and Frames must not throw, even though the engine was created with
        // RethrowExceptions set.
        e.Scenes.Add("Broken", _ => new GameObject("never"), () => throw new InvalidDataException("levels/easy-03.json: field \"start\" is missing"));
        e.Scenes.LoadScene("A");
        e.Frame(0.01);
        using var log = new LogRecorder(e.Log);
        e.Scenes.LoadScene("Broken");
        e.Frames(2);
        Assert.Equal("A", e.Scenes.Active!.Name);
        Assert.NotNull(GameObject.Find("A-root"));
        Assert.Contains(log.Lines, l => l.Contains("easy-03.json") && l.Contains("Staying in \"A\""));
    }

    [Fact]
    public void Async_progress_climbs_in_equal_steps_and_reaches_exactly_ninety_percent_on_the_last_one()
    {
        var e = WithScenes("A", "B");
        e.Scenes.LoadScene("A");
        e.Frame(0.01);
        var op = SceneManager.LoadSceneAsync("B");
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < SceneDirector.AsyncLoadFrames; i++)
        {
            e.Frame(0.01);
            seen.Add(op.Progress);
        }
        // Six frames share 0.9, which is 0.15 a frame. The values are compared exactly because
        // callers test for progress >= 0.9f; a sum ending a hair below it would never let them
        // activate the scene.
        Assert.Equal([0.15f, 0.3f, 0.45f, 0.6f, 0.75f, 0.9f], seen);
        Assert.True(op.Progress >= 0.9f);
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_allowed()
    {
        var e = WithScenes("A", "B");
        e.Scenes.LoadScene("A");
        e.Frame(0.01);
        var loader = new GameObject("loader").AddComponent<Loader>();
        var op = SceneManager.LoadSceneAsync("B");
        op.AllowSceneActivation = false;
        // The 20 frames beyond the loading time show that the operation is held back by the flag
        // and not merely slow.
        e.Frames(SceneDirector.AsyncLoadFrames + 20);
        Assert.Equal("A", e.Scenes.Active!.Name);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);

        op.AllowSceneActivation = true;
        e.Frame(0.01);
        Assert.Equal("B", e.Scenes.Active!.Name);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(loader.IsDestroyed);
    }

    [Fact]
    public void Sequence_waiting_on_a_load_sees_rising_progress_and_allows_activation_itself()
    {
        var e = WithScenes("A", "B");
        e.Scenes.LoadScene("A");
        e.Frame(0.01);
        var loader = new GameObject("loader").AddComponent<Loader>();
        // The loader has to outlive "A". Sequences end with their object, so otherwise LoadHeld
        // would stop at the change of scene.
        EngineObject.DontDestroyOnLoad(loader);
        loader.StartCoroutine(loader.LoadHeld("B"));
        e.Frames(SceneDirector.AsyncLoadFrames + 3);
        Assert.Equal("B", e.Scenes.Active!.Name);
        Assert.True(loader.Op!.IsDone);
        // Equal to its own sorted copy, so the progress never falls.
        Assert.Equal(loader.Progress.OrderBy(p => p), loader.Progress);
        // The first reading is taken inside StartCoroutine, before a frame has advanced the load.
        Assert.Equal(0f, loader.Progress[0]);
        Assert.Equal(0.9f, loader.Progress[^1], 3);
    }

    [Fact]
    public void Time_since_level_load_restarts_with_each_scene()
    {
        var e = WithScenes("A", "B");
        e.Scenes.LoadScene("A");
        e.RunFor(1.0);
        // The load takes effect within the first of the 60 frames, so the time may be a frame
        // short of a full second.
        Assert.InRange(Time.TimeSinceLevelLoad, 0.95f, 1.0f);
        e.Scenes.LoadScene("B");
        e.Frame(TestEngine.Frame60);
        Assert.InRange(Time.TimeSinceLevelLoad, 0f, 0.02f);
    }
}
