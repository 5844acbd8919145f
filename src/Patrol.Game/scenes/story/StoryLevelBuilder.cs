/*
 * Turns a mission's data into a tree of objects under one root, wired together but with several
 * parts still switched off. Build runs the steps in order: markers and volumes first, because the
 * arrows need the volumes' transforms, then the cut-scene, fighters, people and props, and the
 * traffic last. Gunners follows the traffic because each enemy gunner gets the list of civilian
 * cars. Objects passed in through the wiring, such as the player rig and the screens, are only
 * referenced here, while materials and the beacon mesh are shared between levels through one lazy
 * holder.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game;

/// <summary>
/// Builds one story level from its file: the staging component with its start poses, the car-entry
/// and destination volumes, the two guide arrows, the drive's route, the opening cut-scene with its
/// two shots, the fighters with their posts, routes, sides and health bars, the hostages, the set
/// pieces and the traffic. The level object is made switched on; the scene switches off the others.
/// </summary>
internal static class StoryLevelBuilder
{
    /// <summary>
    /// Created on the first use of Value and then kept, so all levels built here share the same
    /// materials and beacon mesh. Changing one of them at run time changes it in each level that
    /// uses it.
    /// </summary>
    private static readonly Lazy<Looks> looks = new(() => new Looks());

    private sealed class Looks
    {
        public readonly Material Entry = new("car entry", Color.FromHex("#3AA0FF38")) { Transparent = true, Unlit = true };
        public readonly Material Beacon = new("beacon", Color.FromHex("#40FF8048")) { Transparent = true, Unlit = true };
        public readonly Material CarBeacon = new("car beacon", Color.FromHex("#40A0FF48")) { Transparent = true, Unlit = true };
        public readonly Material Wreck = new("wreck", Color.FromHex("#1E1C1A")) { Specular = 0.05f };
        public readonly Mesh BeaconMesh = Primitives.Cylinder(1.2f, 40f, 10, "beacon");
    }

    /// <summary>
    /// Returns the root of the finished tree. The index counts from zero, so index 0 gives "Story
    /// level 1". The list of shots must hold at least two entries, because CutScene reads both.
    /// </summary>
    public static GameObject Build(StoryLevelData d, StoryWiring w)
    {
        var root = new GameObject($"Story level {d.Index + 1}");
        var stage = root.AddComponent<levelrequire>();
        stage.FpsPlayer = w.Rig.Player;
        stage.FpsPos = Marker(root, "Player start", d.Player.Position(1.05f), d.Player.Heading);
        stage.CarPos = Marker(root, "Car start", d.Car.Position(0.75f), d.Car.Heading);
        var entry = Volume(root, "Car entry", "car", d.Entry, looks.Value.Entry);
        var destination = Volume(root, "Destination", "dest", d.Destination, CityLook.Get.FinishGlow);
        // Both volumes come out of Volume switched off, so neither trigger works until something
        // activates it.
        stage.req = [entry, destination];
        stage.noreq = [w.RigHealthBar];
        // The order counts: element 0 leads to the car and element 1 to the destination. The next
        // line switches off element 1 by its index, so the level starts with only the car arrow
        // showing.
        stage.arrows = [Arrow(root, "Arrow to car", entry.Transform, looks.Value.CarBeacon, 2.6f, 0.75f), Arrow(root, "Arrow to destination", destination.Transform, looks.Value.Beacon, 11f, 0.2f)];
        stage.arrows[1].SetActive(false);
        var route = root.AddComponent<LevelRoute>();
        // ToArray takes a copy, so later changes to the mission's list do not reach the route.
        route.points = d.Drive.ToArray();
        CutScene(root, d, w);
        for (int i = 0; i < d.Fighters.Count; i++) Fighter(root, d.Fighters[i]);
        for (int i = 0; i < d.People.Count; i++) Person(root, d.People[i], i);
        Props(root, d);
        // The enemy flag is kept beside each car so that Gunners can split the two sides once the
        // list is complete.
        var traffic = new List<(GameObject Car, bool Enemy)>();
        for (int i = 0; i < d.Traffic.Count; i++) traffic.Add((Traffic(root, d.Traffic[i], i, w.Blast), d.Traffic[i].Enemy));
        Gunners(traffic, w.Blast);
        return root;
    }

    /// <summary>
    /// Makes an empty object that serves only as a pose. Position is set after parenting and in
    /// world space, and the heading turns it about the vertical axis alone.
    /// </summary>
    private static Transform Marker(GameObject root, string name, Vector3 at, float heading)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = at;
        go.Transform.Rotation = EulerMath.FromEuler(0f, heading, 0f);
        return go.Transform;
    }

    /// <summary>
    /// Makes a trigger box with a visible glow as its child, so switching the volume on or off does
    /// the same to both. Width runs along the local X axis and length along local Z, before the
    /// heading turns them.
    /// </summary>
    private static GameObject Volume(GameObject root, string name, string tag, MapZone zone, Material look)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = zone.Pose.Position();
        go.Transform.Rotation = EulerMath.FromEuler(0f, zone.Pose.Heading, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(zone.Width, 3f, zone.Length);
        // Half of the height of 3, which puts the underside of the box at the height of the pose
        // instead of sinking half of it into the ground. The glow does the same with 0.6 and 1.2.
        box.Center = new Vector3(0f, 1.5f, 0f);
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(go.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        glow.Transform.LocalScale = new Vector3(zone.Width, 1.2f, zone.Length);
        var r = glow.AddComponent<MeshRenderer>();
        r.Mesh = CityLook.Cube;
        r.SharedMaterial = look;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes a guide whose arrow and beacon are siblings under one holder, so the marker component
    /// on the holder can move each on its own, and switching off the holder hides both. The last
    /// two numbers go unchanged to the marker: 2.6 and 0.75 for the car, 11 and 0.2 for the
    /// destination.
    /// </summary>
    private static GameObject Arrow(GameObject root, string name, Transform target, Material beaconLook, float ahead, float drop)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(go.Transform, false);
        var ar = arrow.AddComponent<MeshRenderer>();
        ar.Mesh = LevelProps.Arrow;
        ar.SharedMaterial = CityLook.Get.Guide;
        arrow.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
        var beacon = new GameObject("Beacon");
        beacon.Transform.SetParent(go.Transform, false);
        var br = beacon.AddComponent<MeshRenderer>();
        br.Mesh = looks.Value.BeaconMesh;
        br.SharedMaterial = beaconLook;
        var marker = go.AddComponent<GuideMarker>();
        marker.target = target;
        marker.arrow = arrow.Transform;
        marker.beacon = beacon.Transform;
        marker.ahead = ahead;
        marker.drop = drop;
        return go;
    }

    /// <summary>
    /// Builds both shots under one handler and leaves the second switched off, so only the first
    /// shot's camera is active at the start.
    /// </summary>
    private static void CutScene(GameObject root, StoryLevelData d, StoryWiring w)
    {
        var go = new GameObject("Cut-scene");
        go.Transform.SetParent(root.Transform, false);
        var handler = go.AddComponent<cutscenhandler>();
        var first = Shot(go, d, 0, 7f, handler);
        var second = Shot(go, d, 1, 5f, handler);
        second.SetActive(false);
        // The handler gets a plain array, so position tells the entries apart: the two shots at 0
        // and 1, then the play display, ammunition, on-foot hints and rig display at 2 to 5. Keep
        // this order when adding to it.
        handler.scenes = [first, second, w.Ui.All, w.Ui.AmmoCanvas, w.Ui.Cf2canvas, w.RigHud];
        handler.gunz = w.Guns;
    }

    /// <summary>
    /// Makes a shot as a camera that carries its own dolly and caption. The seconds set the length
    /// of the dolly move, 7 for the first shot and 5 for the second.
    /// </summary>
    private static GameObject Shot(GameObject cutScene, StoryLevelData d, int index, float seconds, cutscenhandler handler)
    {
        var data = d.Shots[index];
        var go = new GameObject($"Shot {index + 1}") { Tag = "CutScene" };
        go.Transform.SetParent(cutScene.Transform, false);
        var cam = go.AddComponent<Camera>();
        cam.Depth = 10f;
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;
        var dolly = go.AddComponent<ShotDolly>();
        dolly.from = data.From;
        dolly.to = data.To;
        dolly.look = data.Look;
        dolly.duration = seconds;
        // The camera is put at the start of its path and aimed there, so its pose is right before
        // the dolly has moved it. LookAt has to follow the position, since the aim is worked out
        // from where the camera stands.
        go.Transform.Position = data.From;
        go.Transform.LookAt(data.Look);
        StoryCaptions.Build(go, $"MISSION {d.Index + 1}  ·  {d.Name.ToUpperInvariant()}", data.Caption, handler);
        return go;
    }

    /// <summary>
    /// Creates one fighter and sets it up by side: faction 2 gets the enemy's health, death rule,
    /// bar and wiring, and others lose their death sound. Activation is the last step, after all of
    /// this is in place.
    /// </summary>
    private static void Fighter(GameObject root, StoryFighter f)
    {
        // A patrol needs two points or more. With none or one there is no group, and the callback
        // below makes the fighter stand watch at its post instead.
        WaypointGroup? group = f.Route.Count > 1 ? Route(root, f) : null;
        var go = NpcFactory.Create(f.Name, f.Faction, f.Post.Position(), f.Post.Heading, ai =>
        {
            ai.waypointGroup = group;
            ai.standWatch = group is null;
            ai.huntPlayer = f.Hunts;
        });
        // Passing true keeps the world pose that the factory was given, where the other objects
        // are parented first and placed afterwards.
        go.Transform.SetParent(root.Transform, true);
        var damage = go.GetComponent<CharacterDamage>()!;
        if (f.Faction == 2)
        {
            // Must match the maximum of 200 that EnemyBar gives its slider, or a full bar would no
            // longer mean full health.
            damage.HitPoints = 200f;
            go.AddComponent<EnemyDeathRule>();
            EnemyBar(go);
            Rig.Wire(go);
        }
        else
        {
            // Only enemies count as kills: a fallen officer has no death cry to count.
            damage.DeathSound = null;
        }
        go.SetActive(true);
    }

    /// <summary>
    /// Lays out the waypoints in the order of the data. They hang under the level root and not
    /// under the fighter, so they stay put while the fighter walks.
    /// </summary>
    private static WaypointGroup Route(GameObject root, StoryFighter f)
    {
        var group = new GameObject($"{f.Name} route").AddComponent<WaypointGroup>();
        group.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < f.Route.Count; i++)
        {
            var p = new GameObject($"Waypoint {i + 1}");
            p.Transform.SetParent(group.Transform, false);
            // Route points are flat map points: their Y becomes the world's Z, and the height is
            // 0. A point (12, 30) ends up at (12, 0, 30).
            p.Transform.Position = new Vector3(f.Route[i].X, 0f, f.Route[i].Y);
            group.Waypoints.Add(p.Transform);
        }
        return group;
    }

    /// <summary>
    /// Gives an enemy its own small canvas, which as a child of the enemy is destroyed along with
    /// it. The frame of 84 by 14 leaves an edge of 3 on each side of the slider of 78 by 8.
    /// </summary>
    private static void EnemyBar(GameObject enemy)
    {
        var canvas = Ui.Canvas("Enemy bar", 2);
        canvas.Transform.SetParent(enemy.Transform, false);
        var frame = Ui.Image(canvas, "Bar frame", Color.FromHex("#0B1020C0"));
        frame.CornerRadius = 4;
        frame.Rect.Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(84, 14));
        // A pivot at the middle of the top edge makes the frame hang centred below whatever point
        // the follower gives it.
        frame.Rect.Pivot = new Vector2(0.5f, 1f);
        var slider = StoryPanels.Bar(frame, "Health", 200f, Color.FromHex("#E8483A"));
        slider.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(78, 8));
        var follow = canvas.GameObject.AddComponent<EnemyBar>();
        follow.target = enemy.Transform;
        follow.bar = frame.Rect;
        enemy.AddComponent<enemyhealth>();
    }

    /// <summary>
    /// Makes a hostage or, for any other kind, a bystander. The number in the name is the place in
    /// the whole list, so the two kinds share one count.
    /// </summary>
    private static void Person(GameObject root, StoryPerson p, int i)
    {
        var go = new GameObject(p.Kind == "hostage" ? $"Hostage {i + 1}" : $"Bystander {i + 1}");
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = p.Pose.Position();
        go.Transform.Rotation = EulerMath.FromEuler(0f, p.Pose.Heading, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        // The index picks the colours: shirt and hair change with odd and even, skin with every
        // third person, so the looks repeat after six. Index 3 gets the second shirt and hair but
        // the first skin.
        var outfit = new CharacterBody.Outfit(Color.FromHex(i % 2 == 0 ? "#D86A9A" : "#E8D070"), Color.FromHex("#4A4A60"), Color.FromHex(i % 2 == 0 ? "#3A2A20" : "#8A5A2A"), Color.FromHex(i % 3 == 0 ? "#8D5A3B" : "#E0B090"), CharacterBody.Headwear.Hair);
        var figure = CharacterBody.Build(go.Transform, outfit, "Figure");
        figure.Root.Transform.Find("Torso/RightArm/Gun")?.GameObject.SetActive(false);
        // The figure's own pose component is switched off because Hostage takes over the arms and
        // torso, and two components would otherwise both be moving them.
        figure.Pose.Enabled = false;
        var hostage = go.AddComponent<Hostage>();
        hostage.leftArm = figure.Pose.LeftArm!;
        hostage.rightArm = figure.Pose.RightArm!;
        hostage.torso = figure.Pose.Torso!;
        // Spreads people along the cycle by 1.3 each, so neighbours do not move in step: 0, 1.3,
        // 2.6 and so on.
        hostage.phase = i * 1.3f;
        hostage.handsUp = p.Kind == "hostage";
    }

    /// <summary>
    /// Builds the props and ties a flag to a mast. If there are several, the last flag and the
    /// first mast found are used; if either is missing, no rigging is made.
    /// </summary>
    private static void Props(GameObject root, StoryLevelData d)
    {
        GameObject? flag = null;
        Transform? mast = null;
        for (int i = 0; i < d.Props.Count; i++)
        {
            var prop = StoryProps.Build(d.Props[i].Kind, d.Props[i].Pose, root.Transform, i);
            if (d.Props[i].Kind == "flag") flag = prop;
            mast ??= prop.Transform.Find("Mast");
        }
        if (flag is null || mast is null) return;
        var rigging = new GameObject("Flag rigging");
        rigging.Transform.SetParent(root.Transform, false);
        var attach = rigging.AddComponent<child>();
        attach.obj1 = flag;
        attach.obj2 = mast.GameObject;
    }

    /// <summary>
    /// Makes a car that drives a loop, starting at its first point, so the loop must not be empty.
    /// Civilian cars are returned early, without the destruction rule, the wiring and the label
    /// that enemies get.
    /// </summary>
    private static GameObject Traffic(GameObject root, StoryTraffic t, int i, Explosion blast)
    {
        // Civilian shapes cycle through three and the paint shifts with the index: model 4 at
        // index 2 gives shape 1 and paint 6. The body is asked for as a separate part because
        // WreckStage looks up a child named "Body" to swap out.
        var car = TrafficLook.Vehicle(t.Enemy ? $"Enemy car {i + 1}" : $"Civilian car {i + 1}", t.Enemy ? TrafficLook.Shape.Van : (TrafficLook.Shape)(t.Model % 3), t.Enemy ? TrafficLook.GangPaint : t.Model + i, LevelBuilder.VehicleLayer, bodyApart: true);
        car.Transform.SetParent(root.Transform, false);
        car.Transform.Position = new Vector3(t.Loop[0].X, 0.05f, t.Loop[0].Y);
        var driver = car.AddComponent<TrafficDriver>();
        driver.loop = t.Loop.ToArray();
        driver.cruiseSpeed = t.Speed;
        var damage = car.AddComponent<VehicleDamage>();
        damage.HitPoints = damage.MaxHitPoints = t.Enemy ? 100 : 120;
        damage.DestructionBlast = blast;
        // Lists the driver among the parts to stop when the car is destroyed; Gunners adds the
        // gunner to the same list.
        damage.StopOnDestroy.Add(driver);
        damage.WreckStage = WreckStage(car);
        if (!t.Enemy) return car;
        car.AddComponent<VehicleDestroyedRule>();
        Rig.Wire(car);
        var label = PlayPanels.OpponentLabel(root, car.Transform);
        label.Value = "ENEMY";
        return car;
    }

    /// <summary>Arms each enemy car with a launcher and a gunner who fires at the civilian cars.</summary>
    private static void Gunners(List<(GameObject Car, bool Enemy)> traffic, Explosion blast)
    {
        // One array is shared by all gunners, and it is empty when the mission has no civilian
        // cars. The lookup relies on Traffic having put a VehicleDamage on each car.
        var civilians = traffic.Where(t => !t.Enemy).Select(t => t.Car.GetComponent<VehicleDamage>()!).ToArray();
        foreach (var (car, enemy) in traffic)
        {
            if (!enemy) continue;
            var muzzle = new GameObject("Launcher muzzle");
            muzzle.Transform.SetParent(car.Transform, false);
            muzzle.Transform.LocalPosition = new Vector3(0f, 1.0f, 3.2f);
            var launcher = car.AddComponent<CarLauncher>();
            launcher.Muzzle = muzzle.Transform;
            launcher.Blast = blast;
            launcher.Rounds = 1000;
            launcher.PoolSize = 2;
            launcher.Equip = ProjectilePassRule.Attach;
            var gunner = car.AddComponent<EnemyCarGunner>();
            gunner.targets = civilians;
            // Traffic wired this car before the launcher and gunner existed, so it is wired again
            // now that they are on it.
            Rig.Wire(car);
            car.GetComponent<VehicleDamage>()!.StopOnDestroy.Add(gunner);
        }
    }

    /// <summary>Fire and smoke on the car, and in 3 s the intact body gives way to its burnt-out shell.</summary>
    private static GameObject WreckStage(GameObject car)
    {
        var stage = new GameObject("Wreck stage");
        stage.Transform.SetParent(car.Transform, false);
        var fire = stage.AddComponent<ParticleSystem>();
        fire.Rate = 40f;
        fire.Capacity = 160;
        fire.Lifetime = 1.6f;
        fire.Speed = 2f;
        fire.Spread = 25f;
        fire.Gravity = new Vector3(0f, 1.5f, 0f);
        fire.StartColor = new Color(1f, 0.55f, 0.15f);
        fire.EndColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        fire.StartSize = 0.9f;
        fire.EndSize = 2.4f;
        var wreck = new GameObject("Wreck");
        // The shell hangs under the car and not under the stage, so switching on the stage starts
        // the fire while the shell stays hidden until Blast swaps it in.
        wreck.Transform.SetParent(car.Transform, false);
        wreck.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        wreck.Transform.LocalScale = new Vector3(1.8f, 0.9f, 4.4f);
        var r = wreck.AddComponent<MeshRenderer>();
        r.Mesh = CityLook.Cube;
        r.SharedMaterial = looks.Value.Wreck;
        wreck.SetActive(false);
        var blast = stage.AddComponent<Blast>();
        // The car must have a child named "Body"; without it this line fails while the level is
        // being built.
        blast.car1 = car.Transform.Find("Body")!.GameObject;
        blast.car2 = wreck;
        stage.SetActive(false);
        return stage;
    }
}
