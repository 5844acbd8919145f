/*
 * Each level becomes a tree of objects under one root, with poses taken from the level's data and
 * meshes and materials from shared libraries. Build makes the root and calls one helper per kind
 * of object; most of them go through Place, which sets position and heading relative to the root.
 * Other code finds these objects by tag, name, layer and component order, so those are part of the
 * contract as much as the shapes are. SetCollisionRules has to run as well, because the rival's
 * ghost behaviour comes from its layers.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Animation;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// Builds one level's objects under its own root: the finish zone, obstacles, gates, doors,
/// rising barriers, checkpoint markers, route markers and, where the level has one, the race
/// opponent with its finish and its searching panel. The root is what the level selector
/// switches on and off.
/// </summary>
internal static class LevelBuilder
{
    /// <summary>
    /// Layer numbers are used both as indexes and as shift counts in GamePlayScene's mask, so they
    /// must stay distinct and below 32.
    /// </summary>
    public const int VehicleLayer = 9;
    public const int RivalLayer = 10;
    public const int ObstacleLayer = 11;
    public const int GateLayer = 12;
    public const int RivalSensorLayer = 14;

    /// <summary>
    /// The race opponent drives like an online racer's ghost: its body passes through the
    /// player's car and the obstacles (so it never knocks cones into the player's way), while its
    /// sensor still feels obstacles and finishes.
    /// </summary>
    public static void SetCollisionRules()
    {
        Physics.IgnoreLayerCollision(RivalLayer, VehicleLayer);
        Physics.IgnoreLayerCollision(RivalLayer, ObstacleLayer);
        Physics.IgnoreLayerCollision(RivalLayer, GateLayer);
        // Leaves the sensor only two layers to touch: obstacles, and layer 0, where the finish
        // zones stay because Finish sets no layer. It ignores its own layer too.
        for (int layer = 0; layer < 32; layer++)
            if (layer != ObstacleLayer && layer != 0) Physics.IgnoreLayerCollision(RivalSensorLayer, layer);
    }

    /// <summary>
    /// The root is returned switched on; GamePlayScene.BuildTrack turns off the ones not being
    /// played. Empty lists simply add nothing, and the rival is built only when the level has one.
    /// </summary>
    public static GameObject Build(LevelData level)
    {
        var root = new GameObject(level.Name);
        var route = root.AddComponent<LevelRoute>();
        // Copied into an array, so the component does not hold the level data's own list.
        route.points = level.Route.ToArray();
        Finish(root, level.Finish, "complete", CityLook.Get.FinishGlow, withPosts: true);
        foreach (var o in level.Obstacles) Obstacle(root, o);
        foreach (var g in level.Gates) Gate(root, g);
        foreach (var d in level.Doors) DoorWay(root, d);
        foreach (var r in level.RisingBarriers) RisingBarrier(root, r);
        foreach (var c in level.Checkpoints) Checkpoint(root, c);
        RouteMarkers(root, level.Route);
        if (level.Opponent is { } rival) Opponent(root, rival);
        return root;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * EulerMath.Deg2Rad);

    /// <summary>
    /// Position and heading are local to the parent, and y is the height given to the pose. Helpers
    /// then place their parts in the object's own axes, so a turned gate or door keeps its layout.
    /// </summary>
    private static GameObject Place(GameObject parent, string name, MapPose pose, float y = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = pose.Position(y);
        go.Transform.LocalRotation = Yaw(pose.Heading);
        return go;
    }

    private static GameObject Visual(GameObject parent, string name, Mesh mesh, Material material, Vector3 local)
        => SceneParts.Solid(parent, name, mesh, material, local);

    /// <summary>
    /// Makes the trigger for the player's finish and for the rival's; the tag tells them apart.
    /// Without posts only the trigger is made and the glow material goes unused.
    /// </summary>
    private static void Finish(GameObject root, MapZone zone, string tag, Material glow, bool withPosts)
    {
        var look = CityLook.Get;
        // The minimap looks the player's zone up by the name "Finish", so a rename here must be
        // matched there.
        var go = Place(root, tag == "complete" ? "Finish" : "Rival finish", zone.Pose);
        go.Tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(zone.Width, 4f, zone.Length);
        // The centre is half the height of 4, so the zone stands on the ground instead of being
        // half sunk in it.
        box.Center = new Vector3(0, 2f, 0);
        if (!withPosts) return;
        var line = Visual(go, "Finish line", Primitives.Plane(zone.Width, 2.4f, 1f), look.FinishLine, new Vector3(0, 0.03f, 0));
        line.GetComponent<MeshRenderer>()!.SharedMaterial = look.FinishLine;
        var glowBox = Visual(go, "Finish glow", CityLook.Cube, glow, new Vector3(0, 1.5f, 0));
        glowBox.Transform.LocalScale = new Vector3(zone.Width, 3f, zone.Length);
        // Runs twice, for -1 and +1. In a zone 12 wide the posts stand at -6.4 and 6.4, which is
        // 0.4 outside each edge.
        for (int side = -1; side <= 1; side += 2)
        {
            var post = Visual(go, "Finish post", CityLook.Cube, look.Painted, new Vector3(side * (zone.Width * 0.5f + 0.4f), 2.5f, 0));
            post.Transform.LocalScale = new Vector3(0.4f, 5f, 0.4f);
            var lights = new GameObject("Finish lights");
            lights.Transform.SetParent(go.Transform, false);
            lights.Transform.LocalPosition = new Vector3(side * (zone.Width * 0.5f + 0.4f), 5.3f, 0);
            var red = Visual(lights, "Red", LevelProps.Lamp, look.LampRed, new Vector3(0, 0, -0.3f));
            var blue = Visual(lights, "Blue", LevelProps.Lamp, look.LampBlue, new Vector3(0, 0, 0.3f));
            var flash = lights.AddComponent<RedBlue>();
            flash._Red = red;
            flash._Blue = blue;
        }
        var banner = Visual(go, "Finish banner", CityLook.Cube, look.FinishLine, new Vector3(0, 5.1f, 0));
        // The added 0.8 is twice the posts' 0.4 offset, so the banner reaches from the centre of
        // one post to the centre of the other.
        banner.Transform.LocalScale = new Vector3(zone.Width + 0.8f, 0.8f, 0.15f);
    }

    private static void Obstacle(GameObject root, MapItem item)
    {
        // The kind names the object and picks its shape. A kind other than cone, barrel or barrier
        // becomes a parked car, so a new kind needs its own case.
        var go = Place(root, item.Kind, item.Pose);
        go.Tag = "obstacle";
        go.Layer = ObstacleLayer;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = CityLook.Get.Painted;
        switch (item.Kind)
        {
            case "cone":
                r.Mesh = LevelProps.Cone;
                Solid(go, new Vector3(0.48f, 0.76f, 0.48f), 0.38f);
                // Cones and barrels get a rigid body and can be knocked away; barriers and parked
                // cars have a collider alone and stay put.
                go.AddComponent<Rigidbody>().Mass = 4f;
                break;
            case "barrel":
                r.Mesh = LevelProps.Barrel;
                Solid(go, new Vector3(0.6f, 0.9f, 0.6f), 0.45f);
                go.AddComponent<Rigidbody>().Mass = 18f;
                break;
            case "barrier":
                r.Mesh = LevelProps.Barrier;
                Solid(go, new Vector3(3f, 0.95f, 0.5f), 0.475f);
                break;
            default:
                r.Mesh = LevelProps.ParkedCar(item.Seed);
                // Unlike the other boxes this one is raised clear of the ground: 1.3 high and
                // centred at 0.8, it spans from 0.15 to 1.45.
                Solid(go, new Vector3(1.84f, 1.3f, 4.24f), 0.8f);
                HazardLights(go);
                break;
        }
    }

    /// <summary>
    /// The box is centred sideways and lengthways, and only its height varies. A centre height of
    /// half the size's Y rests it on the ground, as with the cone's 0.76 and 0.38.
    /// </summary>
    private static void Solid(GameObject go, Vector3 size, float centreHeight)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, centreHeight, 0);
    }

    /// <summary>A parked car's four hazard lights, blinking while it is hit.</summary>
    private static void HazardLights(GameObject car)
    {
        var hazards = new GameObject("Hazard lights");
        hazards.Transform.SetParent(car.Transform, false);
        foreach (var p in new[] { new Vector3(-0.7f, 0.75f, 2.11f), new Vector3(0.7f, 0.75f, 2.11f), new Vector3(-0.7f, 0.75f, -2.11f), new Vector3(0.7f, 0.75f, -2.11f) })
            Visual(hazards, "Hazard", CityLook.Cube, CityLook.Get.Marker, p).Transform.LocalScale = new Vector3(0.25f, 0.12f, 0.04f);
        // The lamps hang under one holder, so a single switch shows or hides the four. They start
        // hidden, and the clip given to the Animator on the car handles the blinking.
        hazards.SetActive(false);
        car.AddComponent<Animator>().WhileClip = LevelProps.Hazards;
    }

    private static void Gate(GameObject root, MapPose pose)
    {
        var look = CityLook.Get;
        var go = Place(root, "Gate", pose);
        go.Tag = "barrier";
        go.Layer = GateLayer;
        // The solid bar comes first: the opening rule switches off the object's first box collider.
        var bar = go.AddComponent<BoxCollider>();
        bar.Size = new Vector3(CityMap.RoadWidth, 1.4f, 0.3f);
        bar.Center = new Vector3(0, 0.7f, 0);
        // The trigger reaches 6 to each side of the bar along the road, so a car is noticed before
        // it touches the bar, from either direction.
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(CityMap.RoadWidth, 3f, 12f);
        zone.Center = new Vector3(0, 1.5f, 0);
        var animator = go.AddComponent<Animator>();
        animator.Clip = LevelProps.GateOpen;
        // Off at first so that the opening clip does not run as soon as the level starts; the gate
        // stays closed until the component is enabled.
        animator.Enabled = false;
        Visual(go, "Gate post", LevelProps.Post, look.Painted, new Vector3(-6.9f, 0, 0));
        // An empty object at the hinge beside the post. Turning it swings the boom about that end,
        // whereas turning the mesh object would leave the clip nothing to find by this name.
        var pivot = new GameObject("Boom pivot");
        pivot.Transform.SetParent(go.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(-6.7f, 1.05f, 0);
        Visual(pivot, "Boom", LevelProps.GateBoom, look.Painted, Vector3.Zero);
    }

    private static void DoorWay(GameObject root, MapPose pose)
    {
        var look = CityLook.Get;
        var go = Place(root, "Door", pose);
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // With a length of 30 and a centre at -15, the zone covers only the approach, from 30
        // before the door up to the door itself. The pose's heading therefore decides from which
        // side it opens.
        zone.Size = new Vector3(CityMap.RoadWidth, 4f, 30f);
        zone.Center = new Vector3(0, 2f, -15f);
        var player = go.AddComponent<ClipPlayer>();
        player.Clip = LevelProps.DoorOpen;
        go.AddComponent<Door>().AnimSpeed = 1.4f;
        Visual(go, "Door frame", LevelProps.DoorFrame, look.Painted, Vector3.Zero);
        // Each leaf is 7 wide and centred 3.5 from the middle, so the closed pair covers -7 to 0
        // and 0 to 7 without a gap. The colliders sit on the leaves and so move with them.
        foreach (var (name, x) in new[] { ("Leaf left", -3.5f), ("Leaf right", 3.5f) })
        {
            var leaf = Visual(go, name, LevelProps.DoorLeaf, look.Painted, new Vector3(x, 0, 0));
            var c = leaf.AddComponent<BoxCollider>();
            c.Size = new Vector3(7f, 3.6f, 0.3f);
            c.Center = new Vector3(0, 1.8f, 0);
        }
    }

    private static void RisingBarrier(GameObject root, MapPose pose)
    {
        var look = CityLook.Get;
        var go = Place(root, "Rising barrier", pose);
        go.AddComponent<topDownBarriar>();
        Visual(go, "Barrier post", LevelProps.Post, look.Painted, new Vector3(-6.3f, 0, 0));
        var pivot = new GameObject("Boom pivot");
        pivot.Transform.SetParent(go.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(-6.1f, 1.05f, 0);
        Visual(pivot, "Boom", LevelProps.SideBoom, look.Painted, Vector3.Zero);
        // Receives the pivot and not the boom's mesh object, so that movement is applied at the
        // hinge.
        go.AddComponent<BarrierBoom>().boom = pivot.Transform;
    }

    private static void Checkpoint(GameObject root, Vector2 at)
    {
        var go = new GameObject("Checkpoint");
        go.Transform.SetParent(root.Transform, false);
        // The plan point's Y becomes the world's Z; the height is fixed at 5.3.
        go.Transform.LocalPosition = new Vector3(at.X, 5.3f, at.Y);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = LevelProps.Ring;
        r.SharedMaterial = CityLook.Get.Marker;
        // The car drives through the ring, and the chase camera after it.
        r.FadeNearCamera = true;
        r.CastsShadows = false;
        var spin = go.AddComponent<RotateCheckpoint>();
        spin.rotateY = true;
        spin.rotateSpeed = 1.5f;
    }

    private static void RouteMarkers(GameObject root, IReadOnlyList<Vector2> route)
    {
        var holder = new GameObject("Route markers");
        holder.Transform.SetParent(root.Transform, false);
        // Marks every fifth point, beginning with the first: a route of 12 points gets markers at
        // 0, 5 and 10. The last point is marked only when its index is a multiple of five, and an
        // empty route gets none.
        for (int i = 0; i < route.Count; i += 5)
        {
            var m = Visual(holder, "Waypoint", LevelProps.Lamp, CityLook.Get.Guide, new Vector3(route[i].X, 0.3f, route[i].Y));
            m.AddComponent<Waypoint>();
        }
    }

    /// <summary>
    /// Needs a route of at least two points, and the first two must differ, since normalising a
    /// zero vector gives no usable direction.
    /// </summary>
    private static void Opponent(GameObject root, OpponentData rival)
    {
        Finish(root, rival.Finish, "complete2", CityLook.Get.RivalGlow, withPosts: false);
        var car = RaceOpponentDriver.CreateCar(rival.Model, "Race opponent", RivalLayer);
        car.Transform.SetParent(root.Transform, false);
        var start = rival.Route[0];
        var next = rival.Route[1];
        var dir = Vector2.Normalize(next - start);
        car.Transform.LocalPosition = new Vector3(start.X, CarFactory.RideHeight(rival.Model), start.Y);
        // X comes first in Atan2 because headings are measured from +Z: a direction of (0, 1)
        // gives 0 degrees and (1, 0) gives 90.
        car.Transform.LocalRotation = Yaw(MathF.Atan2(dir.X, dir.Y) * EulerMath.Rad2Deg);
        // A separate child, because an object has one layer: the body must pass through obstacles
        // while the sensor has to feel them.
        var sensorObject = new GameObject("Rival sensor") { Layer = RivalSensorLayer };
        sensorObject.Transform.SetParent(car.Transform, false);
        var sensor = sensorObject.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        var h = CarModels.All[rival.Model].Handling;
        // The extra 0.2 puts the sensor 0.1 outside the body at the front, the back and both
        // sides.
        sensor.Size = new Vector3(h.BodyWidth + 0.2f, h.BodyHeight, h.BodyLength + 0.2f);
        sensor.Center = new Vector3(0, h.BodyLift, 0);
        var driver = car.AddComponent<RaceOpponentDriver>();
        driver.route = rival.Route.ToArray();
        driver.cruiseSpeed = rival.Speed;
        driver.wheelRadius = h.WheelRadius;
        // The names must match the wheel objects made by RaceOpponentDriver.CreateCar. The order
        // is front left, front right, rear left, rear right.
        driver.wheels = [car.Transform.Find("Wheel FL")!, car.Transform.Find("Wheel FR")!, car.Transform.Find("Wheel RL")!, car.Transform.Find("Wheel RR")!];
        var ai = car.AddComponent<AI_Script>();
        ai.aiPlayer = PlayPanels.OpponentLabel(root, car.Transform);
        PlayPanels.OpponentSearch(root, car);
        // The opponent drives onto the road when the player accepts the race.
        car.SetActive(false);
        // A marker that stops spinning while the opponent is held.
        var marker = new GameObject("Rival marker");
        // Parented to the car, which is already switched off, so the marker stays unseen until the
        // car is turned on and then travels with it.
        marker.Transform.SetParent(car.Transform, false);
        marker.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        marker.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
        var mr = marker.AddComponent<MeshRenderer>();
        mr.Mesh = LevelProps.Ring;
        mr.SharedMaterial = CityLook.Get.LampRed;
        marker.AddComponent<RotateCheckpoint_2>().rotateY = true;
    }
}
