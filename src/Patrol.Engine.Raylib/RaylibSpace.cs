using System.Numerics;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The engine's world is left-handed (+Z forward), the graphics library's right-handed. Handing
/// the scene over mirrors Z: positions and directions change the sign of z, model matrices are
/// followed by a Z mirror, and the mirror also swaps which way triangles wind on screen, so
/// uploaded meshes have their triangles reversed. System.Numerics matrices are row-vector, the
/// library's column-vector, hence the transposes.
/// </summary>
internal static class RaylibSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The model matrix of a mesh already in world space (a static chunk).</summary>
    public static readonly Matrix4x4 WorldSpaceModel = ModelMatrix(Matrix4x4.Identity);

    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix as the library's model matrix.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorZ);

    public static Raylib_cs.Color ToColor(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
