using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The one city every Easy and Hard level is driven in: a grid of seven by seven streets 80 m
/// apart with 14 m roadways and 4 m pavements, blocks of buildings with painted fronts, a few
/// parks with trees, benches and a fountain, and street lamps, bins and hydrants. Everything
/// solid has a collider; the roadway is one flat ground, the pavements stand 15 cm proud. None of
/// it moves, so it is marked static and drawn through a static batch (the lawns, which pick their
/// look when the level starts, are drawn on their own).
/// </summary>
public static class CityMap
{
    public const float Spacing = 80f;
    public const int Streets = 7;
    public const float RoadWidth = 14f;
    public const float Pavement = 4f;
    public const float KerbHeight = 0.15f;

    /// <summary>The strip of pavement next to the kerb where the lamps, bins and hydrants stand (away from the corners).</summary>
    public const float KerbStrip = 1.5f;

    /// <summary>Half the size of the map, to the outer edge of the outermost blocks.</summary>
    public const float HalfExtent = Spacing * 3.5f;

    /// <summary>Centre line of street <paramref name="i"/> (0 … 6) on either axis.</summary>
    public static float StreetLine(int i) => Line(i, Streets);

    public static GameObject Build(int seed) => Build(seed, Streets);

    /// <summary>
    /// A city of <paramref name="streets"/> streets each way by the same rules (the game's has 7);
    /// benchmarks build larger ones to see how costs grow with the map. Parks repeat every eight blocks.
    /// </summary>
    public static GameObject Build(int seed, int streets)
    {
        var look = CityLook.Get;
        var root = new GameObject("City");
        float half = Spacing * (streets * 0.5f);
        Ground(root, look, half);
        Streets_(root, look, streets, half);
        var rng = new EngineRandom(seed);
        for (int i = 0; i <= streets; i++)
            for (int j = 0; j <= streets; j++)
            {
                float x0 = i == 0 ? -half - Spacing * 0.5f : Line(i - 1, streets);
                float z0 = j == 0 ? -half - Spacing * 0.5f : Line(j - 1, streets);
                float x1 = i == streets ? half + Spacing * 0.5f : Line(i, streets);
                float z1 = j == streets ? half + Spacing * 0.5f : Line(j, streets);
                bool park = IsPark(i % (Streets + 1), j % (Streets + 1));
                Block(root, look, rng, new Vector2(x0 + RoadWidth * 0.5f, z0 + RoadWidth * 0.5f), new Vector2(x1 - RoadWidth * 0.5f, z1 - RoadWidth * 0.5f), park);
            }
        MarkStatic(root.Transform);
        root.AddComponent<StaticBatch>();
        return root;
    }

    private static float Line(int i, int streets) => (i - (streets - 1) * 0.5f) * Spacing;

    private static void MarkStatic(Transform t)
    {
        t.GameObject.IsStatic = t.GameObject.GetComponent<GroundTextures>() is null && !(t.GameObject.GetComponent<MeshRenderer>()?.FadeNearCamera ?? false);
        for (int i = 0; i < t.ChildCount; i++) MarkStatic(t.GetChild(i));
    }

    /// <summary>Blocks kept green: a central park and a few squares round the map.</summary>
    public static bool IsPark(int i, int j) => (i, j) is (3, 4) or (4, 3) or (1, 2) or (6, 5) or (2, 6) or (5, 1);

    private static void Ground(GameObject root, CityLook.Looks look, float half)
    {
        float size = half * 2f + Spacing * 2f;
        var go = SceneParts.Solid(root, "Ground", Primitives.Plane(size, size, 1f), look.Asphalt, new Vector3(0, 0, 0));
        go.GetComponent<MeshRenderer>()!.SharedMaterial = look.Asphalt.Clone("ground");
        go.GetComponent<MeshRenderer>()!.SharedMaterial!.TextureScale = new Vector2(80f, 80f) * (size / (HalfExtent * 2f + Spacing * 2f));
        var body = new GameObject("Ground collider");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.Position = new Vector3(0, -1f, 0);
        body.AddComponent<BoxCollider>().Size = new Vector3(size, 2f, size);
    }

