using System.Numerics;
using Patrol.Engine;
using Patrol.Game.Tests.Play;
using Patrol.Kits.FirstPerson;
using Patrol.Kits.Traffic;

namespace Patrol.Game.Tests;

/// <summary>
/// A frame of steady play makes no garbage on the game thread. Each scene runs headless with a
/// fixed seed; the warm-up covers what happens once per character or per level (the first shot,
/// turn and reload make their sequence handles, pools and lists reach their size); after it,
/// every measured frame must allocate nothing. The driving windows end well before the finish.
/// Headless runs have no drawing pass, so each frame also culls the world through the main camera
/// as the world pass does (the city's static cells, then the grid of single renderers).
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    private const double FrameTime = 1 / 60.0;

    [Theory]
    [InlineData("Easy 1, driven by the autopilot", 240, 300)]
    [InlineData("the busiest Hard level, driven by the autopilot", 900, 900)]
    [InlineData("Hard 20 with its traffic, driven by the autopilot", 600, 900)]
    [InlineData("the arena, 30 armed characters fighting", 1800, 600)]
    [InlineData("story mission 1, in the fight", 1200, 600)]
    public void A_frame_of_steady_play_allocates_nothing(string scene, int warmupFrames, int measuredFrames)
    {
        var engine = Start(scene);
        var world = RenderWorld.For(engine);
        // Sized up front, as the world pass's lists are once they have grown to the scene.
        var singles = new List<MeshRenderer>(4096);
        var chunks = new List<StaticChunk>(4096);
        void Cull() => world.Cull(Frustum.Of(world.MainCamera!, 16f / 9f), singles, chunks);
        try
        {
            Assert.Equal(scene.Contains("arena", StringComparison.Ordinal) ? 0 : 1, world.StaticBatchCount);
            for (int i = 0; i < warmupFrames; i++)
            {
                engine.Frame(FrameTime);
                Cull();
            }
            var busyBefore = Busy(scene);
            var bytes = new long[measuredFrames];
            for (int i = 0; i < measuredFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                engine.Frame(FrameTime);
                Cull();
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.True(singles.Count + chunks.Count > 0, $"{scene}: the last frame's culling found nothing to draw");
            var busyAfter = Busy(scene);
            Assert.True(busyAfter.Shots > busyBefore.Shots || Vector3.Distance(busyAfter.Car, busyBefore.Car) > 50f,
                $"{scene}: nobody fired and the car did not get far while measured; the frames were not play");
            var allocating = Enumerable.Range(0, measuredFrames).Where(i => bytes[i] != 0).ToList();
            Assert.True(allocating.Count == 0,
                $"{scene}: {allocating.Count} of {measuredFrames} frames allocated, {bytes.Sum()} bytes in all; "
                + string.Join(", ", allocating.Take(12).Select(i => $"frame {warmupFrames + i}: {bytes[i]} bytes")));
        }
        finally
        {
            engine.Shutdown();
            PlayBed.ResetStatics();
        }
    }

    private static GameEngine Start(string scene) => scene switch
    {
        "Easy 1, driven by the autopilot" => Driving("Easy", 0),
        "the busiest Hard level, driven by the autopilot" => Driving("Hard", BusiestHardLevel()),
        "Hard 20 with its traffic, driven by the autopilot" => WithTraffic(Driving("Hard", 19)),
        "the arena, 30 armed characters fighting" => ArenaFight(),
        "story mission 1, in the fight" => StoryFight(0),
        _ => throw new ArgumentOutOfRangeException(nameof(scene), scene, "no such scene"),
    };

    /// <summary>How busy the scene is: the characters' shots so far and where the player's car is.</summary>
    private static (int Shots, Vector3 Car) Busy(string scene)
    {
        int shots = EngineObject.FindObjectsOfType<NpcAttack>().Sum(a => a.ShotsFired);
        var car = scene.Contains("driven", StringComparison.Ordinal) ? GameObject.FindWithTag("Player")!.Transform.Position : Vector3.Zero;
        return (shots, car);
    }

    private static GameEngine NewEngine(int seed)
    {
        Log.EchoToStandardError = false;
        PlayBed.ResetStatics();
        // The music tracks are made on workers and join their sources once made; have them made,
        // so none joins in the measured frames.
        _ = (GameAudio.Bank.MenuMusic, GameAudio.Bank.PlayMusic);
        var engine = new GameEngine { RethrowExceptions = true };
        engine.Random.Reseed(seed);
        EngineSystems.AddHeadless(engine);
        return engine;
    }

    private static GameEngine Driving(string mode, int level)
    {
        var engine = NewEngine(3);
        BuildOrder.Register(engine.Scenes);
        engine.Store.SetString("Mode", mode);
        engine.Store.SetInt("CurrentLevel", level);
        engine.Scenes.LoadScene(GamePlayScene.Name);
        engine.Frame(FrameTime);
        Autopilot.Engaged = true;
        return engine;
    }

    /// <summary>The scene, once it is sure to have its traffic and people in it.</summary>
    private static GameEngine WithTraffic(GameEngine engine)
    {
        int cars = EngineObject.FindObjectsOfType<TrafficCar>().Count;
        int people = EngineObject.FindObjectOfType<PedestrianWorld>()?.Crowd.People.Count ?? 0;
        Assert.True(cars >= 30 && people >= 40, $"only {cars} traffic cars and {people} people");
        return engine;
    }

    /// <summary>The Hard level with the most obstacles.</summary>
    private static int BusiestHardLevel()
    {
        var hard = LevelLoader.LoadAll(LevelLoader.DefaultFolder).Hard;
        int busiest = 0;
        for (int i = 1; i < hard.Count; i++)
            if (hard[i].Obstacles.Count > hard[busiest].Obstacles.Count) busiest = i;
        return busiest;
    }

    /// <summary>The arena's characters and 26 more of the three sides, none of whom can die or hurt the player.</summary>
    private static GameEngine ArenaFight()
    {
        var engine = NewEngine(7);
        engine.Scenes.Add("Arena", ArenaScene.Build);
        engine.Scenes.LoadScene("Arena");
        engine.Frame(FrameTime);
        GameObject.Find("FPS_player")!.GetComponent<FirstPersonPlayer>()!.ApplyShotDamage = false;
        var rng = new EngineRandom(11);
        for (int made = 4; made < 30; made++)
        {
            var at = new Vector3(rng.Range(-26f, 26f), 0f, rng.Range(-26f, 26f));
            bool guards = made % 2 == 0;
            NpcFactory.Create($"Extra {made}", 1 + made % 3, at, rng.Range(0f, 360f), ai => ai.standWatch = guards).SetActive(true);
        }
        foreach (var d in EngineObject.FindObjectsOfType<CharacterDamage>()) d.HitPoints = 1e9f;
        return engine;
    }

    /// <summary>The mission after its cut-scene, the player 12 m from the middle of the enemies, on the side he comes from; nobody can die.</summary>
    private static GameEngine StoryFight(int level)
    {
        var engine = NewEngine(7);
        engine.Scenes.Add(StoryScene.Name, StoryScene.Build, StoryScene.Prepare);
        Prefs.SetString("Mode", "Story");
        Prefs.SetInt("CurrentLevel", level);
        engine.Scenes.LoadScene(StoryScene.Name);
        engine.Frame(FrameTime);
        EngineObject.FindObjectOfType<cutscenhandler>()!.Skip();
        var story = storymanagement.instanc;
        story.FPS_player.GetComponent<FirstPersonPlayer>()!.ApplyShotDamage = false;
        foreach (var d in EngineObject.FindObjectsOfType<CharacterDamage>()) d.HitPoints = 1e9f;
        var destination = levelrequire.instance.req[1].Transform.Position;
        var enemies = EngineObject.FindObjectsOfType<EnemyDeathRule>();
        var middle = enemies.Aggregate(Vector3.Zero, (sum, e) => sum + e.Transform.Position) / enemies.Count;
        var toward = Vector3.Normalize(new Vector3(destination.X - middle.X, 0f, destination.Z - middle.Z));
        story.FPS_player.GetComponent<Rigidbody>()!.Position = middle + toward * 12f + Vector3.UnitY;
        return engine;
    }
}
