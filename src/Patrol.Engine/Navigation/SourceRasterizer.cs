using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Puts bake sources into a heightfield. A surface source adds one span per triangle and column;
/// a solid source is first gathered per column (lowest to highest face) and added as one filled
/// span, whose top is walkable when the face that forms it is.
/// </summary>
internal sealed class SourceRasterizer
{
    // Faces whose normal is this close to horizontal are upright: they cover no area from above.
    private const float UprightNormalY = 1e-4f;
    private const float SameTop = 0.05f;

    private readonly Heightfield field;
    private readonly float minWalkableNormalY;
    private readonly TriangleRasterizer triangles = new();
    private readonly Dictionary<int, (float Min, float Max, bool Walkable)> solidColumns = new();
    private readonly List<int> solidOrder = new();

    public SourceRasterizer(Heightfield field, NavMeshBuildSettings settings)
    {
        this.field = field;
        minWalkableNormalY = MathF.Cos(settings.MaxSlope * EulerMath.Deg2Rad) - 1e-5f;
    }

    public void Add(NavMeshBuildSource source)
    {
        var v = source.Vertices;
        var idx = source.Indices;
        bool walkableSource = source.Kind == NavMeshSourceKind.Walkable;
        for (int t = 0; t + 2 < idx.Count; t += 3)
        {
            var a = v[idx[t]];
            var b = v[idx[t + 1]];
            var c = v[idx[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            float length = normal.Length();
            if (length < 1e-10f) continue;
            float normalY = MathF.Abs(normal.Y) / length;
            bool upright = normalY < UprightNormalY;
            if (source.IsSolid && upright) continue;
            bool walkable = walkableSource && normalY >= minWalkableNormalY;
            foreach (var cover in triangles.Rasterize(field, a, b, c, upright))
            {
                if (source.IsSolid) Gather(cover, walkable);
                else field.AddSpan(cover.X, cover.Z, cover.Min, cover.Max, walkable);
            }
        }
        if (source.IsSolid) FlushSolid();
    }

    private void Gather(TriangleRasterizer.Cover cover, bool walkable)
    {
        int column = cover.X + cover.Z * field.Width;
        if (!solidColumns.TryGetValue(column, out var s))
        {
            solidColumns[column] = (cover.Min, cover.Max, walkable);
            solidOrder.Add(column);
            return;
        }
        bool top = s.Walkable;
        if (MathF.Abs(cover.Max - s.Max) <= SameTop) top |= walkable;
        else if (cover.Max > s.Max) top = walkable;
        solidColumns[column] = (MathF.Min(s.Min, cover.Min), MathF.Max(s.Max, cover.Max), top);
    }

    private void FlushSolid()
    {
        // Columns go in first-seen order so the bake never depends on hash order.
        foreach (int column in solidOrder)
        {
            var s = solidColumns[column];
            field.AddSpan(column % field.Width, column / field.Width, s.Min, s.Max, s.Walkable);
        }
        solidColumns.Clear();
        solidOrder.Clear();
    }
}
