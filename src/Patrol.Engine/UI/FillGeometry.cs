using System.Numerics;

namespace Patrol.Engine;

/// <summary>The shapes a partly filled image covers, in window pixels and in 0 … 1 texture coordinates.</summary>
public static class FillGeometry
{
    /// <summary>The most points <see cref="Radial"/> writes: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The part of a rectangle a bar fill covers, and the matching part of the texture (u0, v0, u1, v1).</summary>
    public static ScreenRect Linear(ScreenRect rect, ImageFillMethod method, FillOrigin origin, float amount, out Vector4 uv)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == ImageFillMethod.Vertical)
        {
            float h = rect.Height * amount;
            bool fromTop = origin == FillOrigin.Top;
            float y = fromTop ? rect.Y : rect.Bottom - h;
            uv = fromTop ? new Vector4(0, 0, 1, amount) : new Vector4(0, 1 - amount, 1, 1);
            return new ScreenRect(rect.X, y, rect.Width, h);
        }
        float w = rect.Width * amount;
        bool fromRight = origin == FillOrigin.Right;
        float x = fromRight ? rect.Right - w : rect.X;
        uv = fromRight ? new Vector4(1 - amount, 0, 1, 1) : new Vector4(0, 0, amount, 1);
        return new ScreenRect(x, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// The polygon a radial fill covers, as a fan around the rectangle's centre: writes the centre,
    /// then the boundary points in sweep order, and returns how many it wrote (0 for an empty fill).
    /// The sweep starts at the top middle.
    /// </summary>
    public static int Radial(ScreenRect rect, float amount, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException($"a radial fill needs room for {MaxRadialPoints} points", nameof(points));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0 || rect.Height <= 0) return 0;
        var c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float end = amount * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        int n = 0;
        points[n++] = c;
        points[n++] = Boundary(c, hw, hh, 0f, clockwise);
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        foreach (float a in corners)
            if (a < end) points[n++] = Boundary(c, hw, hh, a, clockwise);
        points[n++] = Boundary(c, hw, hh, end, clockwise);
        return n;
    }

    // Where a ray from the centre at this angle (from straight up, in the sweep's sense) leaves the rectangle.
    private static Vector2 Boundary(Vector2 c, float hw, float hh, float angle, bool clockwise)
    {
        float dx = MathF.Sin(angle) * (clockwise ? 1f : -1f);
        float dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
