using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The first scene: the title over a night-blue backdrop with a patrol car's light bar, the 3 s
/// loading bar, the consent step and the ad manager that every later scene uses, set up from the
/// shipped ad configuration.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(SceneBuildContext context)
    {
        Ads(AdsConfigFile.Load(AdsConfigFile.DefaultPath));
        AdsSetup.CreateConsent();
        new GameObject("Backdrop builder").AddComponent<BuiltAfterFirstFrame>().Build = Backdrop;
        var canvas = Ui.Canvas("Splash canvas");
        var backdrop = Ui.Group(canvas, "Backdrop");
        MenuLook.Label(backdrop, "Title", "PATROL", 110, UiAnchor.Top, new Vector2(0, 40), new Vector2(900, 130), bold: true);
        MenuLook.LightBarStripe(backdrop, UiAnchor.Top, new Vector2(0, 172), 260);
        MenuLook.Label(backdrop, "Subtitle", "CITY POLICE DRIVER", 28, UiAnchor.Top, new Vector2(0, 188), new Vector2(900, 40), color: MenuLook.Muted, bold: true);
        var bar = Ui.Group(backdrop, "Loader");
        bar.Place(UiAnchor.Bottom, new Vector2(0, -10), new Vector2(900, 300));
        var (slider, text) = LoadingBar.Build(bar, "", "Keyboard, mouse and gamepad all work · Escape goes back");
        var splash = new GameObject("Splash").AddComponent<Splash>();
        splash.slider = slider;
        splash.LoadingText = text;
    }

    // Without a usable configuration the manager still exists, as every caller expects, but with no network to serve it.
    private static void Ads(AdsManagerSettings? shipped)
    {
        var manager = AdsSetup.CreateManager(shipped ?? new AdsManagerSettings());
        if (shipped is null) manager.Network = new Patrol.Kits.Ads.NoAdNetwork();
    }

    // The garage car behind the title, lit by its own light bar.
    private static void Backdrop()
    {
        var s = RenderSettings.Current;
        s.SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));
        s.AmbientColor = new Color(0.25f, 0.28f, 0.38f);
        var camera = new GameObject("Splash camera");
        camera.Transform.Position = new Vector3(0f, 2.2f, -9.6f);
        camera.Transform.LookAt(new Vector3(0f, 1.25f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = new Color(0.03f, 0.05f, 0.1f);
        var car = Patrol.Kits.Vehicle.CarFactory.Create(0, "Splash car", new Patrol.Kits.Vehicle.CarBuildOptions { Drivable = false });
        car.Transform.Position = new Vector3(0f, Patrol.Kits.Vehicle.CarFactory.RideHeight(0), 0f);
        car.Transform.Rotation = EulerMath.FromEuler(new Vector3(0f, 215f, 0f));
        var floor = new GameObject("Floor");
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane(40f, 40f);
        r.SharedMaterial = new Material("splash floor", new Color(0.12f, 0.14f, 0.2f)) { Specular = 0.6f };
    }
}
