/*
 * Compares frame rates of the engine's render path and a hand-written raylib loop, one after the
 * other in the same window. Both loops take their meshes, materials, poses and camera from the
 * same helpers, so a change to a helper reaches both sides and keeps the ratio meaningful. Each
 * side hands a draw-one-frame callback to a common timer that passes in the time used to turn the
 * objects. GPU resources are made after the window opens and released before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Patrol.Engine;
using Patrol.Engine.Backends.Raylib;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;
using MaterialMapIndex = Raylib_cs.MaterialMapIndex;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using RL = Raylib_cs.Raylib;

namespace Patrol.Bench;

/// <summary>
/// 500 lit objects at 1280×720 through the world pass, against a bare loop that draws the same
/// meshes with the same shader one call per object. Two scenes: objects sharing five materials
/// (the pass batches them into instanced draws) and 500 materials of their own (no batching).
/// Needs a display (run under a virtual screen).
/// </summary>
public static class RenderBench
{
    private const int Objects = 500;
    /// <summary>
    /// Least length of one timed loop; three scenes with two loops each make a full run take at
    /// least 30 seconds.
    /// </summary>
    private const double Seconds = 5.0;

    public static void Run(TextWriter o)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            o.WriteLine("- skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        // Heap thresholds are set before the window opens, so the driver's allocations start under
        // them.
        o.WriteLine($"- {NativeHeap.Settle()}");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "render bench");
        FramePacing.TurnOff();
        o.WriteLine($"- {FramePacing.EmptyFrameLine()}");
        // The third case adds the menu to the pass only, so its ratio also carries the cost of the
        // UI. A ratio above 1 means the pass is faster than the bare loop.
        foreach (var (shared, menu) in new[] { (true, false), (false, false), (true, true) })
        {
            string scene = (shared ? "5 shared materials" : "500 own materials") + (menu ? " and a full menu" : "");
            double pass = PassFps(shared, menu, out int calls);
            double bare = BareFps(shared);
            o.WriteLine($"- pass, {scene}: {pass:0.0} fps ({calls} draw calls)");
            o.WriteLine($"- bare loop, same meshes{(menu ? ", no menu" : "")}: {bare:0.0} fps ({Objects} draw calls)");
            o.WriteLine($"- pass / bare, {scene}: {pass / bare:0.00}");
        }
        RL.CloseWindow();
    }

    private static Mesh[] Meshes() => new[]
    {
        Primitives.Box(), Primitives.Sphere(0.5f), Primitives.Cylinder(), Primitives.Cone(), Primitives.Capsule(0.4f, 1.4f),
    };

    /// <summary>
    /// All materials share one texture and differ in colour: number 7 gets red 0.4 + 0.2 = 0.6 and
    /// blue 0.7 - 0.3 = 0.4. Colours repeat after 20 entries, but each entry is still a separate
    /// material object.
    /// </summary>
    private static Material[] Materials(bool shared)
    {
        var tex = ProceduralTextures.Concrete(1);
        var list = new Material[shared ? 5 : Objects];
        for (int i = 0; i < list.Length; i++)
            list[i] = new Material($"m{i}", new Color(0.4f + 0.1f * (i % 5), 0.5f, 0.7f - 0.1f * (i % 4)), tex) { Specular = 0.3f };
        return list;
    }

    /// <summary>
    /// Lays the objects out 25 to a row and turns them with time, so every model matrix changes
    /// from frame to frame. Object 30 is column 5, row 1, at x = (5 - 12) * 2.2 = -15.4 and z =
    /// 6.2. Rotation comes first in the product, so each object spins about its own centre.
    /// </summary>
    private static Matrix4x4 Pose(int i, float t)
    {
        int gx = i % 25, gz = i / 25;
        return Matrix4x4.CreateFromYawPitchRoll(t + i * 0.1f, 0.3f, 0f) * Matrix4x4.CreateTranslation((gx - 12) * 2.2f, 0.6f, gz * 2.2f + 4f);
    }

    private static void PlaceCamera(Transform t)
    {
        t.Position = new Vector3(0, 14, -14);
        t.LookAt(new Vector3(0, 0, 20));
    }

    /// <summary>
    /// The timed frame includes moving the transforms, the engine frame and the UI pass as well as
    /// drawing; the bare loop has only the drawing and the pose arithmetic.
    /// </summary>
    private static double PassFps(bool shared, bool menu, out int drawCalls)
    {
        var engine = new GameEngine();
        var input = new InputSystem();
        engine.AddSystem(input);
        var ui = new UiEventSystem(engine, input);
        engine.AddSystem(ui);
        var settings = RenderSettings.Current;
        settings.Fog = true;
        var cam = new GameObject("camera").AddComponent<Camera>();
        PlaceCamera(cam.Transform);
        var meshes = Meshes();
        var materials = Materials(shared);
        var objects = new Transform[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var r = new GameObject($"o{i}").AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            // Dividing by the mesh count before taking the remainder pairs each shape with each
            // shared material, 25 pairs of 20 objects. Object 7 gets mesh 2 and material 1; a
            // plain remainder would tie each shape to one material.
            r.SharedMaterial = materials[shared ? (i / meshes.Length) % materials.Length : i];
            objects[i] = r.Transform;
        }
        using var textures = new RaylibTextureCache();
        using var fonts = new RaylibFonts();
        ui.FontMetrics = fonts;
        var pass = new RaylibWorldPass(engine, textures);
        var uiPass = new RaylibUiPass(ui, fonts, textures);
        if (menu) BuildMenu();
        double fps = Measure(t =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var m = Pose(i, t);
                // A pose holds no scale, so its upper part is a pure rotation, which the
                // quaternion conversion requires.
                objects[i].SetPositionAndRotation(m.Translation, Quaternion.CreateFromRotationMatrix(m));
            }
            engine.Frame(1 / 60.0);
            RL.BeginDrawing();
            pass.Draw();
            uiPass.Draw();
            RL.EndDrawing();
        });
        // Read after timing, so the count is that of the last frame drawn rather than a total.
        drawCalls = pass.LastDrawCalls;
        // Disposed by hand so that it goes before the fonts and textures it was given, which are
        // released when the method returns.
        pass.Dispose();
        return fps;
    }

    /// <summary>A level panel's worth of widgets: a title, twenty level buttons, a slider, a toggle and a bar.</summary>
    private static void BuildMenu()
    {
        var canvas = Ui.Canvas("menu");
        var panel = Ui.Panel(canvas, "levels", new Color(0.08f, 0.1f, 0.18f, 0.85f));
        panel.GetComponent<UiRect>()!.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900, 560));
        Ui.Text(panel, "title", "Choose a level", 34f).GetComponent<UiRect>()!.Place(UiAnchor.Top, new Vector2(0, 20), new Vector2(600, 44));
        for (int i = 0; i < 20; i++)
        {
            var b = Ui.Button(panel, $"level{i + 1}", (i + 1).ToString());
            // Five columns and four rows: button index 7 sits in column 2, row 1, at (380, 180).
            // The last button ends at (840, 430), inside the 900 by 560 panel.
            b.Rect.Place(UiAnchor.TopLeft, new Vector2(60 + (i % 5) * 160, 90 + (i / 5) * 90), new Vector2(140, 70));
            b.Interactable = i < 6;
        }
        Ui.Slider(panel, "volume", 0, 1, 0.6f).Rect.Place(UiAnchor.Bottom, new Vector2(-200, -40), new Vector2(300, 30));
        Ui.Toggle(panel, "music", "Music", true).Rect.Place(UiAnchor.Bottom, new Vector2(200, -40), new Vector2(200, 36));
        Ui.ProgressBar(panel, "bar", 0.4f);
    }

    private static unsafe double BareFps(bool shared)
    {
        var lit = new RaylibLitShader();
        var meshes = Meshes();
        var materials = Materials(shared);
        var gpu = new Raylib_cs.Mesh[meshes.Length];
        using var cache = new RaylibMeshCache();
        // Uploads happen here, ahead of the timing. The cache owns the GPU meshes, so these copies
        // are usable only until it is disposed at the end of the method.
        for (int i = 0; i < meshes.Length; i++) gpu[i] = cache.Get(meshes[i]);
        using var textures = new RaylibTextureCache();
        var material = RL.LoadMaterialDefault();
        material.Shader = lit.PerObject;
        var settings = new RenderSettings { Fog = true };
        // An object that is never drawn; it lends its transform so the bare camera gets the same
        // position and direction as the pass's camera.
        var t0 = new GameObject("probe");
        PlaceCamera(t0.Transform);
        var camera = new Camera3D(RaylibSpace.ToRaylib(t0.Transform.Position), RaylibSpace.ToRaylib(t0.Transform.Position + t0.Transform.Forward), Vector3.UnitY, 60f, CameraProjection.Perspective);
        double fps = Measure(t =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(180, 200, 220, 255));
            RL.BeginMode3D(camera);
            lit.SetFrame(settings, camera.Position);
            for (int i = 0; i < Objects; i++)
            {
                // Must match the choice of material in the pass, or the two loops would draw
                // different scenes.
                var m = materials[shared ? (i / meshes.Length) % materials.Length : i];
                material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToColor(m.Color);
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(m.Texture!);
                lit.SetMaterial(false, m);
                RL.DrawMesh(gpu[i % meshes.Length], material, RaylibSpace.ModelMatrix(Pose(i, t)));
            }
            RL.EndMode3D();
            RL.EndDrawing();
        });
        // Only the map array belongs to this material. Unloading the whole material would also
        // free the shader and texture, which the lit shader and the texture cache own.
        RL.MemFree(material.Maps);
        lit.Dispose();
        return fps;
    }

    /// <summary>
    /// Runs 20 uncounted frames at time zero to get uploads and compiling out of the way, then
    /// counts frames until the time is up. The last frame may overrun, so the count is divided by
    /// the time really spent: 301 frames in 5.01 s give 60.1 fps.
    /// </summary>
    private static double Measure(Action<float> frame)
    {
        for (int i = 0; i < 20; i++) frame(0f);
        var watch = Stopwatch.StartNew();
        int frames = 0;
        while (watch.Elapsed.TotalSeconds < Seconds)
        {
            frame((float)watch.Elapsed.TotalSeconds);
            frames++;
        }
        return frames / watch.Elapsed.TotalSeconds;
    }
}
