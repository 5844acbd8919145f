/*
 * Builds the opening screen as a 3D car seen through a tinted UI panel and leaves the running of
 * it to the Splash component. Build sets up ads and consent first, then the 3D backdrop, then the
 * canvas, and last hands the loading bar's slider and text to Splash. No waiting or scene change
 * happens in this class.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The first scene: the title over a night-blue backdrop with a patrol car's light bar, the 3 s
/// loading bar, the consent step and the ad manager that every later scene uses.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(SceneBuildContext context)
    {
        AdsSetup.CreateManager(new AdsManagerSettings());
        AdsSetup.CreateConsent();
        Backdrop();
        var canvas = Ui.Canvas("Splash canvas");
        // At 35 percent opacity the panel darkens the car without hiding it; square corners and no
        // outline keep its edges from showing.
        var backdrop = Ui.Panel(canvas, "Backdrop", MenuLook.Ink.WithAlpha(0.35f));
        backdrop.CornerRadius = 0f;
        backdrop.OutlineWidth = 0f;
        MenuLook.Label(backdrop, "Title", "PATROL", 120, UiAnchor.Center, new Vector2(0, -150), new Vector2(900, 140), bold: true);
        MenuLook.Label(backdrop, "Subtitle", "CITY POLICE DRIVER", 28, UiAnchor.Center, new Vector2(0, -62), new Vector2(900, 40), color: MenuLook.Muted, bold: true);
        var bar = Ui.Group(backdrop, "Loader");
        bar.Place(UiAnchor.Center, new Vector2(0, 170), new Vector2(900, 300));
        var (slider, text) = LoadingBar.Build(bar, "", "Keyboard, mouse and gamepad all work · Escape goes back");
        var splash = new GameObject("Splash").AddComponent<Splash>();
        splash.slider = slider;
        splash.LoadingText = text;
    }

    // The garage car behind the title, lit by its own light bar.
    private static void Backdrop()
    {
        var s = RenderSettings.Current;
        s.SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        s.AmbientColor = new Color(0.25f, 0.28f, 0.38f);
        var camera = new GameObject("Splash camera");
        camera.Transform.Position = new Vector3(-3.4f, 1.1f, 5.2f);
        // LookAt turns the camera from where it stands, so the position has to be set first.
        camera.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = new Color(0.03f, 0.05f, 0.1f);
        // The same model number, 2, must go to RideHeight below, or the car may float above the
        // floor or sink into it. It is scenery, so it is built as not drivable.
        var car = Patrol.Kits.Vehicle.CarFactory.Create(2, "Splash car", new Patrol.Kits.Vehicle.CarBuildOptions { Drivable = false });
        car.Transform.Position = new Vector3(0.8f, Patrol.Kits.Vehicle.CarFactory.RideHeight(2), 0f);
        car.Transform.Rotation = EulerMath.FromEuler(new Vector3(0f, 140f, 0f));
        var floor = new GameObject("Floor");
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane(40f, 40f);
        r.SharedMaterial = new Material("splash floor", new Color(0.12f, 0.14f, 0.2f)) { Specular = 0.6f };
    }
}
