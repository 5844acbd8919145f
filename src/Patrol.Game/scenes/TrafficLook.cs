using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// How the city's traffic looks: civilian cars in three shapes (saloon, hatchback, van) and eight
/// paints, each car one mesh standing on the road so it blinks as one when hit, and the lamps of
/// the traffic lights.
/// </summary>
internal static class TrafficLook
{
    public enum Shape { Saloon, Hatchback, Van }

    public readonly record struct Build(Vector3 Size, float Lift);

    private static readonly string[] Paints = ["#C23B32", "#2E62B0", "#ECEAE4", "#34383E", "#6F8A3A", "#D2A93C", "#7C7C84", "#3A8C90"];
    private static readonly Color Glass = Color.FromHex("#26303A");
    private static readonly Color Tyre = Color.FromHex("#15171A");
    private static readonly Dictionary<(Shape, int), Mesh> cars = new();

    public static readonly Material HazardAmber = new("hazard lamp", Color.FromHex("#FFA020")) { EmissionColor = Color.FromHex("#FF9A10"), EmissionStrength = 2.4f };
    public static readonly Material RedLit = new("signal red", Color.FromHex("#FF2A20")) { EmissionColor = Color.FromHex("#FF2A20"), EmissionStrength = 2.6f, Unlit = true };
    public static readonly Material AmberLit = new("signal amber", Color.FromHex("#FFB020")) { EmissionColor = Color.FromHex("#FFB020"), EmissionStrength = 2.6f, Unlit = true };
    public static readonly Material GreenLit = new("signal green", Color.FromHex("#30F070")) { EmissionColor = Color.FromHex("#30F070"), EmissionStrength = 2.6f, Unlit = true };
    private static readonly Color LampOff = Color.FromHex("#2E3032");

    /// <summary>A post and its head, the three lamps painted dark; the lit one is drawn over its place.</summary>
    public static readonly Mesh SignalPole = Primitives.Compose("signal pole",
        new MeshPart(Primitives.Box(new Vector3(0.16f, 3.2f, 0.16f)), Matrix4x4.CreateTranslation(0, 1.6f, 0), Color.FromHex("#3A3E44")),
        new MeshPart(Primitives.Box(new Vector3(0.46f, 1.25f, 0.3f)), Matrix4x4.CreateTranslation(0, 3.55f, 0), Color.FromHex("#202226")),
        new MeshPart(Primitives.Box(new Vector3(0.32f, 0.32f, 0.04f)), Matrix4x4.CreateTranslation(0, 3.93f, 0.16f), LampOff),
        new MeshPart(Primitives.Box(new Vector3(0.32f, 0.32f, 0.04f)), Matrix4x4.CreateTranslation(0, 3.55f, 0.16f), LampOff),
        new MeshPart(Primitives.Box(new Vector3(0.32f, 0.32f, 0.04f)), Matrix4x4.CreateTranslation(0, 3.17f, 0.16f), LampOff));

    public static readonly Mesh SignalLamp = Primitives.Box(new Vector3(0.34f, 0.34f, 0.06f), "signal lamp");

    public static readonly Mesh HazardLamp = Primitives.Box(new Vector3(0.24f, 0.12f, 0.05f), "hazard lamp");

    /// <summary>The black of the gang's vans.</summary>
    public const int GangPaint = 3;

