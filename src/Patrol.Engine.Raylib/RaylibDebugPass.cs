/*
 * Fetches the lines queued for the clock's current frame number and sends them as one run of line
 * vertices between the view's Begin and End. It draws nothing when debug drawing is off, no line
 * is queued or there is no main camera.
 */
using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>Draws this frame's debug lines over everything, through the main camera, while debug drawing is on.</summary>
internal sealed class RaylibDebugPass(GameEngine engine) : IRenderPass
{
    public int Order => RenderOrder.Debug;

    public void Draw()
    {
        var world = RenderWorld.For(engine);
        if (!world.DebugLines.Enabled) return;
        var lines = world.DebugLines.ForFrame(engine.Clock.FrameCount);
        var camera = world.MainCamera;
        if (lines.IsEmpty || camera is null) return;
        var view = RaylibView.From(camera);
        view.Begin();
        Rlgl.DisableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        foreach (ref readonly var l in lines)
        {
            // Asked before a line's first vertex, so a full batch is flushed between lines and not
            // between one line's two ends.
            Rlgl.CheckRenderBatchLimit(2);
            Rlgl.Color4ub(l.Color.R8, l.Color.G8, l.Color.B8, l.Color.A8);
            var a = RaylibSpace.ToRaylib(l.From);
            var b = RaylibSpace.ToRaylib(l.To);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
        }
        Rlgl.End();
        view.End();
    }
}
