using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// The materials and meshes the cars share. Liveries come from the engine's paint schemes; meshes
/// are made once per model and shared by every car of that model.
/// </summary>
internal static class CarLook
{
    private static readonly Lazy<IReadOnlyList<PaintScheme>> schemes = new(() => PaintSchemes.Create(7));
    private static readonly Dictionary<CarShape, Mesh> bodyMeshes = new();
    private static readonly Dictionary<CarShape, Mesh> trimMeshes = new();
    private static readonly Dictionary<CarShape, Mesh> glassMeshes = new();
    private static readonly Dictionary<(float Radius, float Width), Mesh> wheelMeshes = new();
    private static readonly Dictionary<CarShape, DetailLevels> bodyDetails = new();
    private static readonly Dictionary<CarShape, DetailLevels> trimDetails = new();
    private static readonly Dictionary<(float Radius, float Width), DetailLevels> wheelDetails = new();

    /// <summary>Where a car loses its spokes, handles and bevels: past here they are a pixel or less at 1280×720.</summary>
    public const float PlainFrom = 18f;

    /// <summary>Where a car turns into a sloped block on six-sided drums: past here it is under 80 pixels long.</summary>
    public const float FarFrom = 45f;

    public static readonly DetailLevels LampDetail = new((PlainFrom, Primitives.BevelBox(new Vector3(0.34f, 0.12f, 0.06f), 0f, "lamp, plain")));
    private static readonly object gate = new();

    public static readonly Material Glass = new("car glass", Color.FromHex("#1B2530")) { Specular = 0.9f };
    public static readonly Material Trim = new("car trim", Color.White) { Specular = 0.35f };
    public static readonly Material Tyre = new("tyre", Color.White) { Specular = 0.05f };
    public static readonly Material Headlight = new("headlight", Color.FromHex("#FFF6D8")) { EmissionColor = Color.FromHex("#FFF2C0"), EmissionStrength = 1.2f };
    public static readonly Material Taillight = new("taillight", Color.FromHex("#8A0E12")) { EmissionColor = Color.FromHex("#FF2020"), EmissionStrength = 0.8f };
    public static readonly Material LightRed = new("light bar red", Color.FromHex("#C81E28")) { EmissionColor = Color.FromHex("#FF2A30"), EmissionStrength = 2f };
    public static readonly Material LightBlue = new("light bar blue", Color.FromHex("#1E46D8")) { EmissionColor = Color.FromHex("#3060FF"), EmissionStrength = 2f };

    public static readonly Mesh LightHalf = Primitives.BevelBox(new Vector3(0.5f, 0.13f, 0.28f), 0.03f, "light bar half");
    public static readonly Mesh Lamp = Primitives.BevelBox(new Vector3(0.34f, 0.12f, 0.06f), 0.015f, "lamp");

    /// <summary>Makes the liveries now if they are not made yet (safe from any thread).</summary>
    public static void MakeLiveries() => _ = schemes.Value;

    public static Material Livery(string name)
    {
        foreach (var s in schemes.Value)
            if (s.Name == name) return s.Body;
        throw new ArgumentException($"there is no livery \"{name}\"; the liveries are {string.Join(", ", schemes.Value.Select(s => s.Name))}", nameof(name));
    }

    /// <summary>Height of the body's underside in the car's axes (the wheel centres are near 0).</summary>
    public const float Floor = -0.32f;

    private static readonly Color Dark = Color.FromHex("#1D2024");
    private static readonly Color Plate = Color.FromHex("#E4E2D6");

    /// <summary>Where the wheels of <paramref name="m"/> stand at rest, in the car's axes.</summary>
    public static CarWheels WheelsOf(CarModel m)
    {
        var h = m.Handling;
        return new CarWheels(h.FrontAxle, h.RearAxle, h.HalfTrack, h.WheelRadius, -(h.SuspensionRest - 0.07f), TyreWidth(m));
    }

    /// <summary>A tyre as wide as fits with its wall 1.5 cm inside the body's side, so the two never share a plane.</summary>
    public static float TyreWidth(CarModel m) => MathF.Min(0.24f, 2f * (m.Shape.Width * 0.5f - m.Handling.HalfTrack - 0.015f));