    private static void Streets_(GameObject root, CityLook.Looks look, int streets, float half)
    {
        float length = half * 2f + Spacing;
        var along = Primitives.Plane(length, RoadWidth, 1f, "street");
        var road = look.Road.Clone("street surface");
        road.TextureScale = new Vector2(length / 12f, 1f);
        var junction = Primitives.Plane(RoadWidth, RoadWidth, 1f, "junction");
        for (int i = 0; i < streets; i++)
        {
            float c = Line(i, streets);
            // The road texture's lane marks run along its width: lie it along X, or turn it onto Z.
            SceneParts.Solid(root, $"Street x{i}", along, road, new Vector3(0, 0.01f, c));
            SceneParts.Solid(root, $"Street z{i}", along, road, new Vector3(c, 0.012f, 0), new Vector3(0, 90, 0));
            for (int j = 0; j < streets; j++)
                SceneParts.Solid(root, $"Junction {i},{j}", junction, look.Asphalt, new Vector3(c, 0.02f, Line(j, streets)));
        }
    }

    private static void Block(GameObject root, CityLook.Looks look, EngineRandom rng, Vector2 min, Vector2 max, bool park)
    {
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var block = new GameObject("Block");
        block.Transform.SetParent(root.Transform, false);
        var slab = SceneParts.Solid(block, "Pavement", CityLook.Cube, look.Pavement, new Vector3(centre.X, KerbHeight * 0.5f, centre.Y));
        slab.Transform.LocalScale = new Vector3(size.X, KerbHeight, size.Y);
        var pave = look.Pavement.Clone("pavement tiles");
        pave.TextureScale = new Vector2(size.X / 4f, size.Y / 4f);
        slab.GetComponent<MeshRenderer>()!.SharedMaterial = pave;
        slab.AddComponent<BoxCollider>();
        Furniture(block, look, rng, min, max);
        var inner = new Vector2(Pavement, Pavement);
        if (park) Park(block, look, rng, min + inner, max - inner);
        else Buildings(block, look, rng, min + inner, max - inner);
    }

    private static void Buildings(GameObject block, CityLook.Looks look, EngineRandom rng, Vector2 min, Vector2 max)
    {
        var size = max - min;
        int nx = size.X > 50f ? 2 : 1, nz = size.Y > 50f ? 2 : 1;
        float gap = 3f;
        float w = (size.X - gap * (nx - 1)) / nx, d = (size.Y - gap * (nz - 1)) / nz;
        for (int a = 0; a < nx; a++)
            for (int b = 0; b < nz; b++)
            {
                float h = 9f + MathF.Floor(rng.Range(0f, 9f)) * 3.5f;
                var c = new Vector2(min.X + w * (a + 0.5f) + gap * a, min.Y + d * (b + 0.5f) + gap * b);
                var material = look.Facades[rng.Range(0, look.Facades.Length)];
                var house = SceneParts.Solid(block, "Building", CityLook.Cube, material, new Vector3(c.X, KerbHeight + h * 0.5f, c.Y));
                house.Transform.LocalScale = new Vector3(w, h, d);
                house.AddComponent<BoxCollider>();
                var roof = SceneParts.Solid(house, "Roof", CityLook.Cube, look.Roof, Vector3.Zero);
                roof.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                roof.Transform.LocalScale = new Vector3(1.02f, 0.6f / h, 1.02f);
            }
    }

