using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Bakes a walkable mesh from plain geometry:
/// 1. every source triangle is rasterized into a heightfield of solid spans per grid column; a
///    span's top is walkable when its face belongs to a walkable source and is no steeper than
///    the maximum slope;
/// 2. walkable tops with the agent's height free above them become floor cells, linked to the
///    neighbouring cells within the step height;
/// 3. cells closer than the agent radius to a wall, drop or the bake's edge are removed;
/// 4. the remaining cells are merged into rectangles joined by portals.
/// </summary>
public static class NavMeshBuilder
{
    private const long MaxColumns = 16_000_000;

    public static NavMeshData Build(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sources);
        settings.Validate();
        var bounds = settings.Bounds ?? FitBounds(sources);
        float cs = settings.CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling((bounds.Max.X - bounds.Min.X) / cs));
        int depth = Math.Max(1, (int)MathF.Ceiling((bounds.Max.Z - bounds.Min.Z) / cs));
        if ((long)width * depth > MaxColumns)
            throw new ArgumentException(
                $"navigation bake of {bounds.Size.X:0.#} × {bounds.Size.Z:0.#} m at {cs} m cells needs {(long)width * depth} columns, more than {MaxColumns}; use larger cells or smaller bounds",
                nameof(settings));
        // The grid covers whole cells, so its far edge may lie a little past the requested one.
        bounds = new NavMeshBounds(bounds.Min, new Vector3(bounds.Min.X + width * cs, bounds.Max.Y, bounds.Min.Z + depth * cs));

        var field = new Heightfield(width, depth, bounds.Min.X, bounds.Min.Z, cs, bounds.Min.Y, bounds.Max.Y);
        var rasterizer = new SourceRasterizer(field, settings);
        foreach (var source in sources)
        {
            ArgumentNullException.ThrowIfNull(source, nameof(sources));
            rasterizer.Add(source);
        }
        var grid = CompactGrid.Build(field, settings.AgentHeight, settings.StepHeight);
        grid.Erode(settings.AgentRadius, cs);
        return RectanglePartitioner.Partition(grid, settings, bounds);
    }

    private static NavMeshBounds FitBounds(IReadOnlyList<NavMeshBuildSource> sources)
    {
        if (sources.Count == 0) return new NavMeshBounds(Vector3.Zero, Vector3.One);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in sources) s?.Extend(ref min, ref max);
        return new NavMeshBounds(min, max);
    }
}
