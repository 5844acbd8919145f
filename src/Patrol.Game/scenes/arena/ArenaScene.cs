/*
 * Builds the arena in code, in an order that matters. The ground, walls and cover each create
 * their objects and add matching shapes to one shared list, and the walkable mesh is baked from
 * that list once it is complete. The player's rig comes next and is handed to the NPC registry
 * before the characters are created. The HUD comes last because it reads the rig's weapons and
 * player.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// A walled yard for trying the on-foot fight: a guard at a post, a patrol on a four-point route,
/// a hunter who comes for the player, and a friendly officer who follows or stays when the player
/// uses him (F). Low walls and crates give cover; the walkable mesh is baked from the same boxes.
/// </summary>
public static class ArenaScene
{
    /// <summary>
    /// Distance from the middle to the centre line of each outer wall. The ground, outer walls and
    /// bake bounds follow it, but cover and start points are fixed numbers: with 20 here the hunter
    /// at z 25 would start outside.
    /// </summary>
    public const float Half = 30f;
    public static readonly Vector3 PlayerStart = new(0f, 1f, -22f);
    public static readonly Vector3 GuardPost = new(8f, 0f, 8f);
    public static readonly Vector3[] PatrolRoute = [new(-18f, 0f, 14f), new(-6f, 0f, 20f), new(6f, 0f, 23f), new(18f, 0f, 18f)];
    public static readonly Vector3 HunterStart = new(22f, 0f, 25f);
    public static readonly Vector3 FriendlyStart = new(-5f, 0f, -21f);

    /// <summary>Behind the fence, between the crate stack and the west wall.</summary>
    public static readonly Vector3 Nook = new(-28.4f, 0f, -13.6f);

    public static void Build(SceneBuildContext context)
    {
        var navSources = new List<NavMeshBuildSource>();
        Lighting();
        var materials = new ArenaYard.Materials();
        Ground(materials, navSources);
        Walls(materials, navSources);
        Cover(materials, navSources);
        // Needs the finished list: a solid added after this would have a collider but no place in
        // the baked mesh. The radius keeps paths 0.4 m clear of obstacles.
        NavMesh.Bake(new NavMeshBuildSettings { AgentRadius = 0.4f, Bounds = new NavMeshBounds(new Vector3(-Half, -1f, -Half), new Vector3(Half, 4f, Half)) }, navSources);
        var rig = OnFootRig.Build(PlayerStart, 0f);
        new GameObject("NPC Manager").AddComponent<NpcRegistry>().Player = rig.Walker;
        Characters();
        Hud(rig);
    }

    private static void Lighting()
    {
        var s = RenderSettings.Current;
        s.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
        s.Fog = true;
        // Fog starts beyond 35 m, so nearby fighting stays clear while the far end of the 60 m
        // yard already lies within the fog's range.
        s.FogStart = 35f;
        s.FogEnd = 160f;
    }

    private static void Ground(ArenaYard.Materials m, List<NavMeshBuildSource> nav)
    {
        var ground = new GameObject("Ground");
        // The collider is 1 m thick and centred at -0.5, which puts its top at y 0, level with the
        // drawn plane and the walkable quad. It is 64 m wide, 2 m past the wall lines on each
        // side.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Half * 2f + 4f, 1f, Half * 2f + 4f);
        var visual = new GameObject("Yard");
        var r = visual.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane(Half * 2f + 4f, Half * 2f + 4f);
        r.SharedMaterial = m.Ground;
        nav.Add(NavMeshBuildSource.Quad(-Half, -Half, Half, Half, 0f, NavMeshSourceKind.Walkable));
    }

    private static void Walls(ArenaYard.Materials m, List<NavMeshBuildSource> nav)
    {
        const float h = 3.2f, t = 0.6f;
        var coping = Color.FromHex("#B9B4A8");
        // Each centre is at half the height, so the walls stand on y 0. With a thickness of 0.6
        // the inner faces lie at 29.7, not 30.
        foreach (var (name, at, size) in new[]
                 {
                     ("Wall N", new Vector3(0f, h / 2f, Half), new Vector3(Half * 2f, h, t)), ("Wall S", new Vector3(0f, h / 2f, -Half), new Vector3(Half * 2f, h, t)),
                     ("Wall E", new Vector3(Half, h / 2f, 0f), new Vector3(t, h, Half * 2f)), ("Wall W", new Vector3(-Half, h / 2f, 0f), new Vector3(t, h, Half * 2f)),
                 })
            Solid(nav, name, at, size, m.Wall, look: ArenaYard.CappedWall(size, coping));
        // The same size goes to the collider and the look, so they match; three across and two
        // high makes containers about 2.67 m wide, 2.5 m tall and 6 m long.
        var block = new Vector3(8f, 5f, 6f);
        Solid(nav, "Block", new Vector3(-13f, 2.5f, 1f), block, m.Steel, look: ArenaYard.ContainerStack(block, 3, 2));
        var screen = new Vector3(9f, 3.2f, 0.5f);
        Solid(nav, "Screen wall", new Vector3(9f, 1.6f, -3f), screen, m.Steel, look: ArenaYard.SteelScreen(screen));
    }

    private static void Cover(ArenaYard.Materials m, List<NavMeshBuildSource> nav)
    {
        foreach (var (name, at, size) in new[]
                 {
                     ("Cover A", new Vector3(0f, 0.7f, -9f), new Vector3(5f, 1.4f, 0.5f)), ("Cover B", new Vector3(-6f, 0.7f, 10f), new Vector3(0.5f, 1.4f, 4f)),
                     ("Cover C", new Vector3(16f, 0.7f, 6f), new Vector3(4f, 1.4f, 0.5f)),
                 })
            Solid(nav, name, at, size, m.Barrier, look: ArenaYard.BarrierRow(size));
        // A long low block wall with a stack of crates at its west end: a nook to crouch in out of sight.
        var fence = new Vector3(24f, 1.45f, 0.4f);
        // Centred at x -18 and 24 m long, it runs from -30 to -6, so its west end meets the west
        // wall and leaves no gap there.
        Solid(nav, "Fence", new Vector3(-18f, 0.725f, -12f), fence, m.Blocks, look: ArenaYard.CappedWall(fence, Color.FromHex("#8E8A80")));
        var crate = new Vector3(1.2f, 1.2f, 1.2f);
        // The two 1.2 m crates sit 0.6 below and above the mesh's middle and so fill the 2.4 m
        // collider. The upper one is turned 0.2 radians, so its corners reach about 0.1 m past the
        // box.
        var stack = Primitives.Compose("crate stack", new MeshPart(ArenaYard.Crate(crate), Matrix4x4.CreateTranslation(0f, -0.6f, 0f), Color.White),
            new MeshPart(ArenaYard.Crate(crate), Matrix4x4.CreateRotationY(0.2f) * Matrix4x4.CreateTranslation(0f, 0.6f, 0f), Color.White * 0.9f));
        Solid(nav, "Crate stack", new Vector3(-25f, 1.2f, -13.6f), new Vector3(1.2f, 2.4f, 1.2f), m.Crate, look: stack);
        var crateLook = ArenaYard.Crate(crate);
        var crates = new[] { new Vector3(-4f, 0.6f, -14f), new Vector3(5f, 0.6f, -15f), new Vector3(3f, 0.6f, 4f), new Vector3(-20f, 0.6f, -8f), new Vector3(21f, 0.6f, -12f), new Vector3(-1f, 0.6f, 15f) };
        // Each crate is turned 15 degrees more than the one before, from 0 to 75, and all share
        // one mesh.
        for (int i = 0; i < crates.Length; i++) Solid(nav, $"Crate {i}", crates[i], crate, m.Crate, 15f * i, crateLook);
    }

    /// <summary>
    /// Gives the drawn object, its collider and its navigation obstacle the same position and
    /// rotation, and the last two the same size. A look replaces only the drawn mesh, so it must be
    /// modelled around its own centre and fill the size; without one a plain box is drawn.
    /// </summary>
    private static GameObject Solid(List<NavMeshBuildSource> nav, string name, Vector3 at, Vector3 size, Material material, float yaw = 0f, Mesh? look = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var rotation = EulerMath.FromEuler(0f, yaw, 0f);
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider>().Size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = look ?? Primitives.Box(size);
        r.SharedMaterial = material;
        nav.Add(NavMeshBuildSource.Box(at, rotation, size, NavMeshSourceKind.Obstacle));
        return go;
    }

    private static void Characters()
    {
        NpcFactory.Create("Guard", 2, GuardPost, 180f, ai => ai.standWatch = true).SetActive(true);

        var route = new GameObject("Patrol route").AddComponent<WaypointGroup>();
        for (int i = 0; i < PatrolRoute.Length; i++)
        {
            var w = new GameObject($"Waypoint {i + 1}");
            w.Transform.SetParent(route.Transform, false);
            // Set after parenting and in world space, so the waypoint lands on the route point
            // wherever the parent is. The list keeps the array's order, and the patrol starts on
            // the first point.
            w.Transform.Position = PatrolRoute[i];
            route.Waypoints.Add(w.Transform);
        }
        NpcFactory.Create("Patrol", 2, PatrolRoute[0], 90f, ai => ai.waypointGroup = route).SetActive(true);
        NpcFactory.Create("Hunter", 2, HunterStart, 225f, ai => ai.huntPlayer = true).SetActive(true);
        NpcFactory.Create("Friendly", 1, FriendlyStart, 0f, ai => ai.followOnUse = true).SetActive(true);
    }

    private static void Hud(OnFootRig.Parts rig)
    {
        var canvas = Ui.Canvas("Arena HUD", 6);
        // Empty until ArenaHud's first Update fills it.
        var ammo = Ui.Text(canvas, "Ammo", "", 26f, TextAlignment.Right);
        ammo.Rect.Place(UiAnchor.BottomRight, new Vector2(-24, -16), new Vector2(420, 40));
        var hint = Ui.Text(canvas, "Hint", "WASD move  ·  mouse look  ·  LMB fire  ·  RMB aim  ·  R reload  ·  1/2 guns  ·  C crouch  ·  Z prone  ·  Q/E lean  ·  Shift sprint  ·  F use  ·  V camera", 16f);
        hint.Rect.Place(UiAnchor.Top, new Vector2(0, 10), new Vector2(1200, 26));
        hint.Color = Color.White.WithAlpha(0.8f);
        var hud = canvas.GameObject.AddComponent<ArenaHud>();
        hud.Weapons = rig.Weapons;
        hud.Player = rig.FirstPerson;
        hud.AmmoText = ammo;
    }
}
