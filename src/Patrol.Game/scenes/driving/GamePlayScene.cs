/*
 * Build puts the play scene together in one pass from the level set that Prepare has loaded and
 * passed on through the build context. Panels and cameras come first because the cars are wired to
 * them, and the level roots come before the minimap, which looks up objects inside the chosen one.
 * The mode and level number are read from Prefs both in Prepare and in Build, so they must not
 * change in between. Level roots and start points are arrays in level order, and a level that
 * could not be loaded still fills its slot to keep the indexes in step.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// Builds "GamePlay", the Easy and Hard play scene: the city, all 40 levels (only the one being
/// played is switched on), their start points, the five cars, cameras, sounds, the HUD and the
/// panels, and the level controller with its helpers, every field set as a scene editor would.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    /// <summary>Where the level files are read from: beside the program, unless a test points elsewhere.</summary>
    public static string LevelFolder { get; set; } = LevelLoader.DefaultFolder;

    /// <summary>
    /// Reads and checks every level file. A bad file only disables its own level: the load is
    /// refused (naming the file and the field) when that is the level to play.
    /// </summary>
    public static object? Prepare()
    {
        // A problem with another level does not stop the load; that level is null in its track,
        // and BuildTrack and StartPoints put placeholders there.
        var levels = LevelLoader.LoadEach(LevelFolder);
        return levels.ProblemOf(Prefs.GetString("Mode"), CurrentLevel()) is { } problem ? throw problem : levels;
    }

    /// <summary>
    /// Clamping keeps a stale or out-of-range saved number usable as an index: -1 becomes 0, and a
    /// number past the end becomes the last level.
    /// </summary>
    private static int CurrentLevel() => Math.Clamp(Prefs.GetInt("CurrentLevel"), 0, LevelSet.LevelsPerMode - 1);

    /// <summary>
    /// Needs context.Prepared to hold what Prepare returned, since the cast below fails on another
    /// type. The steps run in order of need: each helper takes objects that earlier ones returned.
    /// </summary>
    public static void Build(SceneBuildContext context)
    {
        var levels = (PlayableLevels)context.Prepared!;
        var track = levels.Of(Prefs.GetString("Mode"));
        int current = CurrentLevel();
        // The null-forgiving mark rests on Prepare, which throws when the chosen level has a
        // problem, so Build is reached only with a level that loaded.
        var level = track[current]!;
        Scenery(level.Time);

        var controller = new GameObject("GamePlay");
        var click = controller.AddComponent<AudioSource>();
        click.Clip = GameAudio.Bank.Click;
        click.PlayOnAwake = false;
        // Lets the click be heard while the audio listener is paused, as a button on the pause
        // panel needs.
        click.IgnoreListenerPause = true;
        var game = controller.AddComponent<GamePlay>();
        // The panels are told whether this is a race by the presence of an opponent in the level,
        // the same test LevelBuilder.Build uses to create the rival.
        var ui = PlayPanels.Build(game, race: level.Opponent is not null);
        WirePanels(game, ui);

        // Only the track being played passes a real index. The other passes -1, which matches no
        // slot, so its roots are all switched off.
        var easy = BuildTrack(levels.Easy, track == levels.Easy ? current : -1);
        var hard = BuildTrack(levels.Hard, track == levels.Hard ? current : -1);
        var (easyPoints, hardPoints) = StartPoints(levels);
        var (chase, orbit) = Cameras();
        var cars = Cars(level, ui, chase, orbit);
        RunTimers(cars, level);
        // The map takes the root from the track in play, because the route, the finish and the
        // rivals it shows are found under that root.
        Map(cars, (track == levels.Easy ? easy : hard)[current], level);
        Streets(level, cars);
        GuideArrow();

        var spawn = controller.AddComponent<PlayerSpawn>();
        spawn.Cam = chase;
        spawn.pointsEasy = easyPoints;
        spawn.pointsHard = hardPoints;
        spawn.carzz = cars;
        var selector = controller.AddComponent<LevelSeletion>();
        selector.levelsEasy = easy;
        selector.levelsHard = hard;
        selector._levelNo = ui.LevelNo;
        // The invariant culture writes a fractional limit with a point whatever the player's
        // locale, so text such as 92.5 reads the same everywhere.
        ui.LevelTime.Value = level.TimeLimit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ui.LevelTime.GameObject.AddComponent<TimerTest>().levelTime = ui.LevelTime;
        controller.AddComponent<Autopilot>();
        PauseKeyRig.Attach(controller, game, [ui.PauseButton], ui.ResumeButton, ui.PausePanel);
    }

    private static void Scenery(TimeOfDay time)
    {
        TimeOfDayLook.Apply(time);
        // The layer rules are set before any level, car or traffic is built, so no body exists
        // under the default rules.
        LevelBuilder.SetCollisionRules();
        CityTraffic.SetCollisionRules();
        CityMap.Build(5);
    }

    private static void WirePanels(GamePlay game, PlayUi ui)
    {
        game.LoadingPanel = ui.LoadingPanel;
        game.slider = ui.LoadingSlider;
        game.LoadingText = ui.LoadingText;
        game.pausePanel = ui.PausePanel;
        game.levelFailPanel = ui.FailPanel;
        game.levelCompletePanel = ui.CompletePanel;
        game.AdPanel = ui.AdPanel;
        game.speed = ui.Speed;
    }

    /// <summary>Here the chase camera shakes at crashes and both cameras hear the scene.</summary>
    private static (GameObject Chase, GameObject Orbit) Cameras()
    {
        // The CameraShake added here is required: Cars fetches it from this object without a null
        // check and gives it to the cars' crash feedback.
        var chase = PlayCameras.Chase();
        chase.AddComponent<CameraShake>();
        chase.AddComponent<AudioListener>();
        var orbit = PlayCameras.Orbit();
        orbit.AddComponent<AudioListener>();
        return (chase, orbit);
    }

    /// <summary>The five cars at the level's start with what they share: music, ambience and the finish flag.</summary>
    private static GameObject[] Cars(LevelData level, PlayUi ui, GameObject chase, GameObject orbit)
    {
        var bank = GameAudio.Bank;
        var music = SceneParts.Sound("Music", null, SoundMix.Music, loop: true, duckable: true);
        music.GetComponent<AudioSource>()!.Category = AudioCategory.Music;
        // Passes a function instead of a clip, so the bank is asked again at each call and the
        // music need not be ready while the scene is being built.
        ClipWhenReady.Attach(music.GetComponent<AudioSource>()!, () => bank.PlayMusicIfReady);
        var ambience = SceneParts.Sound("Ambience", bank.Siren, SoundMix.Ambience, loop: true);
        var flag = FinishFlag(level);
        var shake = chase.GetComponent<CameraShake>()!;
        // PlayerSpawn, RunTimers and the minimap receive this array or one made from it in the
        // same order, and an index is also the car's model number.
        var cars = new GameObject[5];
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i] = Car(i, bank, ui, chase, orbit, flag, music, ambience);
            Crashes(cars[i], bank, ui, shake);
            // The cars share one pose, so they would overlap if more than one were switched on.
            cars[i].Transform.Position = level.Start.Position(0.75f);
            cars[i].Transform.Rotation = Yaw(level.Start.Heading);
            // The scene keeps the first car on; the garage's choice switches it for another.
            if (i != 0) cars[i].SetActive(false);
        }
        return cars;
    }

    private static GameObject FinishFlag(LevelData level)
    {
        var flag = new GameObject("Finish flag");
        // Uses the pose of the level's finish zone but floats at 7.5, above the banner that
        // LevelBuilder hangs at 5.1. Every car's PlayerScript gets this one flag as complete_Anim.
        flag.Transform.Position = level.Finish.Pose.Position(7.5f);
        var fr = flag.AddComponent<MeshRenderer>();
        fr.Mesh = LevelProps.Flag;
        fr.SharedMaterial = CityLook.Get.FinishLine;
        var spin = flag.AddComponent<RotateCheckpoint>();
        spin.rotateY = true;
        spin.rotateSpeed = 1.2f;
        return flag;
    }

    /// <summary>The level's traffic and people, who watch for the player's cars.</summary>
    private static void Streets(LevelData level, GameObject[] cars)
    {
        // Plan coordinates: the second component of the vector is the world's Z, not its height.
        var start = new Vector2(level.Start.X, level.Start.Z);
        // The seed joins run, mode and level: run seed 7 on Hard with index 3 gives 7 * 31 + 100 +
        // 3 = 320, and on Easy 220. Overflow wraps instead of throwing.
        var traffic = CityTraffic.Build(level.Traffic.Cars, CityTraffic.ClosuresOf(level), start, level.Route, TrafficSeed(level));
        CityTraffic.Track(traffic, cars);
        // Built after the traffic because it takes the traffic as an argument. Adding one to the
        // seed keeps the people from drawing the same random sequence as the cars.
        var people = CityPedestrians.Build(level.Traffic.Pedestrians, traffic, start, level.Route, TrafficSeed(level) + 1);
        CityPedestrians.Track(people, cars);
    }

    private static void GuideArrow()
    {
        var arrow = new GameObject("Guide arrow");
        var ar = arrow.AddComponent<MeshRenderer>();
        ar.Mesh = LevelProps.Arrow;
        ar.SharedMaterial = CityLook.Get.Guide;
        arrow.AddComponent<GuideArrow>();
    }

    /// <summary>Each car times and records its run; they share the HUD's gap chip.</summary>
    private static void RunTimers(GameObject[] cars, LevelData level)
    {
        // Created once outside the loop, so the runs of all the cars write to the same chip and
        // text.
        var gap = RunPanels.GapChip(out var chip);
        for (int i = 0; i < cars.Length; i++)
        {
            var run = cars[i].AddComponent<LevelRun>();
            run.level = level;
            // The loop index doubles as the model number, which holds because Cars creates car i
            // from model i.
            run.model = i;
            run.gapChip = chip;
            run.gapText = gap;
        }
    }

    private static void Map(GameObject[] cars, GameObject root, LevelData level)
    {
        var map = MinimapBuilder.Build();
        // Includes the cars that are switched off, so the map already has the right transform when
        // the garage's choice replaces the first car.
        map.follow = [.. cars.Select(c => c.Transform)];
        map.route = root.GetComponent<LevelRoute>();
        map.checkpoints = [.. level.Checkpoints];
        // Found by name: LevelBuilder.Finish must go on calling the player's zone "Finish", and
        // the rival's zone has another name so the two are not confused.
        map.goal = root.Transform.Find("Finish");
        map.rivals = MinimapBuilder.Under<RaceOpponentDriver>(root);
    }

    /// <summary>
    /// Shared by the car's own fountain and the two coloured ones. The end colour is made fully
    /// transparent, so sparks fade out over their 2.2 lifetime instead of vanishing at full
    /// strength.
    /// </summary>
    private static ParticleSystem Fireworks(GameObject parent, string name, Vector3 local, string start, string end, bool playNow)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = playNow;
        p.Capacity = 900;
        p.Rate = 240f;
        p.Speed = 17f;
        p.Spread = 35f;
        p.Lifetime = 2.2f;
        p.Gravity = new Vector3(0, -7f, 0);
        p.Drag = 0.6f;
        p.StartSize = 0.6f;
        p.EndSize = 0.12f;
        p.StartColor = Color.FromHex(start);
        p.EndColor = Color.FromHex(end).WithAlpha(0f);
        return p;
    }

    /// <summary>What makes the car's crashes felt: sparks, a thud, the camera's shake and the red edges.</summary>
    private static void Crashes(GameObject car, SoundBank bank, PlayUi ui, CameraShake shake)
    {
        var sparkObject = new GameObject("Crash sparks");
        sparkObject.Transform.SetParent(car.Transform, false);
        var sparks = sparkObject.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Capacity = 120;
        // With no steady rate and no play on awake the emitter stays idle by itself; CrashFeedback
        // holds the reference that can set it off.
        sparks.Rate = 0f;
        sparks.Speed = 7f;
        sparks.Spread = 70f;
        sparks.Lifetime = 0.5f;
        sparks.StartSize = 0.12f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = Color.FromHex("#FFE9A0");
        sparks.EndColor = Color.FromHex("#FF6020").WithAlpha(0f);
        var thudObject = new GameObject("Thud sound");
        thudObject.Transform.SetParent(car.Transform, false);
        var thud = thudObject.AddComponent<AudioSource>();
        thud.Clip = bank.Crash;
        thud.PlayOnAwake = false;
        // Half pitch turns the crash clip, which the car's separate crash sound also uses, into a
        // deeper thud.
        thud.Pitch = 0.5f;
        thud.Volume = 0.55f;
        var feedback = car.AddComponent<CrashFeedback>();
        feedback.shake = shake;
        feedback.edgeFlash = ui.CrashEdges;
        feedback.sparks = sparks;
        feedback.thud = thud;
    }

    /// <summary>The run's seed and the level together: a seeded run meets the same traffic again.</summary>
    private static int TrafficSeed(LevelData level)
        => unchecked(GameEngine.Current.Random.Seed * 31 + (level.Mode == "Hard" ? 100 : 0) + level.Index);

    /// <summary>
    /// Turns a level file's heading in degrees into a turn about the vertical axis; 0 faces +Z and
    /// 90 faces +X.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * EulerMath.Deg2Rad);

    // A level whose file is bad gets an empty stand-in, so the others keep their places; it is never shown.
    private static GameObject[] BuildTrack(IReadOnlyList<LevelData?> levels, int shown)
    {
        // One root per level at the level's own index, so the selector can use the level number
        // directly on the result.
        var roots = new GameObject[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            roots[i] = levels[i] is { } level ? LevelBuilder.Build(level) : new GameObject($"Level {i + 1} (cannot be loaded)");
            // A level is built in full before it is switched off, so its objects exist and are
            // wired when the selector turns it on.
            if (i != shown) roots[i].SetActive(false);
        }
        return roots;
    }

    private static (GameObject[] Easy, GameObject[] Hard) StartPoints(PlayableLevels levels)
    {
        var holder = new GameObject("Start points");
        // Called once for each track; the points line up by index with the roots from BuildTrack.
        GameObject[] Make(IReadOnlyList<LevelData?> track) => track.Select((l, i) =>
        {
            var p = new GameObject(l is null ? $"Level {i + 1} start (cannot be loaded)" : $"{l.Name} start");
            p.Transform.SetParent(holder.Transform, false);
            // The placeholder keeps its slot but has no pose, so it stays at the holder's origin.
            if (l is null) return p;
            p.Transform.Position = l.Start.Position(0.75f);
            p.Transform.Rotation = Yaw(l.Start.Heading);
            return p;
        }).ToArray();
        return (Make(levels.Easy), Make(levels.Hard));
    }

    /// <summary>
    /// Builds one car and wires it to the shared scene objects. The crash source and the fireworks
    /// are made before the scripts that refer to them, and FailScript must exist before
    /// CarDamage.Equip, which stores it.
    /// </summary>
    private static GameObject Car(int model, SoundBank bank, PlayUi ui, GameObject chase, GameObject orbit, GameObject flag, GameObject music, GameObject ambience)
    {
        // IgnoredLayers is a bit mask, one bit per layer: obstacles on layer 11 give 1 << 11 =
        // 2048 and rivals on layer 10 give 1024. A new layer with the same role has to be added
        // here as well.
        var car = CarFactory.Create(model, $"Car {model + 1}", new CarBuildOptions
        {
            BodyLayer = LevelBuilder.VehicleLayer,
            IgnoredLayers = (1 << LevelBuilder.ObstacleLayer) | (1 << LevelBuilder.RivalLayer) | (1 << LevelBuilder.RivalSensorLayer) | (1 << CityTraffic.TrafficLayer),
        }.WithCarSounds(bank));
        car.Tag = "Player";
        var crash = new GameObject("Crash sound");
        crash.Transform.SetParent(car.Transform, false);
        var crashSource = crash.AddComponent<AudioSource>();
        crashSource.Clip = bank.Crash;
        crashSource.PlayOnAwake = false;
        // Scales the same source that FailScript receives below as its clip, so both act on one
        // sound.
        car.AddComponent<ImpactLoudness>().source = crashSource;

        var p = Fireworks(car, "Fireworks", new Vector3(0, 2.5f, 0), "#FFE070", "#FF3060", playNow: false);
        // The show's sound object carries two more fountains of other colours, lit with it.
        var fireworksSound = SceneParts.Sound("Fireworks sound", bank.Firework, 0.8f, loop: true);
        fireworksSound.Transform.SetParent(car.Transform, false);
        // Set to play at once because its parent decides the moment: the sound object is switched
        // off below, and turning it on starts sound and fountains together.
        Fireworks(fireworksSound, "Blue fireworks", new Vector3(-3.5f, 1.5f, 2f), "#70C8FF", "#7040FF", playNow: true);
        Fireworks(fireworksSound, "Green fireworks", new Vector3(3.5f, 1.5f, -2f), "#A0FF80", "#20E0C0", playNow: true);
        fireworksSound.SetActive(false);

        var fail = car.AddComponent<FailScript>();
        fail.clip = crashSource;
        fail.Hits = ui.Hits;
        CarDamage.Equip(car, fail, model);
        var rules = car.AddComponent<PlayerScript>();
        rules.celebParticles = p;
        rules.rccCam = chase;
        rules.orbitCam = orbit;
        rules.controls = ui.Controls;
        rules.complete_Anim = flag;
        rules.PlayerCar = car;
        rules.mainSound1 = music;
        rules.mainSound2 = ambience;
        rules.FireWorksSound = fireworksSound;
        rules.healthSlider = ui.Health;
        return car;
    }
}
