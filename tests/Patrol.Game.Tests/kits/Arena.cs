/*
 * Builds the engine, loads the arena, looks up the player's parts once and then gives tests ways
 * to step time and place the player. The constructor leaves the scene already stepped, so a test
 * can act straight away.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Game;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests;

/// <summary>The arena scene loaded headless, with the named characters and the player rig, stepped at 60 frames a second.</summary>
internal sealed class Arena
{
    /// <summary>
    /// With no names in keep all four characters stay; otherwise those not named are destroyed.
    /// </summary>
    public Arena(int seed = 1, params string[] keep)
    {
        Log.EchoToStandardError = false;
        Engine = new GameEngine { RethrowExceptions = true };
        // Seeded before the scene is built, so random draws during the build repeat as well.
        Engine.Random.Reseed(seed);
        EngineSystems.AddHeadless(Engine);
        Engine.Scenes.Add("Arena", ArenaScene.Build);
        Engine.Scenes.LoadScene("Arena");
        Engine.Frame(1 / 60.0);
        Player = GameObject.Find("FPS_player")!;
        Walker = Player.GetComponent<PlayerWalker>()!;
        FirstPerson = Player.GetComponent<FirstPersonPlayer>()!;
        Input = Player.GetComponent<PlayerInput>()!;
        // Leaves the input to what the test sets.
        Input.ReadDevices = false;
        Weapons = GameObject.Find("Weapons")!.GetComponent<PlayerWeapons>()!;
        Look = GameObject.Find("CameraRig")!.GetComponent<MouseLook>()!;
        Camera = GameObject.Find("Main Camera")!.GetComponent<CameraControl>()!;
        if (keep.Length > 0)
            foreach (var name in new[] { "Guard", "Patrol", "Hunter", "Friendly" })
                if (Array.IndexOf(keep, name) < 0) EngineObject.Destroy(GameObject.Find(name));
        Step(1);
    }

    public GameEngine Engine { get; }
    public GameObject Player { get; }
    public PlayerWalker Walker { get; }
    public FirstPersonPlayer FirstPerson { get; }
    public PlayerInput Input { get; }
    public PlayerWeapons Weapons { get; }
    public MouseLook Look { get; }
    public CameraControl Camera { get; }

    /// <summary>
    /// A character left out of keep is gone, so asking for it here throws.
    /// </summary>
    public AI Npc(string name) => GameObject.Find(name)!.GetComponent<AI>()!;

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(1 / 60.0);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.51 s is 30.6 frames and runs 31.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Puts the player at a point of the ground (feet there), facing <paramref name="yaw"/>.</summary>
    public void PlacePlayer(Vector3 feet, float yaw)
    {
        // Body and transform get the same position, 1 above the feet, so physics and scene agree.
        // Velocity is cleared so that an earlier fall or run doesn't carry over.
        var body = Player.GetComponent<Rigidbody>()!;
        body.Position = feet + Vector3.UnitY;
        body.Velocity = Vector3.Zero;
        Player.Transform.Position = feet + Vector3.UnitY;
        Look.Yaw = yaw;
        Look.Pitch = 0f;
    }
}
