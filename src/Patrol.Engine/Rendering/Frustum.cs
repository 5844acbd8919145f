using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// What a camera can see, in world space: six planes, each kept as a normal pointing inwards and
/// an offset, so a point p is inside a plane when <c>Dot(normal, p) + offset ≥ 0</c>. Normals are
/// not unit length; the tests only compare with zero.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector3 n0, n1, n2, n3, n4, n5;
    private readonly float d0, d1, d2, d3, d4, d5;

    /// <param name="aspect">Width over height of the picture; the field of view is vertical.</param>
    public Frustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        float tanV = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * EulerMath.Deg2Rad);
        float tanH = tanV * aspect;
        n0 = forward; d0 = -Vector3.Dot(forward, eye) - near;
        n1 = -forward; d1 = Vector3.Dot(forward, eye) + far;
        n2 = forward * tanH - right; d2 = -Vector3.Dot(n2, eye);
        n3 = forward * tanH + right; d3 = -Vector3.Dot(n3, eye);
        n4 = forward * tanV - up; d4 = -Vector3.Dot(n4, eye);
        n5 = forward * tanV + up; d5 = -Vector3.Dot(n5, eye);
    }

    private Frustum(Vector3 n0, float d0, Vector3 n1, float d1, Vector3 n2, float d2, Vector3 n3, float d3, Vector3 n4, float d4, Vector3 n5, float d5)
    {
        (this.n0, this.d0, this.n1, this.d1, this.n2, this.d2) = (n0, d0, n1, d1, n2, d2);
        (this.n3, this.d3, this.n4, this.d4, this.n5, this.d5) = (n3, d3, n4, d4, n5, d5);
    }

    /// <summary>
    /// A box over three orthonormal axes (an orthographic view such as the sun's): the points whose
    /// coordinates along the axes lie between <paramref name="min"/> and <paramref name="max"/>.
    /// </summary>
    public static Frustum Box(Vector3 x, Vector3 y, Vector3 z, Vector3 min, Vector3 max) =>
        new(x, -min.X, -x, max.X, y, -min.Y, -y, max.Y, z, -min.Z, -z, max.Z);

    /// <summary>The view of a camera whose picture is <paramref name="aspect"/> wide for each unit of height.</summary>
    public static Frustum Of(Camera camera, float aspect)
    {
        var t = camera.Transform;
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(camera.NearClip + 0.01f, camera.FarClip);
        return new Frustum(t.Position, t.Forward, t.Right, t.Up, camera.FieldOfView, aspect, near, far);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (so it may still miss the corners).</summary>
    public bool Intersects(in Bounds b)
    {
        if (b.IsEmpty) return false;
        var c = b.Center;
        var e = b.Extents;
        return Inside(n0, d0, c, e) && Inside(n1, d1, c, e) && Inside(n2, d2, c, e)
            && Inside(n3, d3, c, e) && Inside(n4, d4, c, e) && Inside(n5, d5, c, e);
    }

    private static bool Inside(Vector3 n, float d, Vector3 c, Vector3 e) =>
        Vector3.Dot(n, c) + d + MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z >= 0f;
}
