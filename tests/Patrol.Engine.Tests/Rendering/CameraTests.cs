/*
 * Checks how the main camera is chosen and how world points map to the picture and back. Each test
 * starts a new engine, which the objects made afterwards join without being handed it, so no
 * cameras are left over from an earlier test. Camera.Main is read straight after most changes,
 * with no frame between, so the choice has to follow them at once.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Rendering;

public class CameraTests
{
    private static GameEngine NewEngine()
    {
        Log.EchoToStandardError = false;
        return new GameEngine { RethrowExceptions = true };
    }

    private static Camera AddCamera(string name, float depth)
    {
        var c = new GameObject(name).AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    [Fact]
    public void The_main_camera_is_the_live_one_of_highest_depth()
    {
        NewEngine();
        Assert.Null(Camera.Main);
        var low = AddCamera("low", 0);
        var high = AddCamera("high", 5);
        // Added last but with a middle depth, so order of creation cannot explain why "high" wins.
        AddCamera("mid", 2);
        Assert.Same(high, Camera.Main);

        high.Enabled = false;
        Assert.NotSame(high, Camera.Main);
        Assert.Equal("mid", Camera.Main!.Name);

        high.Enabled = true;
        high.GameObject.SetActive(false);
        Assert.Equal("mid", Camera.Main!.Name);
        Camera.Main!.Enabled = false;
        Assert.Same(low, Camera.Main);
    }

    [Fact]
    public void Of_equal_depths_the_one_enabled_last_wins()
    {
        NewEngine();
        var a = AddCamera("a", 1);
        var b = AddCamera("b", 1);
        Assert.Same(b, Camera.Main);
        // Switching a off and on makes it the latest enabled, which moves it ahead of b at the
        // same depth.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Same(a, Camera.Main);
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        Assert.Same(b, Camera.Main);
        EngineObject.Destroy(b.GameObject);
        // A frame runs after Destroy before the choice is checked again.
        NewEngineFrame();
        Assert.Same(a, Camera.Main);
    }

    private static void NewEngineFrame() => GameEngine.Current.Frame(1 / 60.0);

    [Fact]
    public void A_point_to_the_right_of_a_camera_looking_forward_is_on_the_right_of_the_picture()
    {
        NewEngine();
        var cam = AddCamera("cam", 0);
        cam.Transform.Position = new Vector3(0, 1, -10);
        // The point lies 10 m ahead at the camera's own height, hence Z = 10 and Y = 0.5, the
        // middle of the picture.
        var right = cam.WorldToViewportPoint(new Vector3(3, 1, 0), 16f / 9f);
        var up = cam.WorldToViewportPoint(new Vector3(0, 4, 0), 16f / 9f);
        Assert.True(right.X > 0.5f);
        Assert.Equal(0.5f, right.Y, 4);
        Assert.Equal(10f, right.Z, 4);
        Assert.True(up.Y > 0.5f);

        var (origin, dir) = cam.ViewportPointToRay(new Vector2(right.X, right.Y), 16f / 9f);
        // Stretches the ray until it has gone 10 m along Z, which brings it from the camera's
        // plane at z = -10 back to the point's plane at z = 0.
        var hit = origin + dir * (10f / dir.Z);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 0), hit) < 1e-3f);
    }
}
