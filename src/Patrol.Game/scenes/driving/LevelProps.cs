/*
 * Builds the level's props as static meshes, each composed from coloured primitives placed by a
 * matrix, plus three clips that pose named child nodes. The fixed meshes are made once, when the
 * class is initialised, and field initialisers run from top to bottom, so a colour must stand
 * above the meshes that use it. ParkedCar instead builds on demand and keeps one mesh per paint.
 * The clips look up their nodes by name ("Boom pivot", "Leaf left", "Leaf right", "Hazard lights")
 * and skip any that are missing, so renaming a node stops its motion without an error.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Animation;

namespace Patrol.Game;

/// <summary>Meshes and clips of the level pieces: obstacles, gates, doors, rising barriers, markers and the finish.</summary>
internal static class LevelProps
{
    /// <summary>
    /// Keep these four above the meshes: a mesh initialised earlier would take the type's default
    /// value instead of the colour.
    /// </summary>
    private static readonly Color Orange = Color.FromHex("#F26A1B");
    private static readonly Color Stripe = Color.FromHex("#F4F4F0");
    private static readonly Color Dark = Color.FromHex("#24272C");
    private static readonly Color Red = Color.FromHex("#D0262C");

    /// <summary>
    /// The offsets stand the cone on y = 0: the 0.05 slab is lifted by half its height, and the
    /// 0.72 cone by 0.05 + 0.36 = 0.41.
    /// </summary>
    public static readonly Mesh Cone = Primitives.Compose("cone",
        new MeshPart(Primitives.Box(new Vector3(0.5f, 0.05f, 0.5f)), Matrix4x4.CreateTranslation(0, 0.025f, 0), Dark),
        new MeshPart(Primitives.Cone(0.24f, 0.72f, 10), Matrix4x4.CreateTranslation(0, 0.41f, 0), Orange),
        new MeshPart(Primitives.Cylinder(0.15f, 0.1f, 10), Matrix4x4.CreateTranslation(0, 0.47f, 0), Stripe));

    /// <summary>
    /// The bands have a radius of 0.305 against the drum's 0.3, so their surface lies just outside
    /// it and does not flicker against the orange.
    /// </summary>
    public static readonly Mesh Barrel = Primitives.Compose("barrel",
        new MeshPart(Primitives.Cylinder(0.3f, 0.9f, 10), Matrix4x4.CreateTranslation(0, 0.45f, 0), Orange),
        new MeshPart(Primitives.Cylinder(0.305f, 0.14f, 10), Matrix4x4.CreateTranslation(0, 0.3f, 0), Stripe),
        new MeshPart(Primitives.Cylinder(0.305f, 0.14f, 10), Matrix4x4.CreateTranslation(0, 0.62f, 0), Stripe));

    /// <summary>
    /// The red block spans y 0.495 to 0.945 and dips 5 mm into the base, which ends at 0.5, so no
    /// gap shows. The pale blocks are 0.01 larger than the red one in height and depth to stay
    /// visible.
    /// </summary>
    public static readonly Mesh Barrier = Primitives.Compose("road barrier",
        new MeshPart(Primitives.Box(new Vector3(3f, 0.5f, 0.5f)), Matrix4x4.CreateTranslation(0, 0.25f, 0), Color.FromHex("#C9C6BE")),
        new MeshPart(Primitives.Box(new Vector3(3f, 0.45f, 0.3f)), Matrix4x4.CreateTranslation(0, 0.72f, 0), Red),
        new MeshPart(Primitives.Box(new Vector3(0.6f, 0.46f, 0.31f)), Matrix4x4.CreateTranslation(-0.75f, 0.72f, 0), Stripe),
        new MeshPart(Primitives.Box(new Vector3(0.6f, 0.46f, 0.31f)), Matrix4x4.CreateTranslation(0.75f, 0.72f, 0), Stripe));

    /// <summary>
    /// Keyed by paint index, not by seed, so cars with the same paint share one mesh and a change
    /// to that mesh shows on them all.
    /// </summary>
    private static readonly Dictionary<int, Mesh> parkedCars = new();

    /// <summary>A plain civilian car in one piece (so it blinks as one when hit), coloured by <paramref name="seed"/>.</summary>
    public static Mesh ParkedCar(int seed)
    {
        string[] paints = ["#B8322C", "#2B5FA8", "#E8E6E0", "#2F3338", "#7A8A3A", "#C7A23A", "#6E6E74", "#3C7F86"];
        // Seeds from zero up wrap round the eight paints: 9 % 8 = 1 picks "#2B5FA8", the same mesh
        // as seed 1.
        int k = seed % paints.Length;
        // One lock spans the lookup and the insert, so two threads cannot build the same paint
        // twice or change the dictionary together.
        lock (parkedCars)
        {
            if (parkedCars.TryGetValue(k, out var m)) return m;
            var paint = Color.FromHex(paints[k]);
            m = Primitives.Compose("parked car",
                new MeshPart(Primitives.Box(new Vector3(1.8f, 0.62f, 4.2f)), Matrix4x4.CreateTranslation(0, 0.62f, 0), paint),
                new MeshPart(Primitives.Box(new Vector3(1.62f, 0.52f, 2.1f)), Matrix4x4.CreateTranslation(0, 1.18f, -0.2f), Color.FromHex("#27313B")),
                new MeshPart(Primitives.Box(new Vector3(1.66f, 0.06f, 2.0f)), Matrix4x4.CreateTranslation(0, 1.46f, -0.2f), paint),
                Wheel(-0.82f, 1.3f), Wheel(0.82f, 1.3f), Wheel(-0.82f, -1.3f), Wheel(0.82f, -1.3f));
            parkedCars[k] = m;
            return m;
        }
    }

    /// <summary>
    /// The quarter turn lays the upright cylinder along X as an axle. It must come before the
    /// translation, or the offset would be turned too. The height equals the radius, 0.34, so the
    /// tyre touches y = 0.
    /// </summary>
    private static MeshPart Wheel(float x, float z)
        => new(Primitives.Cylinder(0.34f, 0.24f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.34f, z), Color.FromHex("#15171A"));

    public static readonly Mesh Post = Primitives.Compose("gate post",
        new MeshPart(Primitives.Box(new Vector3(0.5f, 1.3f, 0.5f)), Matrix4x4.CreateTranslation(0, 0.65f, 0), Color.FromHex("#E8E6DE")),
        new MeshPart(Primitives.Box(new Vector3(0.52f, 0.2f, 0.52f)), Matrix4x4.CreateTranslation(0, 1.2f, 0), Red));

    /// <summary>A boom of <paramref name="length"/> m reaching along +X from its pivot, red and white.</summary>
    public static Mesh Boom(float length)
    {
        var parts = new List<MeshPart>();
        // The cast drops the fraction, so a boom consists of whole 1.2 m segments: a length of 3
        // gives 2 segments, or 2.4 m.
        int n = (int)(length / 1.2f);
        // Segment i covers x from 1.2i to 1.2(i + 1), so the boom starts at its origin, which is
        // the point a swing turns it about.
        for (int i = 0; i < n; i++)
            parts.Add(new MeshPart(Primitives.Box(new Vector3(1.2f, 0.16f, 0.16f)), Matrix4x4.CreateTranslation(0.6f + i * 1.2f, 0, 0), (i & 1) == 0 ? Red : Stripe));
        return Primitives.Compose("boom", parts.ToArray());
    }

    public static readonly Mesh GateBoom = Boom(13.2f);
    public static readonly Mesh SideBoom = Boom(12f);

    public static readonly Mesh DoorLeaf = Primitives.Compose("door leaf",
        new MeshPart(Primitives.Box(new Vector3(7f, 3.6f, 0.25f)), Matrix4x4.CreateTranslation(0, 1.8f, 0), Color.FromHex("#5C6670")),
        new MeshPart(Primitives.Box(new Vector3(6.6f, 0.25f, 0.3f)), Matrix4x4.CreateTranslation(0, 0.6f, 0), Color.FromHex("#F2C12E")),
        new MeshPart(Primitives.Box(new Vector3(6.6f, 0.25f, 0.3f)), Matrix4x4.CreateTranslation(0, 3f, 0), Color.FromHex("#F2C12E")));

    /// <summary>
    /// The pillars' inner faces are at x = ±7.2 (7.6 - 0.4), and the lintel rests on their tops at
    /// 4.6. DoorOpen's travel matches this opening, so change the two together.
    /// </summary>
    public static readonly Mesh DoorFrame = Primitives.Compose("door frame",
        new MeshPart(Primitives.Box(new Vector3(0.8f, 4.6f, 0.8f)), Matrix4x4.CreateTranslation(-7.6f, 2.3f, 0), Color.FromHex("#8A8F96")),
        new MeshPart(Primitives.Box(new Vector3(0.8f, 4.6f, 0.8f)), Matrix4x4.CreateTranslation(7.6f, 2.3f, 0), Color.FromHex("#8A8F96")),
        new MeshPart(Primitives.Box(new Vector3(16f, 0.7f, 0.8f)), Matrix4x4.CreateTranslation(0, 4.95f, 0), Color.FromHex("#8A8F96")));

    public static readonly Mesh Ring = MakeRing();

    private static Mesh MakeRing()
    {
        var parts = new List<MeshPart>();
        // A hoop over the road, high enough that even the tallest car passes under its foot.
        const int pieces = 16;
        // The origin is the hoop's centre, so its height over the road depends on where the mesh
        // is placed.
        const float radius = 3.1f;
        for (int i = 0; i < pieces; i++)
        {
            // Pieces sit 22.5° apart, each turned a further 90° to lie along the circle: i = 4 is
            // at the top, (0, 3.1), and horizontal. At 1.3 long they exceed the 1.21 spacing and
            // overlap, and an even count keeps the colours alternating where the ring closes.
            float a = i * MathF.PI * 2f / pieces;
            parts.Add(new MeshPart(Primitives.Box(new Vector3(1.3f, 0.26f, 0.26f)),
                Matrix4x4.CreateRotationZ(a + MathF.PI / 2f) * Matrix4x4.CreateTranslation(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0), (i & 1) == 0 ? Color.White : Color.FromHex("#FF8A00")));
        }
        return Primitives.Compose("checkpoint ring", parts.ToArray());
    }

    /// <summary>
    /// Points along +Z: the turn about X tips the cone's upright axis forward, and its base
    /// overlaps the shaft by 0.1.
    /// </summary>
    public static readonly Mesh Arrow = Primitives.Compose("guide arrow",
        new MeshPart(Primitives.Box(new Vector3(0.32f, 0.12f, 1.1f)), Matrix4x4.CreateTranslation(0, 0, -0.3f), Color.White),
        new MeshPart(Primitives.Cone(0.45f, 0.8f, 4), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0, 0.55f), Color.White));

    public static readonly Mesh Flag = Primitives.Compose("finish flag",
        new MeshPart(Primitives.Box(new Vector3(0.1f, 2.4f, 0.1f)), Matrix4x4.CreateTranslation(-0.9f, 0, 0), Color.FromHex("#D8D8D8")),
        new MeshPart(Primitives.Box(new Vector3(1.6f, 1f, 0.04f)), Matrix4x4.CreateTranslation(0, 0.6f, 0), Color.White));

    public static readonly Mesh Lamp = Primitives.Sphere(0.28f, 8, 6);

    /// <summary>The gate boom swinging up over a second (the barrier's opening).</summary>
    public static readonly AnimationClip GateOpen = new("gate open", 1f, (t, x) =>
    {
        // The smoothstep x²(3 - 2x) starts and stops gently: 0 gives 0°, 0.5 gives 40° and 1 gives
        // 80°. The rotation is set outright, not added to, so x = 0 restores the closed gate.
        var pivot = t.Find("Boom pivot");
        if (pivot is not null) pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, x * x * (3f - 2f * x) * 80f * EulerMath.Deg2Rad);
    });

    /// <summary>Both door leaves sliding apart to clear the roadway.</summary>
    public static readonly AnimationClip DoorOpen = new("door open", 1f, (t, x) =>
    {
        // Closed leaves are centred at ±3.5 and, being 7 wide, meet at x = 0. At full travel the
        // left one is at -10.7 with its inner edge at -7.2, level with the pillar's inner face.
        float s = x * x * (3f - 2f * x) * 7.2f;
        var left = t.Find("Leaf left");
        var right = t.Find("Leaf right");
        if (left is not null) left.LocalPosition = new Vector3(-3.5f - s, 0, 0);
        if (right is not null) right.LocalPosition = new Vector3(3.5f + s, 0, 0);
    });

    /// <summary>A struck parked car blinks its hazard lights for as long as the hit lasts.</summary>
    public static readonly AnimationClip Hazards = new("hazards", 0.5f, (t, x) =>
    {
        // Both limits are exclusive, so the lights are off at x = 0 and at 0.5. One pass gives a
        // single stretch of light.
        var lights = t.Find("Hazard lights");
        lights?.GameObject.SetActive(x > 0.02f && x < 0.5f);
    });
}
