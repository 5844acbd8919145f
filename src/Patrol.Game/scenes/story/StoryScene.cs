using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;
using Patrol.Kits.Vehicle;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game;

/// <summary>
/// Builds "gameplays", the story play scene: the city of the driving scene, the on-foot rig, the
/// five police cars (the garage's choice is switched on), their cameras, the screens, the five
/// missions from their files (only the one being played is switched on, and its fighting ground
/// gets the walkable mesh), and the mission controller with its helpers, every field set as a
/// scene editor would.
/// </summary>
public static class StoryScene
{
    public const string Name = "gameplays";

    /// <summary>Reads and checks every story level file; a bad one stops the load with the file and field named.</summary>
    public static object? Prepare() => StoryLevelLoader.LoadAll(StoryLevelLoader.DefaultFolder);

    public static void Build(SceneBuildContext context)
    {
        var levels = (IReadOnlyList<StoryLevelData>)context.Prepared!;
        int current = Prefs.GetInt("CurrentLevel");
        var start = levels[Math.Clamp(current, 0, levels.Count - 1)];
        TimeOfDayLook.Apply(start.Time);
        var env = new GameObject("Env");
        // Taken from the builder, not found by name: the scene is built while the one it replaces still runs.
        CityMap.Build(5).Transform.SetParent(env.Transform, true);

        var controller = new GameObject("Story");
        var story = controller.AddComponent<storymanagement>();
        controller.AddComponent<counting>();
        var selection = controller.AddComponent<VehicleSelection>();
        var ui = StoryPanels.Build(story);
        ui.WinNote.Value = StoryWinNotes.For(current);
        var (rig, rigHud) = OnFoot(start, ui);
        var guns = rig.Weapons.Weapons.Select(g => g.GameObject).ToArray();
        foreach (var gun in rig.Weapons.Weapons) gun.Enabled = false;

        var (chase, orbit) = Cameras();
        var blast = Explosion.Create("Explosion", GameAudio.Bank.Explosion);
        var cars = Cars(GameAudio.Bank, ui, chase, orbit, start, blast);
        ui.Driving.cars = cars;
        StoryCity.Build(start, unchecked(GameEngine.Current.Random.Seed * 31 + 200 + current), cars, rig);
        var roots = Levels(levels, current, new StoryWiring(rig, ui, rigHud, rig.HealthBar.Transform.Parent!.GameObject, guns, blast));

        Wire(story, ui, rig, env, chase, guns);
        Helpers(controller, selection, ui, rig, cars, roots[Math.Clamp(current, 0, roots.Length - 1)], roots);
        Rig.Wire(controller, rig.Root);
        PauseKeyRig.Attach(controller, story, [ui.FootPause, ui.DrivePause], ui.ResumeButton, ui.GamePuase);
        if ((uint)current < (uint)levels.Count) StoryNav.Bake(start.ArenaCentre, start.ArenaHalfSize);
    }

    /// <summary>The on-foot rig at the mission's start, its HUD (hidden while driving) and the officer's rules.</summary>
    private static (OnFootRig.Parts Rig, GameObject Hud) OnFoot(StoryLevelData start, StoryUi ui)
    {
        var rig = OnFootRig.Build(start.Player.Position(1.05f), start.Player.Heading);
        var rigHud = Canvas.RootOf(rig.HealthBar.GameObject)!.GameObject;
        rigHud.SetActive(false);
        // The crosshair and the on-foot hints go with the on-foot rig: hidden while driving.
        rigHud.Transform.SetParent(rig.Root.Transform, false);
        ui.Cf2canvas.Transform.SetParent(rig.Root.Transform, false);
        new GameObject("NPC Manager").AddComponent<NpcRegistry>().Player = rig.Walker;
        var rules = rig.Player.AddComponent<StoryPlayerRules>();
        rules.player = rig.FirstPerson;
        rules.healthBar = ui.FootHealth;
        return (rig, rigHud);
    }

    /// <summary>Every mission's level object; only the one being played stays switched on.</summary>
    private static GameObject[] Levels(IReadOnlyList<StoryLevelData> levels, int current, StoryWiring wiring)
    {
        var roots = new GameObject[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            roots[i] = StoryLevelBuilder.Build(levels[i], wiring);
            if (i != current) roots[i].SetActive(false);
        }
        return roots;
    }

