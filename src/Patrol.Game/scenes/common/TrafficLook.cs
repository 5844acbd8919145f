using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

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
    private static readonly Color Rim = Color.FromHex("#9EA3AA");
    private static readonly Color Trim = Color.FromHex("#1E2125");
    private static readonly Color Plate = Color.FromHex("#E2E0D4");
    private static readonly Color Headlamp = Color.FromHex("#F4F0DC");
    private static readonly Color Taillamp = Color.FromHex("#A0141A");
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
        r.Detail = FarDetail(shape, paint);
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
            m = Painted(Template(shape), Color.FromHex(Paints[k]));
            cars[(shape, k)] = m;
            return m;
        }
    }

    /// <summary>Each shape is built once in a marker colour; every paint is that mesh with the marker's vertices recoloured.</summary>
    /// <summary>Where a car of the traffic turns into a sloped block on drums: past here it is under 80 pixels long at 1280×720.</summary>
    public const float FarFrom = 40f;

    private static readonly Dictionary<(Shape, int), DetailLevels> farCars = new();

    /// <summary>The far form of <see cref="Car"/>, in the same paint.</summary>
    public static DetailLevels FarDetail(Shape shape, int paint)
    {
        int k = ((paint % Paints.Length) + Paints.Length) % Paints.Length;
        lock (farCars)
        {
            if (farCars.TryGetValue((shape, k), out var d)) return d;
            d = new DetailLevels((FarFrom, ComposeFar(shape, Color.FromHex(Paints[k]))));
            farCars[(shape, k)] = d;
            return d;
        }
    }

    private static readonly Color Marker = new(1f, 0f, 1f);
    private static readonly Dictionary<Shape, Mesh> templates = new();

    private static Mesh Template(Shape shape)
    {
        if (!templates.TryGetValue(shape, out var t)) templates[shape] = t = Compose(shape, Marker);
        return t;
    }

    private static Mesh Painted(Mesh template, Color paint)
    {
        var colours = (Color[])template.Colors!.Clone();
        for (int i = 0; i < colours.Length; i++)
            if (colours[i] == Marker) colours[i] = paint;
        // The geometry is shared: traffic meshes are never edited in place.
        return new Mesh(template.Name, template.Vertices, template.Normals, template.Uv, template.Indices, colours);
    }

    private static Mesh Compose(Shape shape, Color paint)
    {
        var size = Of(shape).Size;
        var body = BodyOf(shape, size);
        float axle = size.Z * 0.5f - (shape == Shape.Van ? 0.82f : 0.78f);
        var wheels = new CarWheels(axle, -axle, size.X * 0.5f - 0.17f, WheelRadius, WheelRadius, 0.22f);
        var b = new MeshBuilder();
        CarMeshes.AddBody(b, body, wheels, Floor, paint);
        CarMeshes.AddGlass(b, body, Floor, Glass);
        CarMeshes.AddTrim(b, body, wheels, Floor, Trim, Plate, closeUp: false);
        var (front, rear) = CarMeshes.LampHeights(body, Floor);
        var lamp = Primitives.BevelBox(new Vector3(0.3f, 0.11f, 0.05f), 0f);
        foreach (float x in new[] { -0.33f, 0.33f })
        {
            b.Append(lamp, Matrix4x4.CreateTranslation(x * size.X, front, size.Z * 0.5f + 0.005f), Headlamp);
            b.Append(lamp, Matrix4x4.CreateTranslation(x * size.X, rear, -size.Z * 0.5f - 0.005f), Taillamp);
        }
        var wheel = TrafficWheel.Value;
        foreach (float z in new[] { axle, -axle })
            foreach (float x in new[] { -wheels.HalfTrack, wheels.HalfTrack })
                b.Append(wheel, Matrix4x4.CreateTranslation(x, WheelRadius, z), Color.White);
        return b.ToMesh($"traffic {shape.ToString().ToLowerInvariant()}");
    }

    private static Mesh ComposeFar(Shape shape, Color paint)
    {
        var size = Of(shape).Size;
        var body = BodyOf(shape, size);
        float axle = size.Z * 0.5f - (shape == Shape.Van ? 0.82f : 0.78f), track = size.X * 0.5f - 0.17f;
        var b = new MeshBuilder();
        CarMeshes.AddFarBody(b, body, Floor, paint);
        CarMeshes.AddGlass(b, body, Floor, Glass);
        var (front, rear) = CarMeshes.LampHeights(body, Floor);
        var lamp = Primitives.BevelBox(new Vector3(0.3f, 0.11f, 0.05f), 0f);
        foreach (float x in new[] { -0.33f, 0.33f })
        {
            b.Append(lamp, Matrix4x4.CreateTranslation(x * size.X, front, size.Z * 0.5f + 0.005f), Headlamp);
            b.Append(lamp, Matrix4x4.CreateTranslation(x * size.X, rear, -size.Z * 0.5f - 0.005f), Taillamp);
        }
        var wheel = CarMeshes.FarWheel(WheelRadius, 0.22f, Tyre);
        foreach (float z in new[] { axle, -axle })
            foreach (float x in new[] { -track, track })
                b.Append(wheel, Matrix4x4.CreateTranslation(x, WheelRadius, z), Color.White);
        return b.ToMesh($"traffic {shape.ToString().ToLowerInvariant()}, far");
    }

    private static readonly Lazy<Mesh> TrafficWheel = new(() => CarMeshes.Wheel(WheelRadius, 0.22f, Tyre, Rim, spokes: false));

    private const float WheelRadius = 0.33f;
    private const float Floor = 0.19f;

    /// <summary>The three civilian shapes: a three-box saloon, a short hatchback with an upright tail, a tall van with a blind load bay.</summary>
    private static CarShape BodyOf(Shape shape, Vector3 size) => shape switch
    {
        Shape.Hatchback => new CarShape(size.X, 0.62f, size.Z, 0.59f, 2.35f, -0.45f, NoseDrop: 0.16f, TailDrop: 0.02f, WindscreenRun: 0.66f, RearRun: 0.2f, Spoiler: false, PushBar: false, BlindRear: 0.28f),
        Shape.Van => new CarShape(size.X, 0.95f, size.Z, 0.91f, 3.7f, -0.4f, NoseDrop: 0.22f, TailDrop: 0f, WindscreenRun: 0.42f, RearRun: 0.02f, Spoiler: false, PushBar: false, BlindRear: 2.6f),
        _ => new CarShape(size.X, 0.6f, size.Z, 0.56f, 2.3f, -0.2f, NoseDrop: 0.12f, TailDrop: 0.06f, WindscreenRun: 0.6f, RearRun: 0.52f, Spoiler: false, PushBar: false, BlindRear: 0.16f),
    };
}
