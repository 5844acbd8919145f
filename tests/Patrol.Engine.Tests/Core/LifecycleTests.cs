/*
 * Pins down the order in which the engine calls its behaviours, from creation through frames to
 * destruction. Each test calls TestEngine.Create first, then builds objects either inside a scene
 * callback or directly, and steps frames by hand. Probe components write "name.Callback" entries
 * to a shared journal list, and the asserts compare that list, so both order and absence are
 * checked. Tests that care only about later events clear the journal after a first frame has used
 * up the start-up callbacks.
 */
using Patrol.Engine;

namespace Patrol.Engine.Tests.Core;

/// <summary>
/// Frame length decides whether physics entries appear: a frame of 0.02 yields one FixedUpdate,
/// while the single frames of 0.001 are too short to bring one. Lengthening those would add entries
/// to the exact journals expected here.
/// </summary>
public class LifecycleTests
{
    [Fact]
    public void Scene_load_runs_every_Awake_before_any_Start_then_frame_callbacks()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        engine.Scenes.Add("A", _ =>
        {
            var a = new GameObject("a").AddComponent<Probe>();
            a.Journal = journal;
            var b = new GameObject("b").AddComponent<Probe>();
            b.Journal = journal;
            // Fields set after AddComponent must be visible in Awake: nothing ran yet.
            Assert.Empty(journal);
        });
        engine.Scenes.LoadScene("A");
        engine.Frame(0.02);

        // Awake and OnEnable come as a pair per object, whereas Start and the frame callbacks each
        // finish for both objects before the next phase begins.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.LateUpdate", "b.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Inactive_object_gets_Awake_only_when_first_activated()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        Probe? p = null;
        engine.Scenes.Add("A", _ =>
        {
            var go = new GameObject("p");
            // Switched off before the component is added, so the probe has never been live when
            // the scene finishes loading.
            go.SetActive(false);
            p = go.AddComponent<Probe>();
            p.Journal = journal;
        });
        engine.Scenes.LoadScene("A");
        engine.Frames(3);
        Assert.Empty(journal);

        p!.GameObject.SetActive(true);
        // Checked before another frame runs: activation calls Awake and OnEnable at once, inside
        // SetActive, and only Start waits for the frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        engine.Frame(0.001);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Disabled_component_is_created_but_not_started_until_enabled()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        Probe? added = null;
        engine.Scenes.Add("S", _ =>
        {
            added = new GameObject("q").AddComponent<Probe>();
            added.Journal = journal;
            added.Enabled = false;
        });
        engine.Scenes.LoadScene("S");
        engine.Frame(0.001);
        // Being disabled holds back OnEnable, Start and Update, but not Awake, because the object
        // itself is active.
        Assert.Equal(new[] { "q.Awake" }, journal);

