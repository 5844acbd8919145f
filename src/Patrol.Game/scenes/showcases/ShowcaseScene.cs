/*
 * Builds a test street in one pass, with a separate method for light, camera, ground, shapes,
 * cars, particles and interface. Build calls them in turn, and they pass nothing to each other.
 * Lighting and the Fog toggle in Panel share RenderSettings.Current. Solid objects go through
 * SceneParts.Solid, directly or through Part.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// A maintainers' scene: lit primitives with the procedural textures, the four paint schemes on a
/// car shape, fog, particles, and a panel with every widget (the button plays the click sound).
/// </summary>
public static class ShowcaseScene
{
    public static void Build(SceneBuildContext context)
    {
        Lighting();
        Camera();
        Street();
        Pieces();
        Cars();
        Effects();
        Panel();
    }

    private static void Lighting()
    {
        var s = RenderSettings.Current;
        s.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        s.Fog = true;
        s.FogStart = 30f;
        // The camera stands at z -13 and the last building is centred at z 102, about 115 away, so
        // the far end of the street lies within the fog range.
        s.FogEnd = 140f;
    }

    private static void Camera()
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(-3f, 5.5f, -13f);
        go.Transform.LookAt(new Vector3(2.5f, 1f, 6f));
        // As a type argument, Camera means the engine's component, not this method of the same
        // name.
        go.AddComponent<Camera>().FieldOfView = 55f;
        go.AddComponent<AudioListener>();
    }

    /// <summary>
    /// The strips meet edge to edge across X: grass from -66 to -6, road from -6 to 6, pavement
    /// from 6 to 12, then the building fronts at 12.
    /// </summary>
    private static void Street()
    {
        // Road textures run along their width, so the strip lies along X and is turned onto the street.
        SceneParts.Solid(null, "Road", Primitives.Plane(200f, 12f), new Material("road", Color.White, ProceduralTextures.Road(1)) { TextureScale = new Vector2(16f, 1f) },
            new Vector3(0f, 0f, 60f), new Vector3(0f, 90f, 0f));
        SceneParts.Solid(null, "Grass", Primitives.Plane(60f, 200f), new Material("grass", Color.White, ProceduralTextures.Grass(2)) { TextureScale = new Vector2(6f, 20f) },
            new Vector3(-36f, -0.01f, 60f), Vector3.Zero);
        SceneParts.Solid(null, "Pavement", Primitives.Plane(6f, 200f), new Material("pavement", Color.White, ProceduralTextures.PavementTiles(3)) { TextureScale = new Vector2(2f, 60f) },
            new Vector3(9f, 0.02f, 60f), Vector3.Zero);
        var styles = new[] { FacadeStyle.Brick, FacadeStyle.Office, FacadeStyle.Plaster, FacadeStyle.Concrete };
        for (int i = 0; i < 8; i++)
        {
            // Varies the heights without random numbers: i * 7 % 5 gives 0, 2, 4, 1, 3, 0, 2, 4,
            // so the buildings are 9, 15, 21, 12, 18, 9, 15 and 21 high. These are multiples of 3,
            // which makes the floor count below exact, 3 to 7.
            float height = 9f + (i * 7 % 5) * 3f;
            var facade = new Material($"facade{i}", Color.White, ProceduralTextures.Facade(10 + i, styles[i % 4], floors: (int)(height / 3f)));
            // The box is centred on its position, so half the height puts its foot on the ground.
            // A step of 14 with a depth of 12 leaves gaps of 2.
            SceneParts.Solid(null, $"Building{i}", Primitives.Box(new Vector3(10f, height, 12f)), facade, new Vector3(17f, height / 2f, 4f + i * 14f), Vector3.Zero);
        }
    }

    private static void Pieces()
    {
        var concrete = new Material("concrete", Color.White, ProceduralTextures.Concrete(4));
        var shapes = new (string Name, Mesh Mesh, Color Color)[]
        {
            ("Box", Primitives.Box(), Color.FromHex("#E0703A")),
            ("Cylinder", Primitives.Cylinder(), Color.FromHex("#3A8FE0")),
            ("Sphere", Primitives.Sphere(), Color.FromHex("#6CC24A")),
            ("Capsule", Primitives.Capsule(0.4f, 1.6f), Color.FromHex("#E0C23A")),
            ("Cone", Primitives.Cone(), Color.FromHex("#C24AB0")),
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            var (name, mesh, color) = shapes[i];
            // Each shape gets its own copy, since setting the colour on the shared concrete would
            // tint them all.
            var m = concrete.Clone(name);
            m.Color = color;
            // The five shapes stand 2.2 apart, from x -4.5 to 4.3, each turned 20 degrees more
            // than the one before.
            var go = SceneParts.Solid(null, name, mesh, m, new Vector3(-4.5f + i * 2.2f, 1.2f, 2f), new Vector3(0f, 20f * i, 0f));
            go.AddComponent<Spinner>().DegreesPerSecond = 25f + 10f * i;
        }
    }

    /// <summary>
    /// Puts one box-built car in the scene for each paint scheme, in a slanting row. The fourth,
    /// for example, stands at x 6.6, z 15 and is turned to 186 degrees.
    /// </summary>
    private static void Cars()
    {
        var schemes = PaintSchemes.Create(7);
        for (int i = 0; i < schemes.Count; i++)
        {
            var scheme = schemes[i];
            var glass = new Material("glass", Color.FromHex("#1C2733")) { Specular = 0.8f };
            var lights = new Material("lightbar", Color.FromHex("#D0202A")) { EmissionColor = Color.FromHex("#FF3040"), EmissionStrength = 1.5f };
            var car = new GameObject($"Car {scheme.Name}");
            car.Transform.Position = new Vector3(-3f + i * 3.2f, 0f, 9f + i * 2f);
            car.Transform.EulerAngles = new Vector3(0f, 150f + 12f * i, 0f);
            // The heights of the parts depend on each other: the body spans 0.35 to 0.95, the
            // cabin starts just under its top and ends at 1.495, and the light bar starts at 1.5.
            // Changing one means moving those above it.
            Part(car, "Body", Primitives.Box(new Vector3(1.8f, 0.6f, 4.2f)), scheme.Body, new Vector3(0f, 0.65f, 0f));
            Part(car, "Cabin", Primitives.Box(new Vector3(1.6f, 0.55f, 2.1f)), glass, new Vector3(0f, 1.22f, -0.2f));
            Part(car, "Lightbar", Primitives.Box(new Vector3(1.1f, 0.12f, 0.3f)), lights, new Vector3(0f, 1.56f, -0.2f));
            var tyre = new Material("tyre", Color.FromHex("#15171A"));
            // The centre height equals the radius, 0.36, so the wheels touch the ground. The turn
            // of 90 degrees about Z lays the cylinder's axis across the car.
            foreach (var (x, z) in new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) })
                Part(car, "Wheel", Primitives.Cylinder(0.36f, 0.3f), tyre, new Vector3(x, 0.36f, z), new Vector3(0f, 0f, 90f));
        }
    }

    private static void Effects()
    {
        var fountain = new GameObject("Fireworks");
        fountain.Transform.Position = new Vector3(6f, 0.5f, 14f);
        var p = fountain.AddComponent<ParticleSystem>();
        // With the lifetime of 1.6 seconds below, about 120 * 1.6 = 192 particles are alive at
        // once.
        p.Rate = 120f;
        p.Speed = 9f;
        p.Spread = 25f;
        p.Gravity = new Vector3(0f, -6f, 0f);
        p.Lifetime = 1.6f;
        p.StartColor = Color.FromHex("#FFD54A");
        // Zero alpha lets each particle fade out instead of vanishing at the end of its life.
        p.EndColor = Color.FromHex("#FF3A2A").WithAlpha(0f);
        p.Additive = true;
    }

    /// <summary>
    /// Stacks the widgets by fixed offsets from the panel's top. The last one ends at 346 + 22 =
    /// 368 of 420, so there is room for one more small row.
    /// </summary>
    private static void Panel()
    {
        var canvas = Ui.Canvas("Showcase UI");
        var panel = Ui.Panel(canvas, "Widgets", Color.FromHex("#151B2ECC"));
        panel.GetComponent<UiRect>()!.Place(UiAnchor.TopLeft, new Vector2(24f, 24f), new Vector2(340f, 420f));
        var title = Ui.Text(panel, "Title", "Patrol engine showcase", 26f);
        title.GetComponent<UiRect>()!.Place(UiAnchor.Top, new Vector2(0f, 16f), new Vector2(320f, 36f));

        var click = panel.GameObject.AddComponent<AudioSource>();
        click.Clip = GameAudio.Bank.Click;
        click.PlayOnAwake = false;
        var button = Ui.Button(panel, "Play sound", "Play a sound");
        button.Rect.Place(UiAnchor.Top, new Vector2(0f, 70f), new Vector2(260f, 52f));
        button.Bind(click, nameof(AudioSource.Play), null, click.Play);

        var locked = Ui.Button(panel, "Locked", "Locked");
        locked.Rect.Place(UiAnchor.Top, new Vector2(0f, 134f), new Vector2(260f, 52f));
        locked.Interactable = false;

        var slider = Ui.Slider(panel, "Volume", 0f, 1f, 0.7f);
        slider.Rect.Place(UiAnchor.Top, new Vector2(0f, 212f), new Vector2(260f, 28f));
        var readout = Ui.Text(panel, "Volume text", "70%", 20f);
        readout.GetComponent<UiRect>()!.Place(UiAnchor.Top, new Vector2(0f, 244f), new Vector2(260f, 26f));
        // Runs only when the value changes. Until then the readout shows its literal "70%", which
        // must match the slider's starting 0.7, and the listener volume stays as it was.
        slider.OnValueChanged.AddListener(v =>
        {
            // The cast cuts off the fraction: 0.456 shows as 45%.
            readout.Value = $"{(int)(v * 100f)}%";
            AudioListener.Volume = v;
        });

        // Starts on to match the fog that Lighting switches on; change both together.
        var toggle = Ui.Toggle(panel, "Fog", "Fog", isOn: true);
        toggle.Rect.Place(UiAnchor.Top, new Vector2(0f, 286f), new Vector2(260f, 36f));
        toggle.OnValueChanged.AddListener(on => RenderSettings.Current.Fog = on);

        var bar = Ui.ProgressBar(panel, "Progress", 0.65f);
        // Places the parent of the returned component, because the bar's outer box is one level
        // up.
        bar.Transform.Parent!.GameObject.GetComponent<UiRect>()!.Place(UiAnchor.Top, new Vector2(0f, 346f), new Vector2(260f, 22f));
    }

    /// <summary>
    /// Takes positions relative to the car, so moving or turning the car carries its parts along.
    /// </summary>
    private static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 local, Vector3 euler = default)
        => SceneParts.Solid(parent, name, mesh, material, local, euler);
}
