using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>What a made car needs beyond its model: layers, sounds and whether the player drives it.</summary>
public sealed record CarBuildOptions
{
    /// <summary>Layer of the car's body.</summary>
    public int BodyLayer { get; init; } = 9;

    /// <summary>Layers the wheels must not stand on (the car's own helpers); the body layer is always left out.</summary>
    public int IgnoredLayers { get; init; }

    /// <summary>Physics and the player's controls; false makes a car only to look at (garage, showroom).</summary>
    public bool Drivable { get; init; } = true;
    public bool PlayerControls { get; init; } = true;
    /// <summary>The engine's two loops (round and rasping, same firing pitch); the car is silent without them.</summary>
    public AudioClip? EngineNote { get; init; }
    public AudioClip? EngineRasp { get; init; }
    public AudioClip? TyreSqueal { get; init; }
    public AudioClip? Siren { get; init; }

    /// <summary>Loudness of the siren's source (the mix sets it).</summary>
    public float SirenVolume { get; init; } = 0.35f;
}

/// <summary>
/// Makes the five garage cars: the same model number always gives the same shape, livery and
/// handling, so the garage shows exactly the car that the level then drives.
/// </summary>
public static class CarFactory
{
    public static int ModelCount => CarModels.All.Count;

    /// <summary>Makes the cars' liveries (their textures) now, on the calling thread, instead of at the first car built.</summary>
    public static void MakeLiveries() => CarLook.MakeLiveries();

    /// <summary>Builds car number <paramref name="model"/> (0 … 4, garage order) as a new object.</summary>
    public static GameObject Create(int model, string name, CarBuildOptions? options = null)
    {
        if ((uint)model >= (uint)CarModels.All.Count)
            throw new ArgumentOutOfRangeException(nameof(model), model, $"there are {CarModels.All.Count} car models, numbered from 0");
        options ??= new CarBuildOptions();
        var m = CarModels.All[model];
        var go = new GameObject(name);
        var look = new GameObject("Body");
        look.Transform.SetParent(go.Transform, false);
        AddBody(look, m);
        var wheels = AddWheels(go, m);
        AddLightBar(look, m);
        CarLamps.Fit(go, m.Shape.Length, CarLook.Floor + m.Shape.BodyHeight * 0.62f, m.Shape.Width * 0.34f);
        AddContactShadow(go, model);

        if (options.Drivable)
        {
            CarBody.Equip(go, m.Handling, options.BodyLayer, options.IgnoredLayers, options.PlayerControls);
            go.AddComponent<WheelVisuals>().wheels = wheels;
            if (options.EngineNote is { } note && options.EngineRasp is { } rasp) AddEngineSound(go, note, rasp);
            if (options.TyreSqueal is { } squeal) AddTyreSound(go, squeal);
            if (options.Siren is { } siren) AddSiren(go, siren, options.SirenVolume);
            AddSkidMarks(go, m);
        }
        else
        {
            PlaceWheelsAtRest(wheels, m);
        }
        return go;
    }

    private static void AddBody(GameObject look, CarModel m)
    {
        var s = m.Shape;
        Part(look, "Paint", CarLook.Body(m), CarLook.Livery(m.Livery), Vector3.Zero, CarLook.BodyDetail(m));
        Part(look, "Glass", CarLook.Glasshouse(s), CarLook.Glass, Vector3.Zero);
        Part(look, "Trim", CarLook.TrimParts(m), CarLook.Trim, Vector3.Zero, CarLook.TrimDetail(m));
        var (front, rear) = CarMeshes.LampHeights(s, CarLook.Floor);
        foreach (float x in new[] { -s.Width * 0.33f, s.Width * 0.33f })
        {
            Part(look, "Headlight", CarLook.Lamp, CarLook.Headlight, new Vector3(x, front, s.Length * 0.5f + 0.005f), CarLook.LampDetail);
            Part(look, "Taillight", CarLook.Lamp, CarLook.Taillight, new Vector3(x, rear, -s.Length * 0.5f - 0.005f), CarLook.LampDetail);
        }
    }