        added!.Enabled = true;
        Assert.Equal(new[] { "q.Awake", "q.OnEnable" }, journal);
        engine.Frame(0.001);
        // Off and on again after Start has run: this brings the second OnEnable, the first being
        // from the switch above, but must not bring a second Start.
        added.Enabled = false;
        added.Enabled = true;
        engine.Frame(0.001);
        Assert.Equal(1, journal.Count(s => s == "q.Start"));
        Assert.Equal(2, journal.Count(s => s == "q.OnEnable"));
    }

    [Fact]
    public void A_component_switched_off_before_its_Start_gets_that_Start_once_when_next_live()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        engine.Frame(0.001);
        var go = new GameObject("q");
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        // Switched off before any frame has run since the component was added, so its Start is
        // still owed.
        go.SetActive(false);
        engine.Frames(3);
        Assert.DoesNotContain("q.Start", journal);

        go.SetActive(true);
        engine.Frames(2);
        // Start has run by now, so this second round shows that reactivation does not repeat it.
        go.SetActive(false);
        go.SetActive(true);
        engine.Frames(2);
        Assert.Equal(1, journal.Count(s => s == "q.Start"));
        Assert.True(journal.IndexOf("q.Start") < journal.IndexOf("q.Update"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_but_children_switched_off_stay_off()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var off = new GameObject("off");
        off.Transform.SetParent(parent.Transform);
        off.SetActive(false);
        child.AddComponent<Probe>().Journal = journal;
        off.AddComponent<Probe>().Journal = journal;
        engine.Frame(0.001);
        // Drops what start-up recorded, so the lists below hold only what the parent's switch
        // causes.
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "child.OnDisable" }, journal);
        Assert.False(child.ActiveInHierarchy);
        // The parent's switch leaves the child's own flag alone; only the combined state changes.
        // That is how the child comes back with the parent while "off", whose own flag is false,
        // does not.
        Assert.True(child.ActiveSelf);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "child.OnEnable" }, journal);
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_children_first_with_OnDisable_then_OnDestroy()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        parent.AddComponent<Probe>().Journal = journal;
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>().Journal = journal;
        engine.Frame(0.001);
        journal.Clear();

        EngineObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        // Until the frame ends the object can still be found and is not marked destroyed, so code
        // running later in the same frame still sees it.
        Assert.Same(parent, GameObject.Find("parent"));
        engine.Frame(0.001);

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("parent"));
        // The doomed objects get a full last frame of Update and LateUpdate first. Teardown then
        // completes the child, OnDisable and OnDestroy, before it touches the parent.
        Assert.Equal(new[]
        {
            "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate",
            "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy",
        }, journal);
    }

    [Fact]
    public void Object_created_during_Update_starts_next_frame_before_its_first_Update()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.Journal = journal;
        engine.Frame(0.001);
        // The new object wakes inside the spawner's Update but gets neither Start nor LateUpdate
        // in that frame.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, journal);
        engine.Frame(0.001);
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update", "spawned.LateUpdate" }, journal);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = new();
        /// <summary>
        /// Limits the spawner to one object; without it the second frame would add another Awake
        /// and OnEnable to the journal.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            // Awake runs during AddComponent here, too early for a journal assigned to the
            // returned component, so the default is set beforehand. It is cleared afterwards so
            // that probes made later do not pick up this list.
            Probe.DefaultJournal = Journal;
            new GameObject("spawned").AddComponent<Probe>();
            Probe.DefaultJournal = null;
        }
    }

    [Fact]
    public void Find_by_name_and_tag_see_only_active_objects()
    {
        TestEngine.Create();
        // Both share name and tag, and the first one made is switched off, so finding b shows that
        // inactive objects are passed over and do not end the search.
        var a = new GameObject("car") { Tag = "Player" };
        var b = new GameObject("car") { Tag = "Player" };
        a.SetActive(false);
        Assert.Same(b, GameObject.Find("car"));
        Assert.Same(b, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        b.SetActive(false);
        Assert.Null(GameObject.Find("car"));
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void Focus_and_pause_notifications_reach_live_behaviours_at_frame_start()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        new GameObject("p").AddComponent<Probe>().Journal = journal;
        engine.Frame(0.001);
        journal.Clear();
        engine.NotifyFocus(false);
        engine.NotifyPause(true);
        // The notifications are held until the next frame, where they arrive ahead of Update. The
        // pause does not stop that frame's Update.
        Assert.Empty(journal);
        engine.Frame(0.001);
        Assert.Equal(new[] { "p.Focus(False)", "p.Pause(True)", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Physics_steps_follow_the_scaled_clock_at_fixed_step()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        new GameObject("p").AddComponent<Probe>().Journal = journal;
        engine.Frames(60);
        // Sixty frames giving fifty steps fits one second in frames of 1/60 with a step of 0.02: 1
        // / 0.02 = 50.
        Assert.Equal(50, journal.Count(s => s == "p.FixedUpdate"));
        journal.Clear();
        // A zero time scale stops the clock that physics follows, while Update still runs once per
        // frame.
        engine.Clock.TimeScale = 0f;
        engine.Frames(60);
        Assert.DoesNotContain("p.FixedUpdate", journal);
        Assert.Equal(60, journal.Count(s => s == "p.Update"));
    }
}
