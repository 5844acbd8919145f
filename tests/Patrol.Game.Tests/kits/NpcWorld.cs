/*
 * Sets up a headless world for the character and player tests and moves it on by hand. The
 * constructor makes the engine, the ground and the player's rig; a test then adds walls, bakes the
 * navigation mesh, creates characters and steps frames. Nothing moves between calls to the
 * stepping methods, so input set by a test is seen in the next frame it steps.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Game;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

/// <summary>
/// A flat 60 m yard with the real on-foot rig and characters made by the game's factory, stepped
/// headless at 60 frames a second. Walls are added before <see cref="Bake"/>.
/// </summary>
internal sealed class NpcWorld
{
    /// <summary>
    /// What Bake builds the mesh from. The constructor puts the ground in and Wall adds obstacles;
    /// a wall added after Bake blocks bodies but is missing from the baked mesh.
    /// </summary>
    private readonly List<NavMeshBuildSource> sources = new();

    public NpcWorld(int seed = 1, Vector3? playerFeet = null)
    {
        Log.EchoToStandardError = false;
        Engine = new GameEngine { RethrowExceptions = true };
        // A fixed seed makes the engine's random choices repeatable from run to run.
        Engine.Random.Reseed(seed);
        EngineSystems.AddHeadless(Engine);
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so centring it at -0.5 puts its top at y 0, level with the
        // walkable quad.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(64f, 1f, 64f);
        sources.Add(NavMeshBuildSource.Quad(-30f, -30f, 30f, 30f, 0f, NavMeshSourceKind.Walkable));
        // The rig is placed by a point 1 m above the feet; PlacePlayer adds the same offset.
        Rig = OnFootRig.Build((playerFeet ?? new Vector3(0f, 0f, -20f)) + Vector3.UnitY, 0f);
        // Keeps real devices from overriding the input values the tests set.
        Rig.Input.ReadDevices = false;
        Registry = new GameObject("NPC Manager").AddComponent<NpcRegistry>();
        Registry.Player = Rig.Walker;
    }

    public GameEngine Engine { get; }
    public OnFootRig.Parts Rig { get; }
    public NpcRegistry Registry { get; }
    public PlayerWalker Walker => Rig.Walker;
    public PlayerInput Input => Rig.Input;
    public Transform Player => Rig.Player.Transform;

    public GameObject Wall(Vector3 center, Vector3 size, string name = "Wall")
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        sources.Add(NavMeshBuildSource.Box(center, Quaternion.Identity, size, NavMeshSourceKind.Obstacle));
        return go;
    }

    /// <summary>
    /// Covers the sources gathered so far, so call it after the last Wall.
    /// </summary>
    public void Bake() => NavMesh.Bake(new NavMeshBuildSettings { AgentRadius = 0.4f }, sources);

    public AI Npc(string name, int faction, Vector3 feet, float yaw, Action<AI>? configure = null)
    {
        var go = NpcFactory.Create(name, faction, feet, yaw, configure);
        go.SetActive(true);
        return go.GetComponent<AI>()!;
    }

    public WaypointGroup Route(params Vector3[] points)
    {
        var group = new GameObject("Route").AddComponent<WaypointGroup>();
        foreach (var p in points)
        {
            var w = new GameObject("Waypoint");
            w.Transform.Position = p;
            group.Waypoints.Add(w.Transform);
        }
        return group;
    }

    public float Now => Time.GameTime;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(1 / 60.0);
    }

    /// <summary>
    /// A part of a frame counts as a whole one: 0.01 s is 0.6 of a frame and steps 1.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until the condition holds or the time is up; returns whether it held.</summary>
    public bool Until(Func<bool> condition, float seconds)
    {
        // The condition is tested before each frame and once more after the last, so zero seconds
        // still tests it once without stepping.
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.Frame(1 / 60.0);
        }
        return condition();
    }

    /// <summary>Moves the player's feet to a point at once.</summary>
    public void PlacePlayer(Vector3 feet)
    {
        // Body and transform are both moved so that they agree at once, and the velocity is
        // cleared so that earlier motion does not carry on from the new place.
        var body = Rig.Player.GetComponent<Rigidbody>()!;
        body.Position = feet + Vector3.UnitY;
        body.Velocity = Vector3.Zero;
        Player.Position = feet + Vector3.UnitY;
    }

    /// <summary>Fires the current gun once (trigger down for one frame, then up).</summary>
    public void FireOnce()
    {
        Input.FireHeld = true;
        Step();
        Input.FireHeld = false;
        // The frame with the trigger up makes a following call a new pull and not a held trigger.
        Step();
    }
}