    private static void Park(GameObject block, CityLook.Looks look, EngineRandom rng, Vector2 min, Vector2 max)
    {
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var lawn = SceneParts.Solid(block, "Lawn", Primitives.Plane(size.X, size.Y, 1f), look.ParkGrounds[0], new Vector3(centre.X, KerbHeight + 0.01f, centre.Y));
        var grounds = lawn.AddComponent<GroundTextures>();
        grounds.mat1 = look.ParkGrounds[0];
        grounds.mat2 = look.ParkGrounds[1];
        grounds.mat3 = look.ParkGrounds[2];
        grounds.mat4 = look.ParkGrounds[3];
        grounds.mat5 = look.ParkGrounds[4];
        grounds.mat6 = look.ParkGrounds[5];
        var fountain = SceneParts.Solid(block, "Fountain", CityLook.Fountain, look.Painted, new Vector3(centre.X, KerbHeight, centre.Y));
        fountain.AddComponent<BoxCollider>().Size = new Vector3(6.4f, 1.4f, 6.4f);
        for (int k = 0; k < 14; k++)
        {
            var p = new Vector2(rng.Range(min.X + 3f, max.X - 3f), rng.Range(min.Y + 3f, max.Y - 3f));
            if (Vector2.Distance(p, centre) < 8f) continue;
            var tree = SceneParts.Solid(block, "Tree", CityLook.Tree, look.Painted, new Vector3(p.X, KerbHeight, p.Y), new Vector3(0, rng.Range(0f, 360f), 0));
            float s = rng.Range(0.8f, 1.25f);
            tree.Transform.LocalScale = new Vector3(s, s, s);
            var trunk = tree.AddComponent<BoxCollider>();
            trunk.Size = new Vector3(0.5f, 3f, 0.5f);
            trunk.Center = new Vector3(0, 1.5f, 0);
        }
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI * 0.5f;
            SceneParts.Solid(block, "Bench", CityLook.Bench, look.Painted, new Vector3(centre.X + MathF.Sin(a) * 6.5f, KerbHeight, centre.Y + MathF.Cos(a) * 6.5f), new Vector3(0, k * 90f + 180f, 0));
        }
    }

    private static void Furniture(GameObject block, CityLook.Looks look, EngineRandom rng, Vector2 min, Vector2 max)
    {
        float y = KerbHeight;
        // Lamps stand 0.8 m in from the kerb, facing the road, two to a side.
        for (int side = 0; side < 4; side++)
        {
            for (int k = 1; k <= 2; k++)
            {
                float t = k / 3f;
                Vector3 p;
                float yaw;
                switch (side)
                {
                    case 0: p = new Vector3(min.X + (max.X - min.X) * t, y, min.Y + 0.8f); yaw = 180f; break;
                    case 1: p = new Vector3(min.X + (max.X - min.X) * t, y, max.Y - 0.8f); yaw = 0f; break;
                    case 2: p = new Vector3(min.X + 0.8f, y, min.Y + (max.Y - min.Y) * t); yaw = 270f; break;
                    default: p = new Vector3(max.X - 0.8f, y, min.Y + (max.Y - min.Y) * t); yaw = 90f; break;
                }
                var lamp = SceneParts.Solid(block, "Street lamp", CityLook.Lamp, look.PaintedPost, p, new Vector3(0, yaw, 0));
                var pole = lamp.AddComponent<BoxCollider>();
                pole.Size = new Vector3(0.25f, 6f, 0.25f);
                pole.Center = new Vector3(0, 3f, 0);
                var head = SceneParts.Solid(lamp, "Lamp head", CityLook.LampHead, look.Glow, Vector3.Zero);
                head.Transform.LocalPosition = new Vector3(0, 5.85f, 1.45f);
                if (RenderSettings.Current.LampLight > 0f) LampLight(head, RenderSettings.Current.LampLight);
                if (k == 1 && rng.Value < 0.5f)
                {
                    var prop = rng.Value < 0.5f ? CityLook.Bin : CityLook.Hydrant;
                    var offset = Vector3.Transform(new Vector3(1.6f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * EulerMath.Deg2Rad));
                    var thing = SceneParts.Solid(block, "Street furniture", prop, look.Painted, p + offset);
                    var c = thing.AddComponent<BoxCollider>();
                    c.Size = new Vector3(0.6f, 0.9f, 0.6f);
                    c.Center = new Vector3(0, 0.45f, 0);
                }
            }
        }
    }

    /// <summary>The pool of light a lit lamp throws on the pavement and road below it.</summary>
    private static void LampLight(GameObject head, float strength)
    {
        var light = head.AddComponent<PointLight>();
        light.Color = new Color(1f, 0.82f, 0.55f);
        light.Intensity = 2.8f * strength;
        light.Range = 15f;
        GlowSprite.On(head, light, new Color(1f, 0.85f, 0.6f), 2.4f, 2.8f);
    }
}
