using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// A camera's view for one frame, in the library's space: eye, right and up for billboards, and
/// the projection and view loaded into the library's matrix stacks between Begin and End.
/// </summary>
internal struct RaylibView
{
    public Vector3 Eye;
    public Vector3 Right;
    public Vector3 Up;
    public Vector3 EngineEye;
    public Vector3 EngineForward;
    public float Near, Far, TanHalfFov, Aspect;
    public Frustum Frustum;

    public static RaylibView From(Camera camera)
    {
        var t = camera.Transform;
        int w = Math.Max(1, RL.GetRenderWidth()), h = Math.Max(1, RL.GetRenderHeight());
        return new RaylibView
        {
            EngineEye = t.Position,
            EngineForward = t.Forward,
            Eye = RaylibSpace.ToRaylib(t.Position),
            Right = RaylibSpace.ToRaylib(t.Right),
            Up = RaylibSpace.ToRaylib(t.Up),
            Near = MathF.Max(0.01f, camera.NearClip),
            Far = MathF.Max(camera.NearClip + 0.01f, camera.FarClip),
            TanHalfFov = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * EulerMath.Deg2Rad),
            Aspect = (float)w / h,
            Frustum = Frustum.Of(camera, (float)w / h),
        };
    }

    /// <summary>Loads the projection and view, as the library's own 3D mode would, and turns on depth testing.</summary>
    public readonly void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(2.0 * Math.Atan(TanHalfFov), Aspect, Near, Far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(Eye, Eye + RaylibSpace.ToRaylib(EngineForward), Up));
        Rlgl.EnableDepthTest();
    }

    public readonly void End() => RL.EndMode3D();
}
