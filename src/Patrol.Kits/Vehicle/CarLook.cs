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
    private static readonly Dictionary<float, Mesh> wheelMeshes = new();
    private static readonly object gate = new();

    public static readonly Material Glass = new("car glass", Color.FromHex("#1B2530")) { Specular = 0.9f };
    public static readonly Material Trim = new("car trim", Color.White) { Specular = 0.35f };
    public static readonly Material Tyre = new("tyre", Color.White) { Specular = 0.05f };
    public static readonly Material Headlight = new("headlight", Color.FromHex("#FFF6D8")) { EmissionColor = Color.FromHex("#FFF2C0"), EmissionStrength = 1.2f };
    public static readonly Material Taillight = new("taillight", Color.FromHex("#8A0E12")) { EmissionColor = Color.FromHex("#FF2020"), EmissionStrength = 0.8f };
    public static readonly Material LightRed = new("light bar red", Color.FromHex("#C81E28")) { EmissionColor = Color.FromHex("#FF2A30"), EmissionStrength = 2f };
    public static readonly Material LightBlue = new("light bar blue", Color.FromHex("#1E46D8")) { EmissionColor = Color.FromHex("#3060FF"), EmissionStrength = 2f };

    public static readonly Mesh LightHalf = Primitives.Box(new Vector3(0.5f, 0.13f, 0.28f), "light bar half");
    public static readonly Mesh Lamp = Primitives.Box(new Vector3(0.34f, 0.14f, 0.06f), "lamp");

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

    public static Mesh Body(CarShape s) => Cached(bodyMeshes, s, () =>
    {
        float y = Floor + s.BodyHeight * 0.5f;
        return Primitives.Compose("car body",
            new MeshPart(Primitives.Box(new Vector3(s.Width, s.BodyHeight, s.Length)), Matrix4x4.CreateTranslation(0, y, 0), Color.White),
            // A lower nose and tail make the wedge of bonnet and boot.
            new MeshPart(Primitives.Box(new Vector3(s.Width - 0.04f, 0.1f, s.Length * 0.26f)),
                Matrix4x4.CreateRotationX(-s.HoodSlope) * Matrix4x4.CreateTranslation(0, Floor + s.BodyHeight + 0.01f, s.Length * 0.34f), Color.White));
    });

    public static Mesh Glasshouse(CarShape s) => Cached(glassMeshes, s, () =>
    {
        float top = Floor + s.BodyHeight;
        return Primitives.Compose("car cabin",
            new MeshPart(Primitives.Box(new Vector3(s.Width - 0.16f, s.CabinHeight, s.CabinLength)),
                Matrix4x4.CreateTranslation(0, top + s.CabinHeight * 0.5f, s.CabinOffset), Color.White));
    });

    public static Mesh TrimParts(CarShape s) => Cached(trimMeshes, s, () =>
    {
        var dark = Color.FromHex("#202328");
        var roof = Color.FromHex("#E8E8E4");
        float top = Floor + s.BodyHeight;
        var parts = new List<MeshPart>
        {
            new(Primitives.Box(new Vector3(s.Width - 0.1f, 0.06f, s.CabinLength - 0.1f)), Matrix4x4.CreateTranslation(0, top + s.CabinHeight + 0.03f, s.CabinOffset), roof),
            new(Primitives.Box(new Vector3(s.Width + 0.04f, 0.22f, 0.16f)), Matrix4x4.CreateTranslation(0, Floor + 0.12f, s.Length * 0.5f), dark),
            new(Primitives.Box(new Vector3(s.Width + 0.04f, 0.22f, 0.16f)), Matrix4x4.CreateTranslation(0, Floor + 0.12f, -s.Length * 0.5f), dark),
            new(Primitives.Box(new Vector3(s.Width + 0.02f, 0.12f, s.Length * 0.62f)), Matrix4x4.CreateTranslation(0, Floor + 0.06f, 0), dark),
            new(Primitives.Box(new Vector3(0.9f, 0.08f, 0.34f)), Matrix4x4.CreateTranslation(0, top + s.CabinHeight + 0.08f, s.CabinOffset), dark),
            new(Primitives.Box(new Vector3(0.16f, 0.12f, 0.1f)), Matrix4x4.CreateTranslation(-s.Width * 0.5f - 0.04f, top + 0.1f, s.CabinOffset + s.CabinLength * 0.45f), dark),
            new(Primitives.Box(new Vector3(0.16f, 0.12f, 0.1f)), Matrix4x4.CreateTranslation(s.Width * 0.5f + 0.04f, top + 0.1f, s.CabinOffset + s.CabinLength * 0.45f), dark),
        };
        if (s.PushBar)
        {
            parts.Add(new(Primitives.Box(new Vector3(s.Width * 0.7f, 0.08f, 0.08f)), Matrix4x4.CreateTranslation(0, Floor + 0.42f, s.Length * 0.5f + 0.14f), dark));
            parts.Add(new(Primitives.Box(new Vector3(0.08f, 0.4f, 0.08f)), Matrix4x4.CreateTranslation(-s.Width * 0.25f, Floor + 0.28f, s.Length * 0.5f + 0.12f), dark));
            parts.Add(new(Primitives.Box(new Vector3(0.08f, 0.4f, 0.08f)), Matrix4x4.CreateTranslation(s.Width * 0.25f, Floor + 0.28f, s.Length * 0.5f + 0.12f), dark));
        }
        if (s.Spoiler)
        {
            parts.Add(new(Primitives.Box(new Vector3(s.Width - 0.1f, 0.05f, 0.3f)), Matrix4x4.CreateTranslation(0, top + 0.22f, -s.Length * 0.5f + 0.2f), dark));
            parts.Add(new(Primitives.Box(new Vector3(0.06f, 0.2f, 0.1f)), Matrix4x4.CreateTranslation(-s.Width * 0.35f, top + 0.1f, -s.Length * 0.5f + 0.22f), dark));
            parts.Add(new(Primitives.Box(new Vector3(0.06f, 0.2f, 0.1f)), Matrix4x4.CreateTranslation(s.Width * 0.35f, top + 0.1f, -s.Length * 0.5f + 0.22f), dark));
        }
        return Primitives.Compose("car trim", parts.ToArray());
    });

    /// <summary>A wheel lying on its side (axle along X): dark tyre, silver hub.</summary>
    public static Mesh Wheel(float radius) => Cached(wheelMeshes, radius, () =>
    {
        var onSide = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        return Primitives.Compose("wheel",
            new MeshPart(Primitives.Cylinder(radius, 0.26f, 12), onSide, Color.FromHex("#16181B")),
            new MeshPart(Primitives.Cylinder(radius * 0.58f, 0.28f, 6), onSide, Color.FromHex("#B8BCC2")));
    });

    private static Mesh Cached<TKey>(Dictionary<TKey, Mesh> cache, TKey key, Func<Mesh> make) where TKey : notnull
    {
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var mesh)) cache[key] = mesh = make();
            return mesh;
        }
    }
}
