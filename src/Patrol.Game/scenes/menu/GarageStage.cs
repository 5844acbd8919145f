/*
 * Builds the menu's 3D set in one pass and returns the stage object that the menu scene needs.
 * Build sets the render settings, then creates the camera, the room and the stand, whose transform
 * MakeCars takes as the parent of the five show cars. The trigger, the parked car and the music
 * source follow and depend on none of the earlier steps. Only the cars and the trigger's handler
 * are kept on the returned stage; the rest lives on as scene objects. Surface textures and parked
 * liveries come from static HeadStart fields, collected with Take while the room and the parked
 * car are built.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// The 3D garage behind the main menu: a dark showroom floor, a turning stand under a key light
/// and two coloured rim lights, the five garage cars (one shown at a time), the showroom trigger on
/// the stand that picks the car standing in it, and a patrol car parked by the side wall whose
/// paint is drawn at random.
/// </summary>
public sealed class GarageStage
{
    /// <summary>
    /// Index i here, slot i of Cars and model i in CarFactory and CarModels all mean the same car.
    /// MakeCars reads one tag per slot, so fewer than five entries would throw an index error.
    /// </summary>
    public static readonly string[] CarTags = ["one", "two", "three", "four", "five"];

    public GameObject[] Cars { get; } = new GameObject[5];
    /// <summary>
    /// Stays null until Build assigns it, and Cars likewise starts with five null slots, so get a
    /// stage from Build rather than from the constructor.
    /// </summary>
    public DriverHandler Showroom { get; private set; } = null!;

    public static GarageStage Build()
    {
        var stage = new GarageStage();
        Lighting();
        Camera();
        Room();
        // The turntable has to exist before MakeCars, which hangs each show car under it.
        var turntable = Stand();
        stage.MakeCars(turntable);
        stage.Showroom = Trigger();
        ParkedCar();
        MusicSource();
        return stage;
    }

    private static void Lighting()
    {
        var s = RenderSettings.Current;
        // Only the direction matters, so it is scaled to length 1: the raw vector is about 1.151
        // long, which turns the -1 downward part into about -0.869.
        s.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        s.SunColor = new Color(1f, 0.96f, 0.9f);
        s.SunIntensity = 1.05f;
        s.AmbientColor = new Color(0.28f, 0.32f, 0.42f);
        s.SkyColor = new Color(0.04f, 0.06f, 0.12f);
        s.HorizonColor = new Color(0.1f, 0.13f, 0.22f);
        s.FogColor = new Color(0.05f, 0.07f, 0.13f);
        s.FogStart = 14f;
        s.FogEnd = 42f;
    }

    private static void Camera()
    {
        var go = new GameObject("Garage camera");
        go.Transform.Position = new Vector3(3.8f, 2.7f, -9.2f);
        go.Transform.LookAt(new Vector3(-1.9f, 0.8f, 0.4f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.04f, 0.06f, 0.12f);
        go.AddComponent<AudioListener>();
    }

    /// <summary>The garage's textures and the parked car's liveries, which the start-up warm-up begins early.</summary>
    internal static readonly HeadStart<Texture> FloorTexture = new(() => ProceduralTextures.Concrete(21));
    internal static readonly HeadStart<Texture> WallTexture = new(() => ProceduralTextures.Concrete(22));
    /// <summary>
    /// The factory must yield at least four schemes, because ParkedCar reads entries 0 to 3.
    /// </summary>
    internal static readonly HeadStart<IReadOnlyList<PaintScheme>> ParkedLiveries = new(() => PaintSchemes.Create(40));

    private static void Room()
    {
        var floor = new Material("garage floor", new Color(0.42f, 0.45f, 0.52f), FloorTexture.Take()) { TextureScale = new Vector2(6f, 6f), Specular = 0.5f };
        SceneParts.Solid(null, "Floor", Primitives.Plane(60f, 60f), floor, Vector3.Zero);
        var wall = new Material("garage wall", new Color(0.16f, 0.19f, 0.27f), WallTexture.Take()) { TextureScale = new Vector2(8f, 2f) };
        // The wall is 12 high and centred at 6, so it stands on the floor. It is 0.4 thick around
        // z 11, which puts its inner face at z 10.8; the neon bars below are placed against that
        // face.
        SceneParts.Solid(null, "Back wall", Primitives.Box(new Vector3(60f, 12f, 0.4f)), wall, new Vector3(0f, 6f, 11f));
        SceneParts.Solid(null, "Side wall", Primitives.Box(new Vector3(0.4f, 12f, 40f)), wall, new Vector3(-9f, 6f, 0f));
        var strip = new Material("light strip", Color.White) { EmissionColor = new Color(0.7f, 0.85f, 1f), EmissionStrength = 1.2f, Unlit = true };
        // Four strips run from front to back at z -3, 1.2, 5.4 and 9.6, each moved 0.01 further
        // along x than the one before.
        for (int i = 0; i < 4; i++)
            SceneParts.Solid(null, $"Ceiling light {i}", Primitives.Box(new Vector3(7f, 0.08f, 0.3f)), strip, new Vector3(-1f + i * 0.01f, 7.2f, -3f + i * 4.2f));
        var neonRed = new Material("neon red", MenuLook.Red) { EmissionColor = MenuLook.Red, EmissionStrength = 1.5f, Unlit = true };
        var neonBlue = new Material("neon blue", MenuLook.Blue) { EmissionColor = MenuLook.Blue, EmissionStrength = 1.5f, Unlit = true };
        // Centred at -3.5 and 9 long, the red bar covers x -8 to 1, and the blue one covers 1 to
        // 10, so the two meet at x 1. Both are 0.1 deep around z 10.75, so their backs touch the
        // wall face at 10.8.
        SceneParts.Solid(null, "Wall neon red", Primitives.Box(new Vector3(9f, 0.1f, 0.1f)), neonRed, new Vector3(-3.5f, 0.35f, 10.75f));
        SceneParts.Solid(null, "Wall neon blue", Primitives.Box(new Vector3(9f, 0.1f, 0.1f)), neonBlue, new Vector3(5.5f, 0.35f, 10.75f));
        SceneParts.Solid(null, "Side neon blue", Primitives.Box(new Vector3(0.1f, 0.1f, 14f)), neonBlue, new Vector3(-8.75f, 0.35f, 2f));
    }

    private static Transform Stand()
    {
        var baseMat = new Material("stand", new Color(0.2f, 0.22f, 0.27f)) { Specular = 0.8f };
        SceneParts.Solid(null, "Stand base", Primitives.Cylinder(3.4f, 0.16f, 40), baseMat, new Vector3(0f, 0.08f, 0f));
        var ring = new Material("stand ring", MenuLook.Blue) { EmissionColor = MenuLook.Blue, EmissionStrength = 1.4f, Unlit = true };
        // Sized 0.1 larger than the base but only 0.06 high, so just a thin glowing rim shows
        // around its foot.
        SceneParts.Solid(null, "Stand ring", Primitives.Cylinder(3.5f, 0.06f, 40), ring, new Vector3(0f, 0.03f, 0f));
        var table = new GameObject("Turntable");
        // The base is 0.16 high and rests on the floor, so this height is its top surface, and the
        // cars' local heights are measured from there.
        table.Transform.Position = new Vector3(0f, 0.16f, 0f);
        table.AddComponent<Spinner>().DegreesPerSecond = 14f;
        table.AddComponent<ScrollView>();
        return table.Transform;
    }

    private void MakeCars(Transform turntable)
    {
        for (int i = 0; i < Cars.Length; i++)
        {
            var car = CarFactory.Create(i, $"car{i + 1}", new CarBuildOptions { Drivable = false });
            car.Tag = CarTags[i];
            car.Transform.SetParent(turntable, false);
            // The same resting point goes to the car's transform and to its StandArrival, so
            // change both together. Ride height differs by model, hence the lookup by index.
            var rest = new Vector3(0f, CarFactory.RideHeight(i), 0f);
            car.Transform.LocalPosition = rest;
            var body = car.AddComponent<Rigidbody>();
            // A kinematic body is not pushed by forces, so the car stays where its transform and
            // the turning parent put it, while still having a body and collider for the showroom
            // trigger to meet.
            body.IsKinematic = true;
            body.UseGravity = false;
            var shape = CarModels.All[i].Shape;
            var collider = car.AddComponent<BoxCollider>();
            // The box is as tall as body and cabin together, taken from the model's own shape
            // data, so it follows each car's size.
            collider.Size = new Vector3(shape.Width, shape.BodyHeight + shape.CabinHeight, shape.Length);
            var arrival = car.AddComponent<StandArrival>();
            arrival.restPosition = rest;
            // Only the first car starts visible; the other four are fully built but inactive until
            // something switches them on.
            car.SetActive(i == 0);
            Cars[i] = car;
        }
    }

    private static DriverHandler Trigger()
    {
        var go = new GameObject("Showroom trigger");
        // A 1.4 cube centred at 0.9 reaches from 0.2 to 1.6 in height, so it starts just above the
        // stand's top at 0.16. It has no parent, so it does not turn with the table.
        go.Transform.Position = new Vector3(0f, 0.9f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.4f, 1.4f, 1.4f);
        box.IsTrigger = true;
        return go.AddComponent<DriverHandler>();
    }

    private static void ParkedCar()
    {
        var car = CarFactory.Create(0, "Parked patrol car", new CarBuildOptions { Drivable = false });
        // Along the side wall, well clear of the stand and off to the side of the view, so it never
        // stands behind or beside the car on show.
        car.Transform.Position = new Vector3(-7f, CarFactory.RideHeight(0), -1.5f);
        // The paint part is looked up by its path inside the car built by CarFactory. Renaming
        // either part there stops the menu scene from building, with this message, instead of
        // leaving an unpainted car.
        var paint = car.Transform.Find("Body/Paint")?.GameObject ?? throw new InvalidOperationException("the parked car has no Body/Paint part to paint");
        var texture = paint.AddComponent<CarTexture>();
        var schemes = ParkedLiveries.Take();
        texture.mat1 = schemes[0].Body;
        texture.mat2 = schemes[1].Body;
        texture.mat3 = schemes[2].Body;
        texture.mat4 = schemes[3].Body;
        texture.col1 = schemes[0].Accent;
        texture.col2 = schemes[1].Accent;
        texture.col3 = schemes[2].Accent;
        texture.col4 = schemes[3].Accent;
        // This one material goes to both the CarTexture component and the lamp above the car, and
        // the next one to the component and both floor stripes. Keep each a single object, so that
        // component and scene parts refer to the same material.
        texture.endPointCar = new Material("parked car lamp glow", Color.White) { EmissionStrength = 1f, Unlit = true };
        texture.fan = new Material("floor stripe", Color.White) { Unlit = true };
        SceneParts.Solid(null, "Parking lamp", Primitives.Box(new Vector3(0.5f, 0.08f, 0.5f)), texture.endPointCar, new Vector3(-7f, 6.9f, -1.5f));
        // The stripes lie 1.6 and 1.5 to either side of the car's centre at x -7. At 0.01 thick
        // and centred at 0.01 they float just clear of the floor plane, which keeps the two
        // surfaces from flickering.
        SceneParts.Solid(null, "Parking stripe", Primitives.Box(new Vector3(0.12f, 0.01f, 5.5f)), texture.fan, new Vector3(-5.4f, 0.01f, -1.5f));
        SceneParts.Solid(null, "Parking stripe 2", Primitives.Box(new Vector3(0.12f, 0.01f, 5.5f)), texture.fan, new Vector3(-8.5f, 0.01f, -1.5f));
    }

    private static void MusicSource()
    {
        var go = new GameObject("Menu music");
        var source = go.AddComponent<AudioSource>();
        // The clip is passed as a function, not a value, so the bank is asked when ClipWhenReady
        // calls it rather than once at this point.
        ClipWhenReady.Attach(source, () => GameAudio.Bank.MenuMusicIfReady);
        source.Loop = true;
        source.Category = AudioCategory.Music;
        source.Duckable = true;
    }
}
