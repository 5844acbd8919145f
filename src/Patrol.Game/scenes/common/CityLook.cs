/*
 * Holds the materials and meshes that the city builder places many times over. The materials are
 * made together on the first read of Get and the meshes are static, so a reload of the scene finds
 * the same objects. A change to a material therefore shows wherever it is used and outlasts the
 * level, which is why CityMap clones one before changing its tiling and why LightWindows has to
 * undo its own glow.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The city's shared materials and meshes, painted once per run and reused by every load of the play scene.</summary>
internal static class CityLook
{
    /// <summary>
    /// Lazy runs the constructor once, even if several threads ask together. If it throws, the
    /// exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Looks> looks = new(() => new Looks());

    public static Looks Get => looks.Value;

    internal sealed class Looks
    {
        public readonly Material Road = new("road", Color.White, ProceduralTextures.Road(11)) { Specular = 0.1f };
        public readonly Material Asphalt = new("junction", Color.White, ProceduralTextures.Asphalt(12)) { Specular = 0.1f };
        public readonly Material Pavement = new("pavement", Color.White, ProceduralTextures.PavementTiles(13)) { Specular = 0.05f };
        public readonly Material Grass = new("grass", Color.White, ProceduralTextures.Grass(14)) { Specular = 0.02f };
        public readonly Material Concrete = new("concrete", Color.White, ProceduralTextures.Concrete(15)) { Specular = 0.05f };
        public readonly Material Roof = new("roof", Color.FromHex("#5A5E66")) { Specular = 0.05f };
        /// <summary>
        /// Plain white, so the part colours composed into the tree, bench, bin, hydrant and
        /// fountain meshes show as they are and one material serves them all.
        /// </summary>
        public readonly Material Painted = new("painted", Color.White) { Specular = 0.3f };
        // Posts at the kerb, which the chase camera swings past: they thin out near the eye and stay in the static batch.
        public readonly Material PaintedPost = new("painted post", Color.White) { Specular = 0.3f, FadeNearCamera = true };
        public readonly Material Glow = new("lamp glow", Color.FromHex("#FFF3C8")) { EmissionColor = Color.FromHex("#FFE9A8"), EmissionStrength = 1.1f, FadeNearCamera = true };
        public readonly Material FinishLine = new("finish line", Color.White, Chequer()) { Specular = 0.05f };
        public readonly Material Marker = new("checkpoint", Color.FromHex("#FFC400")) { EmissionColor = Color.FromHex("#FFB000"), EmissionStrength = 0.9f, Specular = 0.4f };
        public readonly Material Guide = new("guide arrow", Color.FromHex("#3AF06A")) { EmissionColor = Color.FromHex("#20FF60"), EmissionStrength = 1f };
        public readonly Material FinishGlow = new("finish zone", Color.FromHex("#40FF8030")) { Transparent = true, Unlit = true };
        public readonly Material RivalGlow = new("rival finish", Color.FromHex("#FF604030")) { Transparent = true, Unlit = true };
        public readonly Material LampRed = new("red lamp", Color.FromHex("#E0202A")) { EmissionColor = Color.FromHex("#FF2030"), EmissionStrength = 2.2f };
        public readonly Material LampBlue = new("blue lamp", Color.FromHex("#2040E0")) { EmissionColor = Color.FromHex("#3050FF"), EmissionStrength = 2.2f };
        public readonly Material[] Facades;
        public readonly Material[] ParkGrounds;
        private static readonly FacadeStyle[] styles = [FacadeStyle.Brick, FacadeStyle.Office, FacadeStyle.Plaster, FacadeStyle.Concrete];
        private Texture[]? nightWindows;

        public Looks()
        {
            Facades = new Material[8];
            // Style repeats every four and floors every three, so no two of the eight share both:
            // facade 1 is Office with 5 floors, facade 5 is Office with 6.
            for (int i = 0; i < Facades.Length; i++)
                Facades[i] = new Material($"facade {i}", Color.White, ProceduralTextures.Facade(40 + i, styles[i % 4], floors: 4 + i % 3, bays: 4)) { Specular = styles[i % 4] == FacadeStyle.Office ? 0.6f : 0.1f };
            ParkGrounds = new Material[6];
            var tints = new[] { "#FFFFFF", "#E6F2D8", "#F4F0D0", "#D8EBD0", "#EFE6C8", "#DDE8E0" };
            // Needs a tint for each ground, or the index runs out of range. CityMap's parks read
            // entries 0 to 5, so the array can't be shorter than six.
            for (int i = 0; i < ParkGrounds.Length; i++)
                ParkGrounds[i] = new Material($"park ground {i + 1}", Color.FromHex(tints[i]), ProceduralTextures.Grass(60 + i)) { Specular = 0.02f };
        }

        /// <summary>
        /// Lights the facades' windows at <paramref name="strength"/> (0 puts them out). Their glow
        /// maps are painted the first time a level is played after dark, so a day start pays nothing.
        /// </summary>
        public void LightWindows(float strength)
        {
            if (strength > 0f && nightWindows is null)
            {
                nightWindows = new Texture[Facades.Length];
                // These arguments must stay equal to those of the Facade call in the constructor,
                // or the glow no longer lines up with the painted windows.
                for (int i = 0; i < Facades.Length; i++) nightWindows[i] = ProceduralTextures.FacadeNightWindows(40 + i, styles[i % 4], floors: 4 + i % 3, bays: 4);
            }
            // Runs at strength 0 too: the materials outlive the level, so a day level played after
            // a night one must clear the map, colour and strength left behind.
            for (int i = 0; i < Facades.Length; i++)
            {
                var f = Facades[i];
                f.EmissionMap = strength > 0f ? nightWindows![i] : null;
                f.EmissionColor = strength > 0f ? Color.FromHex("#FFC46A") : Color.Black;
                f.EmissionStrength = strength * 0.95f;
            }
        }

        private static Texture Chequer()
        {
            var t = new Texture("chequer", 64, 16);
            var px = t.Pixels;
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 64; x++)
                {
                    // Squares are 8 pixels wide, eight across and two down. At x 8, y 0 the sum is
                    // 1, which gives dark; at x 8, y 8 it is 2, which gives light.
                    byte v = ((x / 8 + y / 8) & 1) == 0 ? (byte)242 : (byte)22;
                    int i = (y * 64 + x) * 4;
                    px[i] = px[i + 1] = px[i + 2] = v;
                    px[i + 3] = 255;
                }
            // The loop writes straight into the pixel array, so the texture has to be told
            // afterwards.
            t.MarkChanged();
            return t;
        }
    }

    /// <summary>
    /// One metre each way around its centre, so an object's scale is its size in metres and it must
    /// be raised by half its height to stand on the ground.
    /// </summary>
    public static readonly Mesh Cube = Primitives.Box(Vector3.One, "unit box");

    /// <summary>
    /// The origin is at the trunk's foot. The large crown is stretched before it is moved, so its
    /// centre stays at 4.4 m; it reaches down to about 1.9 m and hides the trunk's top at 3 m.
    /// </summary>
    public static readonly Mesh Tree = Primitives.Compose("tree",
        new MeshPart(Primitives.Cylinder(0.22f, 3f, 6), Matrix4x4.CreateTranslation(0, 1.5f, 0), Color.FromHex("#6B4A2E")),
        new MeshPart(Primitives.Sphere(2.1f, 8, 6), Matrix4x4.CreateScale(1f, 1.2f, 1f) * Matrix4x4.CreateTranslation(0, 4.4f, 0), Color.FromHex("#3F8A3A")),
        new MeshPart(Primitives.Sphere(1.4f, 8, 5), Matrix4x4.CreateTranslation(0.9f, 5.6f, 0.3f), Color.FromHex("#4E9C43")));

    /// <summary>
    /// The arm points along +Z and ends at 1.55 m. CityMap hangs the head at z 1.45 and turns the
    /// lamp so that +Z faces the road, so a change to the arm must be matched there.
    /// </summary>
    public static readonly Mesh Lamp = Primitives.Compose("street lamp",
        new MeshPart(Primitives.Box(new Vector3(0.16f, 6f, 0.16f)), Matrix4x4.CreateTranslation(0, 3f, 0), Color.FromHex("#3A3F47")),
        new MeshPart(Primitives.Box(new Vector3(0.12f, 0.12f, 1.6f)), Matrix4x4.CreateTranslation(0, 5.95f, 0.75f), Color.FromHex("#3A3F47")));

    /// <summary>
    /// Kept apart from the post because it takes the glowing material and, after dark, carries the
    /// light.
    /// </summary>
    public static readonly Mesh LampHead = Primitives.Box(new Vector3(0.5f, 0.14f, 0.7f), "lamp head");

    /// <summary>
    /// The back is at -Z, so a sitter looks along +Z; CityMap's turns rely on this to face the
    /// benches towards the fountain.
    /// </summary>
    public static readonly Mesh Bench = Primitives.Compose("bench",
        new MeshPart(Primitives.Box(new Vector3(1.8f, 0.08f, 0.5f)), Matrix4x4.CreateTranslation(0, 0.45f, 0), Color.FromHex("#8A5A32")),
        new MeshPart(Primitives.Box(new Vector3(1.8f, 0.45f, 0.06f)), Matrix4x4.CreateTranslation(0, 0.75f, -0.24f), Color.FromHex("#8A5A32")),
        new MeshPart(Primitives.Box(new Vector3(0.08f, 0.45f, 0.45f)), Matrix4x4.CreateTranslation(-0.8f, 0.22f, 0), Color.FromHex("#2C2F33")),
        new MeshPart(Primitives.Box(new Vector3(0.08f, 0.45f, 0.45f)), Matrix4x4.CreateTranslation(0.8f, 0.22f, 0), Color.FromHex("#2C2F33")));

    public static readonly Mesh Bin = Primitives.Compose("bin",
        new MeshPart(Primitives.Cylinder(0.3f, 0.9f, 8), Matrix4x4.CreateTranslation(0, 0.45f, 0), Color.FromHex("#2D6B3A")),
        new MeshPart(Primitives.Cylinder(0.33f, 0.08f, 8), Matrix4x4.CreateTranslation(0, 0.93f, 0), Color.FromHex("#1E2A22")));

    public static readonly Mesh Hydrant = Primitives.Compose("hydrant",
        new MeshPart(Primitives.Cylinder(0.16f, 0.7f, 8), Matrix4x4.CreateTranslation(0, 0.35f, 0), Color.FromHex("#C8242A")),
        new MeshPart(Primitives.Sphere(0.17f, 8, 4), Matrix4x4.CreateTranslation(0, 0.72f, 0), Color.FromHex("#C8242A")));

    /// <summary>
    /// The cylinders are solid, so the water must top the stone to be seen: it ends at 0.73 m
    /// against 0.70 m, and its smaller radius leaves a 0.4 m stone rim.
    /// </summary>
    public static readonly Mesh Fountain = Primitives.Compose("fountain",
        new MeshPart(Primitives.Cylinder(3.2f, 0.7f, 16), Matrix4x4.CreateTranslation(0, 0.35f, 0), Color.FromHex("#B8B4AA")),
        new MeshPart(Primitives.Cylinder(2.8f, 0.72f, 16), Matrix4x4.CreateTranslation(0, 0.37f, 0), Color.FromHex("#4A86B8")),
        new MeshPart(Primitives.Cylinder(0.4f, 2.2f, 8), Matrix4x4.CreateTranslation(0, 1.1f, 0), Color.FromHex("#B8B4AA")));
}
