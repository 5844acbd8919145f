using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Finds the grid columns a triangle covers and the height range it spans in each, by clipping
/// it to every column it overlaps. A face that only grazes a column's side adds nothing there,
/// except an upright face, which has no area from above and counts wherever it touches.
/// </summary>
internal sealed class TriangleRasterizer
{
    private const int MaxClipVertices = 12;

    private readonly List<Cover> covers = new();

    public readonly record struct Cover(int X, int Z, float Min, float Max);

    /// <summary>The columns of <paramref name="field"/> the triangle covers; the list is reused by the next call.</summary>
    public List<Cover> Rasterize(Heightfield field, Vector3 a, Vector3 b, Vector3 c, bool upright)
    {
        covers.Clear();
        float cs = field.CellSize;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        if (maxX < field.OriginX || maxZ < field.OriginZ) return covers;
        if (minX > field.OriginX + field.Width * cs || minZ > field.OriginZ + field.Depth * cs) return covers;

        int z0 = Math.Clamp((int)MathF.Floor((minZ - field.OriginZ) / cs), 0, field.Depth - 1);
        int z1 = Math.Clamp((int)MathF.Floor((maxZ - field.OriginZ) / cs), 0, field.Depth - 1);
        float minArea = 1e-4f * cs * cs;

        Span<Vector3> tri = stackalloc Vector3[3] { a, b, c };
        Span<Vector3> tmp = stackalloc Vector3[MaxClipVertices];
        Span<Vector3> row = stackalloc Vector3[MaxClipVertices];
        Span<Vector3> cell = stackalloc Vector3[MaxClipVertices];
        for (int z = z0; z <= z1; z++)
        {
            float cz0 = field.OriginZ + z * cs;
            int n = Clip(tri, 3, tmp, false, cz0, true);
            n = Clip(tmp, n, row, false, cz0 + cs, false);
            if (n < 3) continue;
            float rowMinX = float.MaxValue, rowMaxX = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                rowMinX = MathF.Min(rowMinX, row[i].X);
                rowMaxX = MathF.Max(rowMaxX, row[i].X);
            }
            int x0 = Math.Clamp((int)MathF.Floor((rowMinX - field.OriginX) / cs), 0, field.Width - 1);
            int x1 = Math.Clamp((int)MathF.Floor((rowMaxX - field.OriginX) / cs), 0, field.Width - 1);
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = field.OriginX + x * cs;
                int m = Clip(row, n, tmp, true, cx0, true);
                m = Clip(tmp, m, cell, true, cx0 + cs, false);
                if (m < 3) continue;
                if (!upright && MathF.Abs(AreaXZ(cell, m)) <= minArea) continue;
                float lo = float.MaxValue, hi = float.MinValue;
                for (int i = 0; i < m; i++)
                {
                    lo = MathF.Min(lo, cell[i].Y);
                    hi = MathF.Max(hi, cell[i].Y);
                }
                covers.Add(new Cover(x, z, lo, hi));
            }
        }
        return covers;
    }

    /// <summary>Keeps the part of a polygon on one side of an axis line (X when <paramref name="alongX"/>, else Z).</summary>
    private static int Clip(ReadOnlySpan<Vector3> src, int count, Span<Vector3> dst, bool alongX, float bound, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < count; i++)
        {
            var p = src[i];
            var q = src[i + 1 == count ? 0 : i + 1];
            float dp = (alongX ? p.X : p.Z) - bound;
            float dq = (alongX ? q.X : q.Z) - bound;
            if (!keepAbove)
            {
                dp = -dp;
                dq = -dq;
            }
            bool pIn = dp >= 0f, qIn = dq >= 0f;
            if (pIn && m < MaxClipVertices) dst[m++] = p;
            if (pIn != qIn && m < MaxClipVertices) dst[m++] = p + (q - p) * (dp / (dp - dq));
        }
        return m;
    }

    private static float AreaXZ(ReadOnlySpan<Vector3> poly, int count)
    {
        float sum = 0f;
        for (int i = 0; i < count; i++)
        {
            var p = poly[i];
            var q = poly[i + 1 == count ? 0 : i + 1];
            sum += p.X * q.Z - q.X * p.Z;
        }
        return sum * 0.5f;
    }
}