    private static void AddLightBar(GameObject look, CarModel m)
    {
        var s = m.Shape;
        float y = CarMeshes.RoofTop(s, CarLook.Floor) + 0.06f + CarLook.LightHalf.Bounds.Size.Y * 0.5f;
        var red = Part(look, "Light bar red", CarLook.LightHalf, CarLook.LightRed, new Vector3(-0.255f, y, s.CabinOffset));
        var blue = Part(look, "Light bar blue", CarLook.LightHalf, CarLook.LightBlue, new Vector3(0.255f, y, s.CabinOffset));
        var bar = look.AddComponent<LightBar>();
        bar.red = red.GetComponent<MeshRenderer>();
        bar.blue = blue.GetComponent<MeshRenderer>();
        bar.redLight = BarLight(red, CarLook.LightRed.EmissionColor);
        bar.blueLight = BarLight(blue, CarLook.LightBlue.EmissionColor);
    }

    private static PointLight BarLight(GameObject half, Color color)
    {
        var light = half.AddComponent<PointLight>();
        light.Color = color;
        light.Range = 9f;
        light.Intensity = 0f;
        GlowSprite.On(half, light, color, 1.3f, 1f);
        return light;
    }

    private static Transform[] AddWheels(GameObject go, CarModel m)
    {
        var h = m.Handling;
        var mesh = CarLook.Wheel(m);
        var detail = CarLook.WheelDetail(m);
        var names = new[] { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };
        var wheels = new Transform[4];
        for (int i = 0; i < 4; i++) wheels[i] = Part(go, names[i], mesh, CarLook.Tyre, Vector3.Zero, detail).Transform;
        return wheels;
    }

    private static void PlaceWheelsAtRest(Transform[] wheels, CarModel m)
    {
        var h = m.Handling;
        float y = -(h.SuspensionRest - 0.07f);
        wheels[0].LocalPosition = new Vector3(-h.HalfTrack, y, h.FrontAxle);
        wheels[1].LocalPosition = new Vector3(h.HalfTrack, y, h.FrontAxle);
        wheels[2].LocalPosition = new Vector3(-h.HalfTrack, y, h.RearAxle);
        wheels[3].LocalPosition = new Vector3(h.HalfTrack, y, h.RearAxle);
    }

    private static void AddContactShadow(GameObject go, int model)
    {
        var h = CarModels.All[model].Handling;
        var shadow = go.AddComponent<ContactShadow>();
        shadow.Radius = (h.FrontAxle - h.RearAxle) * 0.5f + 1.4f;
        shadow.Reach = RideHeight(model) + 1f;
    }

    /// <summary>Height of the car's origin above flat ground when it stands at rest on its springs.</summary>
    public static float RideHeight(int model)
    {
        var h = CarModels.All[model].Handling;
        return h.SuspensionRest - 0.07f + h.WheelRadius;
    }

    private static void AddEngineSound(GameObject go, AudioClip note, AudioClip rasp)
    {
        var sound = go.AddComponent<EngineSound>();
        sound.low = Loop(go, note, 0f);
        sound.high = Loop(go, rasp, 0f);
    }

    private static void AddTyreSound(GameObject go, AudioClip squeal)
        => go.AddComponent<TyreSound>().source = Loop(go, squeal, 0f);

    private static AudioSource Loop(GameObject go, AudioClip clip, float volume)
    {
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = false;
        source.SpatialBlend = 0.3f;
        source.Volume = volume;
        return source;
    }

    /// <summary>Skid marks, with a puff of tyre smoke between the rear wheels.</summary>
    private static void AddSkidMarks(GameObject go, CarModel m)
    {
        var holder = new GameObject("Tyre smoke");
        holder.Transform.SetParent(go.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0f, 0.3f, m.Handling.RearAxle);
        var smoke = holder.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Additive = false;
        smoke.Capacity = 90;
        smoke.Rate = 45f;
        smoke.Lifetime = 1.4f;
        smoke.Speed = 1.2f;
        smoke.Spread = 60f;
        smoke.EmitRadius = m.Handling.BodyWidth * 0.45f;
        smoke.Gravity = new Vector3(0f, 0.6f, 0f);
        smoke.Drag = 1.2f;
        smoke.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.55f);
        smoke.EndColor = new Color(0.7f, 0.7f, 0.72f, 0f);
        smoke.StartSize = 0.5f;
        smoke.EndSize = 1.8f;
        go.AddComponent<SkidMarks>().smoke = smoke;
    }

    private static void AddSiren(GameObject go, AudioClip clip, float volume)
    {
        var holder = new GameObject("Siren");
        holder.Transform.SetParent(go.Transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = false;
        source.Volume = volume;
        source.DucksOthers = true;
        var siren = holder.AddComponent<Siren>();
        siren.source = source;
        siren.lightBar = go.GetComponentInChildren<LightBar>(includeInactive: true);
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 local, DetailLevels? detail = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.Detail = detail;
        return go;
    }
}