    /// <summary>
    /// A civilian car to be driven by code: its body, a kinematic rigid body and a box round it, on
    /// <paramref name="layer"/>. The body is drawn by the car's own object (so a hit blinks it), or
    /// with <paramref name="bodyApart"/> by a child "Body" that a wreck can switch off.
    /// </summary>
    public static GameObject Vehicle(string name, Shape shape, int paint, int layer, bool bodyApart = false)
    {
        var size = Of(shape);
        var go = new GameObject(name) { Layer = layer };
        var drawn = go;
        if (bodyApart)
        {
            drawn = new GameObject("Body");
            drawn.Transform.SetParent(go.Transform, false);
        }
        var r = drawn.AddComponent<MeshRenderer>();
        r.Mesh = Car(shape, paint);
        r.SharedMaterial = CityLook.Get.Painted;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size.Size - new Vector3(0.04f, size.Lift, 0.04f);
        box.Center = new Vector3(0, size.Lift + box.Size.Y * 0.5f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Interpolate = true;
        Patrol.Kits.Vehicle.CarLamps.Fit(go, size.Size.Z, size.Lift + size.Size.Y * 0.35f, size.Size.X * 0.34f);
        return go;
    }

    public static Build Of(Shape shape) => shape switch
    {
        Shape.Hatchback => new Build(new Vector3(1.74f, 1.45f, 3.8f), 0.14f),
        Shape.Van => new Build(new Vector3(1.95f, 2.1f, 4.8f), 0.16f),
        _ => new Build(new Vector3(1.82f, 1.42f, 4.5f), 0.14f),
    };

    /// <summary>The car body of <paramref name="shape"/> in paint <paramref name="paint"/> (any number; it wraps).</summary>
    public static Mesh Car(Shape shape, int paint)
    {
        int k = ((paint % Paints.Length) + Paints.Length) % Paints.Length;
        lock (cars)
        {
            if (cars.TryGetValue((shape, k), out var m)) return m;
            m = Compose(shape, Color.FromHex(Paints[k]));
            cars[(shape, k)] = m;
            return m;
        }
    }

    private static Mesh Compose(Shape shape, Color paint)
    {
        var b = Of(shape);
        float w = b.Size.X, l = b.Size.Z, axle = l * 0.5f - 0.75f;
        var parts = new List<MeshPart>
        {
            new(Primitives.Box(new Vector3(w, 0.6f, l)), Matrix4x4.CreateTranslation(0, 0.62f, 0), paint),
            new(Primitives.Box(new Vector3(w + 0.04f, 0.12f, 0.2f)), Matrix4x4.CreateTranslation(0, 0.42f, l * 0.5f), Tyre),
            new(Primitives.Box(new Vector3(w + 0.04f, 0.12f, 0.2f)), Matrix4x4.CreateTranslation(0, 0.42f, -l * 0.5f), Tyre),
            Wheel(-w * 0.46f, axle), Wheel(w * 0.46f, axle), Wheel(-w * 0.46f, -axle), Wheel(w * 0.46f, -axle),
        };
        switch (shape)
        {
            case Shape.Van:
                parts.Add(new(Primitives.Box(new Vector3(w, 1.2f, l * 0.72f)), Matrix4x4.CreateTranslation(0, 1.5f, -l * 0.14f), paint));
                parts.Add(new(Primitives.Box(new Vector3(w * 0.92f, 0.55f, 0.08f)), Matrix4x4.CreateTranslation(0, 1.5f, l * 0.22f + 0.02f), Glass));
                break;
            case Shape.Hatchback:
                parts.Add(new(Primitives.Box(new Vector3(w * 0.9f, 0.55f, l * 0.55f)), Matrix4x4.CreateTranslation(0, 1.19f, -l * 0.14f), Glass));
                parts.Add(new(Primitives.Box(new Vector3(w * 0.92f, 0.06f, l * 0.53f)), Matrix4x4.CreateTranslation(0, 1.48f, -l * 0.14f), paint));
                break;
            default:
                parts.Add(new(Primitives.Box(new Vector3(w * 0.88f, 0.5f, l * 0.45f)), Matrix4x4.CreateTranslation(0, 1.17f, -0.15f), Glass));
                parts.Add(new(Primitives.Box(new Vector3(w * 0.9f, 0.06f, l * 0.43f)), Matrix4x4.CreateTranslation(0, 1.44f, -0.15f), paint));
                break;
        }
        return Primitives.Compose($"traffic {shape.ToString().ToLowerInvariant()}", parts.ToArray());
    }

    private static MeshPart Wheel(float x, float z)
        => new(Primitives.Cylinder(0.33f, 0.24f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.33f, z), Tyre);
}