    /// <summary>The controller's helpers: the level-content selector, the timer, the HUD, the minimap, the mission's figures and the bots.</summary>
    private static void Helpers(GameObject controller, VehicleSelection selection, StoryUi ui, OnFootRig.Parts rig, GameObject[] cars, GameObject played, GameObject[] roots)
    {
        selection.LevelStory = roots;
        selection.carz = cars;
        selection._levelNo = ui.LevelNo;
        selection.LevelNoo = ui.LevelNoo;
        ui.LevelTime.GameObject.AddComponent<TimerTests>().levelTime = ui.LevelTime;
        var hud = controller.AddComponent<StoryHud>();
        hud.cars = cars;
        hud.ammoText = ui.Ammo;
        hud.hurtFlash = ui.HurtFlash;
        hud.hitMarker = ui.HitMarker;
        Map(rig, cars, played);
        controller.AddComponent<MissionStats>();
        controller.AddComponent<Autopilot>();
        controller.AddComponent<StoryBot>();
    }

    private static void Wire(storymanagement story, StoryUi ui, OnFootRig.Parts rig, GameObject env, GameObject chase, GameObject[] guns)
    {
        story.loadingPanel = ui.LoadingPanel;
        story.slider = ui.LoadingSlider;
        story.LoadingText = ui.LoadingText;
        story.Fpsmain = rig.Root;
        story.FPS_player = rig.Player;
        story.Rcc_Control = ui.RccControl;
        story.GamePuase = ui.GamePuase;
        story.GameWin = ui.GameWin;
        story.GameFailed = ui.GameFailed;
        story.Cf2canvas = ui.Cf2canvas;
        story.AmmoCanvas = ui.AmmoCanvas;
        story.dummyslider = ui.DummySlider;
        story.orgslider = ui.OrgSlider;
        story.all = ui.All;
        story.Pausebtn = ui.Pausebtn;
        story.cf22 = ui.Cf22;
        story.Env = env;
        story.Adpanel = ui.Adpanel;
        story.rcc_Camz = [chase];
        story.InstructionText = ui.Instruction;
        story.failReason = ui.FailReason;
        story.gunz = guns;
        story.CF2car_inner = ui.CarButtonGroups;
    }

    /// <summary>Here the chase camera waits switched off until the officer gets in, and only it hears the scene.</summary>
    private static (GameObject Chase, GameObject Orbit) Cameras()
    {
        var chase = PlayCameras.Chase();
        chase.AddComponent<AudioListener>();
        chase.SetActive(false);
        return (chase, PlayCameras.Orbit());
    }

    /// <summary>The minimap follows the officer on foot, else the car; it shows the police car, the destination, traffic and enemies.</summary>
    private static void Map(OnFootRig.Parts rig, GameObject[] cars, GameObject root)
    {
        var map = MinimapBuilder.Build();
        map.policeCars = [.. cars.Select(c => c.Transform)];
        map.follow = [rig.Player.Transform, .. map.policeCars];
        map.route = root.GetComponent<LevelRoute>();
        map.goal = root.Transform.Find("Destination");
        map.traffic = MinimapBuilder.Under<TrafficDriver>(root);
        map.enemies = [.. root.GetComponentsInChildren<EnemyDeathRule>(includeInactive: true).Select(r => r.damage)];
    }

    private static GameObject[] Cars(SoundBank bank, StoryUi ui, GameObject chase, GameObject orbit, StoryLevelData start, Explosion blast)
    {
        var music = SceneParts.Sound("Music", null, SoundMix.Music, loop: true, duckable: true);
        music.GetComponent<AudioSource>()!.Category = AudioCategory.Music;
        ClipWhenReady.Attach(music.GetComponent<AudioSource>()!, () => bank.PlayMusicIfReady);
        var ambience = SceneParts.Sound("Ambience", bank.Siren, SoundMix.Ambience, loop: true);
        var fireworks = SceneParts.Sound("Fireworks sound", bank.Firework, 0.8f, loop: true);
        fireworks.SetActive(false);
        var finish = new GameObject("Finish animation");
        finish.SetActive(false);
        var cars = new GameObject[5];
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i] = StoryCar.Build(i, bank, blast);
            cars[i].Transform.Position = start.Car.Position(0.75f);
            cars[i].Transform.Rotation = EulerMath.FromEuler(0f, start.Car.Heading, 0f);
            var rules = cars[i].AddComponent<PlayerScript>();
            rules.celebParticles = cars[i].GetComponentInChildren<ParticleSystem>()!;
            rules.rccCam = chase;
            rules.orbitCam = orbit;
            rules.controls = ui.RccControl;
            rules.complete_Anim = finish;
            rules.PlayerCar = cars[i];
            rules.mainSound1 = music;
            rules.mainSound2 = ambience;
            rules.FireWorksSound = fireworks;
            rules.healthSlider = ui.CarHealth;
            // The scene keeps the first car on; the garage's choice switches it for another.
            if (i != 0) cars[i].SetActive(false);
        }
        return cars;
    }
}
