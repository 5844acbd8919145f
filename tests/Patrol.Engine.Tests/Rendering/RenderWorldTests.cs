/*
 * Exercises the render world's list of live renderers, the copy-on-read behaviour of materials,
 * the fog formula and the per-frame queue of debug lines. Objects are created without naming an
 * engine, so a test that needs them calls NewEngine first, and RenderWorld.For then finds the
 * world in which they are registered. Frames are stepped by hand with engine.Frame, which makes
 * destruction and the emptying of the line queue happen at known points.
 */
namespace Patrol.Engine.Tests.Rendering;

public class RenderWorldTests
{
    private static GameEngine NewEngine()
    {
        // This is a static setting, so it stays off for tests that run later in the same process.
        Log.EchoToStandardError = false;
        return new GameEngine { RethrowExceptions = true };
    }

    [Fact]
    public void Only_live_renderers_are_in_the_drawn_list()
    {
        var engine = NewEngine();
        var world = RenderWorld.For(engine);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var parent = new GameObject("parent");
        var childObject = new GameObject("b");
        childObject.Transform.SetParent(parent.Transform);
        var b = childObject.AddComponent<MeshRenderer>();
        Assert.Equal(2, world.RendererCount);

        a.Enabled = false;
        // Only the parent is switched off, so b has to drop out because of its ancestor, with its
        // own flags untouched.
        parent.SetActive(false);
        Assert.Equal(0, world.RendererCount);
        parent.SetActive(true);
        // The first renderer is still disabled, which leaves b at index 0.
        Assert.Same(b, world.GetRenderer(0));

        EngineObject.Destroy(childObject);
        // The count is read after a full frame, so removal need not be immediate when Destroy is
        // called.
        engine.Frame(1 / 60.0);
        Assert.Equal(0, world.RendererCount);
    }

    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_while_shared_material_stays_shared()
    {
        NewEngine();
        var shared = new Material("paint", Color.Red);
        var r1 = new GameObject("r1").AddComponent<MeshRenderer>();
        var r2 = new GameObject("r2").AddComponent<MeshRenderer>();
        r1.SharedMaterial = shared;
        r2.SharedMaterial = shared;

        r1.Material!.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, r2.SharedMaterial);
        Assert.NotSame(shared, r1.SharedMaterial);
        // A second read must return the copy made by the first. A fresh copy per read would lose
        // the blue colour just set.
        Assert.Same(r1.Material, r1.SharedMaterial);

        r2.SharedMaterial!.Color = Color.Green;
        Assert.Equal(Color.Green, shared.Color);
    }

    /// <summary>
    /// Linear fog is (end - distance) / (end - start), held to 0..1: at 60 that is (100 - 60) / 80
    /// = 0.5. For the exponential modes density times distance is 0.02 * 50 = 1, and as 1 squared
    /// is still 1, both give 1/e = 0.36788.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 1f)]
    [InlineData(FogMode.Linear, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 200f, 0f)]
    [InlineData(FogMode.Exponential, 50f, 0.36788f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.36788f)]
    public void Fog_visibility_falls_with_distance(FogMode mode, float distance, float expected)
    {
        var s = new RenderSettings { Fog = true, FogMode = mode, FogStart = 20, FogEnd = 100, FogDensity = 0.02f };
        Assert.Equal(expected, s.Visibility(distance), 4);
        s.Fog = false;
        Assert.Equal(1f, s.Visibility(distance));
    }

    [Fact]
    public void Debug_lines_are_queued_only_while_enabled_and_only_for_the_current_frame()
    {
        var engine = NewEngine();
        var lines = RenderWorld.For(engine).DebugLines;
        engine.Frame(1 / 60.0);
        DebugDraw.WireBox(default, System.Numerics.Vector3.One, Color.Green);
        Assert.Equal(0, lines.ForFrame(engine.Clock.FrameCount).Length);

        DebugDraw.Enabled = true;
        DebugDraw.WireBox(default, System.Numerics.Vector3.One, Color.Green);
        DebugDraw.WireSphere(default, 1f, Color.Red);
        // Lines from separate calls add up within a frame: 12 for the edges of the box and 48 for
        // the sphere.
        Assert.Equal(12 + 48, lines.ForFrame(engine.Clock.FrameCount).Length);

        engine.Frame(1 / 60.0);
        Assert.Equal(0, lines.ForFrame(engine.Clock.FrameCount).Length);
        DebugDraw.Ray(default, System.Numerics.Vector3.UnitX, Color.White);
        // A count of 1 shows that the 60 lines of the frame before were dropped and not appended
        // to.
        Assert.Equal(1, lines.ForFrame(engine.Clock.FrameCount).Length);
    }
}
