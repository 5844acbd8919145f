using System.Numerics;
using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>One square facing the camera, added to the library's open quad batch: the particles' sprites and the glow sprites' halos.</summary>
internal static class RaylibBillboard
{
    public static void Quad(Vector3 centre, in RaylibView view, float half, Color c, byte alpha)
    {
        var r = view.Right * half;
        var u = view.Up * half;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, alpha);
        Vertex(centre - r + u, 0f, 0f);
        Vertex(centre - r - u, 0f, 1f);
        Vertex(centre + r - u, 1f, 1f);
        Vertex(centre + r + u, 1f, 0f);
    }

    private static void Vertex(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
