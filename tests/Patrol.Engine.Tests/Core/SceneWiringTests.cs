/*
 * Checks that members marked Required are set before a built scene may replace the running one.
 * WithStart brings up a scene whose probe shows through its journal whether it is still running; a
 * test then registers a second scene with or without faults and loads it. A refused scene must
 * leave nothing behind and be reported in one log line naming the unset references. The last test
 * covers Rig.Wire, which fills such references from an object's own tree, and uses
 * SceneWiringCheck to list what is left.
 */
using Patrol.Engine;

namespace Patrol.Engine.Tests.Core;

public class SceneWiringTests
{
    private sealed class Door : Probe
    {
        [Required] public GameObject Panel = null!;
        [Required] public Transform[] Hinges = [];
        public GameObject? Optional;
    }

    /// <summary>
    /// Marks a private field and a property as Required, so that both kinds of member are covered.
    /// Partner accepts any Probe, which a Door and the Guard itself also are.
    /// </summary>
    private class Guard : Probe
    {
        [Required] private Door door = null!;
        [Required] public Probe? Partner { get; set; }

        public Door Door => door;
    }

    /// <summary>
    /// Adds nothing of its own. Reflection on a derived type does not return the private fields of
    /// its base, so door is found here only if the base types are searched too.
    /// </summary>
    private sealed class NightGuard : Guard;

    private static GameEngine WithStart(out List<string> journal)
    {
        var e = TestEngine.Create();
        // A lambda cannot capture an out parameter, so the builder below uses this local, which
        // refers to the same list.
        var j = journal = new List<string>();
        e.Scenes.Add("Start", _ => new GameObject("start-root").AddComponent<Probe>().Journal = j);
        e.Scenes.LoadScene("Start");
        e.Frame(0.01);
        return e;
    }

    /// <summary>
    /// Sets each Required member, using the door's own object as panel and hinge, so a test can
    /// break exactly one of them afterwards.
    /// </summary>
    private static GameObject WiredDoor(string name, List<string> journal)
    {
        var go = new GameObject(name);
        var door = go.AddComponent<Door>();
        door.Journal = journal;
        door.Panel = go;
        door.Hinges = [go.Transform];
        return go;
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "field", "Door.Panel on \"House/Front door\" is not set" },
        { "entry", "Door.Hinges[1] on \"House/Front door\" is not set" },
        { "destroyed", "Door.Panel on \"House/Front door\" is not set" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_scene_with_a_required_reference_unset_is_not_loaded_and_the_game_stays_where_it_was(string fault, string named)
    {
        var e = WithStart(out var journal);
        var gone = new GameObject("Gone");
        EngineObject.Destroy(gone);
        // Lets the destruction take effect first, so that "destroyed" tests a reference that is
        // not null in C# but whose object is gone.
        e.Frame(0.01);
        e.Scenes.Add("House", _ =>
        {
            var house = new GameObject("House");
            var front = WiredDoor("Front door", journal);
            front.Transform.SetParent(house.Transform, false);
            var door = front.GetComponent<Door>()!;
            if (fault == "field") door.Panel = null!;
            // The first hinge stays valid, so the message has to give the index of the bad entry,
            // Hinges[1].
            if (fault == "entry") door.Hinges = [front.Transform, null!];
            if (fault == "destroyed") door.Panel = gone;
        });
        using var log = new LogRecorder(e.Log);
        var op = SceneManager.LoadSceneAsync("House");
        e.Frames(SceneDirector.AsyncLoadFrames + 2);

        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Equal("Start", e.Scenes.Active!.Name);
        Assert.NotNull(GameObject.Find("start-root"));
        Assert.Null(GameObject.Find("House"));
        var line = Assert.Single(log.Lines, l => l.StartsWith("Scene \"House\" was not loaded"));
        Assert.Contains(named, line);
        Assert.EndsWith("Staying in \"Start\".", line);
        Assert.Contains("start-root.Update", journal);
        // The door was built before the scene was refused, but it must not have received a
        // callback.
        Assert.DoesNotContain(journal, j => j.StartsWith("Front door."));
    }

    [Fact]
    public void A_fully_wired_scene_ends_the_old_one_and_starts_its_own_components()
    {
        var e = WithStart(out var journal);
        e.Scenes.Add("House", _ => WiredDoor("Front door", journal).GetComponent<Door>()!.Optional = null);
        e.Scenes.LoadScene("House");
        e.Frame(0.01);
        Assert.Equal("House", e.Scenes.Active!.Name);
        // The old scene is disabled and destroyed before the new one wakes. The door's Awake
        // reaches this journal although WiredDoor sets it after AddComponent, so Awake runs only
        // once the builder is through with the door.
        Assert.Equal(["start-root.OnDisable", "start-root.OnDestroy", "Front door.Awake"], journal.SkipWhile(j => j != "start-root.OnDisable").Take(3));
    }

    [Fact]
    public void Every_unset_reference_is_named_with_private_and_inherited_ones_included()
    {
        var e = WithStart(out _);
        e.Scenes.Add("Yard", _ => new GameObject("Night").AddComponent<NightGuard>());
        using var log = new LogRecorder(e.Log);
        e.Scenes.LoadScene("Yard");
        e.Frame(0.01);
        // Both faults share one line, and both are named by the actual type NightGuard though
        // Guard declares the members.
        var line = Assert.Single(log.Lines, l => l.StartsWith("Scene \"Yard\" was not loaded"));
        Assert.Contains("NightGuard.door on \"Night\" is not set", line);
        Assert.Contains("NightGuard.Partner on \"Night\" is not set", line);
    }

    [Fact]
    public void A_rig_fills_references_its_tree_holds_once_and_leaves_the_ambiguous_to_the_builder()
    {
        TestEngine.Create();
        var root = new GameObject("Rig");
        var guardObject = new GameObject("Guard");
        guardObject.Transform.SetParent(root.Transform, false);
        var guard = guardObject.AddComponent<Guard>();
        var door = WiredDoor("Door", new List<string>());
        door.Transform.SetParent(root.Transform, false);
        // An inactive door must still be found by Wire.
        door.SetActive(false);
        var lamp = new GameObject("Lamp");
        lamp.Transform.SetParent(root.Transform, false);
        lamp.AddComponent<Probe>();
        var lone = new GameObject("Lone guard").AddComponent<Guard>();

        Rig.Wire(root);
        Rig.Wire(lone.GameObject);

        Assert.Same(door.GetComponent<Door>(), guard.Door);
        // The door and the lamp are both probes: the partner is for the builder to choose.
        Assert.Null(guard.Partner);
        // Only Partner is left: the door field was filled from the single Door in the tree, and
        // WiredDoor had set the door's own members.
        Assert.Equal(["Guard.Partner on \"Rig/Guard\" is not set"], SceneWiringCheck.Problems([root, guardObject, door, lamp]));
        // Alone in its tree, a guard is not made its own partner.
        Assert.Null(lone.Partner);

    }
}