    public static Mesh Body(CarModel m) => Cached(bodyMeshes, m.Shape, () =>
    {
        var b = new MeshBuilder();
        CarMeshes.AddBody(b, m.Shape, WheelsOf(m), Floor, Color.White);
        return b.ToMesh("car body");
    });

    public static Mesh Glasshouse(CarShape s) => Cached(glassMeshes, s, () =>
    {
        var b = new MeshBuilder();
        CarMeshes.AddGlass(b, s, Floor, Color.White);
        return b.ToMesh("car cabin");
    });

    /// <summary>The black trim, and the base the light bar stands on.</summary>
    public static Mesh TrimParts(CarModel m) => Cached(trimMeshes, m.Shape, () =>
    {
        var s = m.Shape;
        var b = new MeshBuilder();
        CarMeshes.AddTrim(b, s, WheelsOf(m), Floor, Dark, Plate);
        var plate = new MeshBuilder();
        Primitives.AddBevelBox(plate, new Vector3(1.02f, 0.07f, 0.36f), 0.02f, Dark);
        b.Append(plate.ToMesh("light bar base"), Matrix4x4.CreateTranslation(0f, CarMeshes.RoofTop(s, Floor) + 0.03f, s.CabinOffset), Color.White);
        return b.ToMesh("car trim");
    });

    /// <summary>The body with half the sections round its arches, then a sloped block.</summary>
    public static DetailLevels BodyDetail(CarModel m) => Cached(bodyDetails, m.Shape, () =>
    {
        var plain = new MeshBuilder();
        CarMeshes.AddBody(plain, m.Shape, WheelsOf(m), Floor, Color.White, arcSteps: 4);
        var far = new MeshBuilder();
        CarMeshes.AddFarBody(far, m.Shape, Floor, Color.White);
        return new DetailLevels((PlainFrom, plain.ToMesh("car body, plain")), (FarFrom, far.ToMesh("car body, far")));
    });

    /// <summary>The trim without bevels and handles.</summary>
    public static DetailLevels TrimDetail(CarModel m) => Cached(trimDetails, m.Shape, () =>
    {
        var s = m.Shape;
        var b = new MeshBuilder();
        CarMeshes.AddTrim(b, s, WheelsOf(m), Floor, Dark, Plate, closeUp: false);
        Primitives.AddBevelBox(b, new Vector3(1.02f, 0.07f, 0.36f), 0f, Dark, Matrix4x4.CreateTranslation(0f, CarMeshes.RoofTop(s, Floor) + 0.03f, s.CabinOffset));
        return new DetailLevels((PlainFrom, b.ToMesh("car trim, plain")));
    });

    /// <summary>The wheel without spokes in eight slices, then a six-sided drum.</summary>
    public static DetailLevels WheelDetail(CarModel m) => Cached(wheelDetails, (m.Handling.WheelRadius, TyreWidth(m)), () =>
    {
        float r = m.Handling.WheelRadius, w = TyreWidth(m);
        return new DetailLevels(
            (PlainFrom, CarMeshes.Wheel(r, w, Color.FromHex("#17191C"), Color.FromHex("#B8BCC2"), spokes: false)),
            (FarFrom, CarMeshes.FarWheel(r, w, Color.FromHex("#17191C"))));
    });

    /// <summary>A wheel of <paramref name="m"/> lying on its side (axle along X): dark tyre, silver rim with spokes.</summary>
    public static Mesh Wheel(CarModel m) => Cached(wheelMeshes, (m.Handling.WheelRadius, TyreWidth(m)),
        () => CarMeshes.Wheel(m.Handling.WheelRadius, TyreWidth(m), Color.FromHex("#17191C"), Color.FromHex("#B8BCC2"), spokes: true));

    private static TValue Cached<TKey, TValue>(Dictionary<TKey, TValue> cache, TKey key, Func<TValue> make) where TKey : notnull
    {
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var made)) cache[key] = made = make();
            return made;
        }
    }
}
