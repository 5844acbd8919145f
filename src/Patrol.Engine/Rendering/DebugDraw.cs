using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Lines, rays and wire shapes for looking at what the game thinks (colliders, paths, sight
/// lines). Calls queue shapes for the current frame only; the debug pass draws them on top of
/// everything while <see cref="Enabled"/> is on, and calls made while it is off cost next to nothing.
/// </summary>
public static class DebugDraw
{
    private const int CircleSegments = 16;

    /// <summary>The debug drawing switch of the engine on this thread.</summary>
    public static bool Enabled
    {
        get => RenderWorld.Current.DebugLines.Enabled;
        set => RenderWorld.Current.DebugLines.Enabled = value;
    }

    public static void Line(Vector3 from, Vector3 to, Color color)
    {
        var engine = GameEngine.Current;
        var lines = RenderWorld.For(engine).DebugLines;
        if (lines.Enabled) lines.Add(new DebugLine(from, to, color), engine.Clock.FrameCount);
    }

    /// <summary>A segment from <paramref name="origin"/> along <paramref name="direction"/> (its length is the ray's).</summary>
    public static void Ray(Vector3 origin, Vector3 direction, Color color) => Line(origin, origin + direction, color);

    public static void WireBox(Vector3 center, Vector3 size, Color color) => WireBox(center, size, Quaternion.Identity, color);

    public static void WireBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        if (!Enabled) return;
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }
        // Corners differing in one bit share an edge.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(c[i], c[i | bit], color);
    }

    /// <summary>Three circles, one around each axis.</summary>
    public static void WireSphere(Vector3 center, float radius, Color color)
    {
        if (!Enabled) return;
        Circle(center, Vector3.UnitX * radius, Vector3.UnitY * radius, color);
        Circle(center, Vector3.UnitY * radius, Vector3.UnitZ * radius, color);
        Circle(center, Vector3.UnitZ * radius, Vector3.UnitX * radius, color);
    }

    private static void Circle(Vector3 center, Vector3 a, Vector3 b, Color color)
    {
        var prev = center + a;
        for (int i = 1; i <= CircleSegments; i++)
        {
            float t = 2f * MathF.PI * i / CircleSegments;
            var p = center + a * MathF.Cos(t) + b * MathF.Sin(t);
            Line(prev, p, color);
            prev = p;
        }
    }
}
