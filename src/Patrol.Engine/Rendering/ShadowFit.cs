using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// The sun's orthographic view for one frame's shadow map, fitted to the part of the camera's view
/// that gets shadows (near clip to the shadow distance). Across the sun it is the square around that
/// slice's bounding sphere, so its size does not change as the camera turns, and its centre moves in
/// whole texels, so shadow edges do not crawl. Along the sun it reaches from the slice back to the
/// sunward-most caster over the square: a building behind the camera still throws its shadow in.
/// </summary>
public struct ShadowFit
{
    /// <summary>Light axes: across (right, up) and along the sunlight (forward).</summary>
    public Vector3 Right, Up, Forward;

    /// <summary>The box in light axes: x and y across, z along the sunlight (smaller is nearer the sun).</summary>
    public Vector3 Min, Max;

    /// <summary>Fits the box around the view slice; casters then reach it back towards the sun with <see cref="AddCaster"/>.</summary>
    public static ShadowFit Around(Vector3 sunDirection, Vector3 eye, Vector3 forward, float tanHalfFov, float aspect, float near, float far, int resolution)
    {
        var fit = new ShadowFit { Forward = Vector3.Normalize(sunDirection) };
        var helper = MathF.Abs(fit.Forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        fit.Right = Vector3.Normalize(Vector3.Cross(helper, fit.Forward));
        fit.Up = Vector3.Cross(fit.Forward, fit.Right);
        var (center, radius) = SliceSphere(eye, Vector3.Normalize(forward), tanHalfFov, aspect, near, far);
        var c = fit.ToLight(center);
        // Snapping moves the centre by up to a texel, so the square is a texel wider each side than
        // the sphere, and the texel is sized so the whole square is the map's resolution.
        float texel = 2f * radius / Math.Max(1, resolution - 2);
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        float half = radius + texel;
        fit.Min = new Vector3(c.X - half, c.Y - half, c.Z - radius);
        fit.Max = new Vector3(c.X + half, c.Y + half, c.Z + radius);
        return fit;
    }

    public readonly Vector3 ToLight(Vector3 world) => new(Vector3.Dot(world, Right), Vector3.Dot(world, Up), Vector3.Dot(world, Forward));

    /// <summary>
    /// Stretches the box towards the sun so this caster's whole box is in it, if it stands over the
    /// box; false when it cannot shade anything in the box.
    /// </summary>
    public bool AddCaster(in Bounds bounds)
    {
        if (bounds.IsEmpty) return false;
        var c = ToLight(bounds.Center);
        var e = bounds.Extents;
        var across = new Vector3(Reach(Right, e), Reach(Up, e), Reach(Forward, e));
        if (c.X + across.X < Min.X || c.X - across.X > Max.X || c.Y + across.Y < Min.Y || c.Y - across.Y > Max.Y) return false;
        if (c.Z - across.Z > Max.Z) return false;
        Min.Z = MathF.Min(Min.Z, c.Z - across.Z);
        return true;
    }

    /// <summary>The box as a culling volume, stretched <paramref name="sunwardReach"/> metres further towards the sun.</summary>
    public readonly Frustum Volume(float sunwardReach) =>
        Frustum.Box(Right, Up, Forward, Min - new Vector3(0f, 0f, sunwardReach), Max);

    /// <summary>World size of one shadow-map texel across the sun.</summary>
    public readonly float TexelSize(int resolution) => (Max.X - Min.X) / Math.Max(1, resolution);

    /// <summary>Whether a world point falls inside the box (edges included).</summary>
    public readonly bool Contains(Vector3 world)
    {
        var p = ToLight(world);
        const float slack = 1e-3f;
        return p.X >= Min.X - slack && p.Y >= Min.Y - slack && p.Z >= Min.Z - slack
            && p.X <= Max.X + slack && p.Y <= Max.Y + slack && p.Z <= Max.Z + slack;
    }

    /// <summary>
    /// World to the box's clip cube (-1..1 on every axis), as a row-vector matrix over the given
    /// axes; the backend passes its own (mirrored) axes, since a mirror keeps every dot product.
    /// </summary>
    public readonly Matrix4x4 ClipMatrix(Vector3 right, Vector3 up, Vector3 forward)
    {
        var s = new Vector3(2f / (Max.X - Min.X), 2f / (Max.Y - Min.Y), 2f / (Max.Z - Min.Z));
        var o = -(Min + Max) * 0.5f * s;
        return new Matrix4x4(
            right.X * s.X, up.X * s.Y, forward.X * s.Z, 0f,
            right.Y * s.X, up.Y * s.Y, forward.Y * s.Z, 0f,
            right.Z * s.X, up.Z * s.Y, forward.Z * s.Z, 0f,
            o.X, o.Y, o.Z, 1f);
    }

    private static float Reach(Vector3 axis, Vector3 extents) =>
        MathF.Abs(axis.X) * extents.X + MathF.Abs(axis.Y) * extents.Y + MathF.Abs(axis.Z) * extents.Z;

    /// <summary>The sphere through the slice's far corners, centred on the view axis.</summary>
    private static (Vector3 Center, float Radius) SliceSphere(Vector3 eye, Vector3 forward, float tanHalfFov, float aspect, float near, float far)
    {
        // Squared half-diagonal of a cross-section per unit of distance.
        float k = tanHalfFov * tanHalfFov * (1f + aspect * aspect);
        // The centre on the axis at distance z equally far from the near and far corners, kept within the slice.
        float z = Math.Clamp(0.5f * (far + near) * (1f + k), near, far);
        float farCorner = MathF.Sqrt((far - z) * (far - z) + far * far * k);
        float nearCorner = MathF.Sqrt((z - near) * (z - near) + near * near * k);
        return (eye + forward * z, MathF.Max(farCorner, nearCorner));
    }
}
