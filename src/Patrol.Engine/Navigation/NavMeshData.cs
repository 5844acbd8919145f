using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// A baked walkable mesh: convex polygons (grid-aligned rectangles seen from above, following the
/// floor's height) joined by portals, with queries for paths, nearest points and rays along the
/// surface. Queries use scratch buffers owned by the mesh: ask from one thread at a time.
/// Everything is deterministic: the same bake input gives the same mesh and the same paths.
/// </summary>
public sealed class NavMeshData
{
    private readonly NavPolygon[] polygons;
    private readonly NavPortal[] portals;
    private readonly float[] heights;
    private readonly int[] columnStart;
    private readonly int[] columnPolygons;
    private readonly int[] visitStamp;
    private int visitGeneration;
    private PathFinder? finder;

    internal NavMeshData(NavMeshBuildSettings settings, NavMeshBounds bounds, int width, int depth,
        NavPolygon[] polygons, NavPortal[] portals, float[] heights, int[] columnStart, int[] columnPolygons)
    {
        Settings = settings;
        Bounds = bounds;
        Width = width;
        Depth = depth;
        CellSize = settings.CellSize;
        this.polygons = polygons;
        this.portals = portals;
        this.heights = heights;
        this.columnStart = columnStart;
        this.columnPolygons = columnPolygons;
        visitStamp = new int[polygons.Length];
    }

    public NavMeshBuildSettings Settings { get; }

    /// <summary>The area the bake covered.</summary>
    public NavMeshBounds Bounds { get; }

    public float CellSize { get; }

    public int PolygonCount => polygons.Length;

    /// <summary>
    /// How far from the mesh a path's start and end may lie; they are moved to the nearest mesh
    /// point within this distance, and a query whose start or end has none fails.
    /// </summary>
    public float SearchDistance { get; set; } = 4f;

    internal int Width { get; }
    internal int Depth { get; }
    internal float OriginX => Bounds.Min.X;
    internal float OriginZ => Bounds.Min.Z;
    internal ReadOnlySpan<NavPolygon> Polygons => polygons;
    internal ReadOnlySpan<NavPortal> Portals => portals;
    internal ref readonly NavPolygon Polygon(int index) => ref polygons[index];
    internal ref readonly NavPortal Portal(int index) => ref portals[index];

    private PathFinder Finder => finder ??= new PathFinder(this);

    // ---- Queries --------------------------------------------------------------------------------

    /// <summary>Finds the mesh point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        hit.Polygon = -1;
        if (!FindNearest(point, maxDistance, out int poly, out var nearest)) return false;
        hit.Position = nearest;
        hit.Distance = Vector3.Distance(point, nearest);
        hit.Hit = true;
        hit.Polygon = poly;
        return true;
    }

    /// <summary>True when a mesh point lies within <paramref name="tolerance"/> of <paramref name="point"/>.</summary>
    public bool IsOnMesh(Vector3 point, float tolerance = 0.1f) => FindNearest(point, tolerance, out _, out _);

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// Both ends are first moved to the nearest mesh point within <see cref="SearchDistance"/>.
    /// When the end cannot be reached the path leads to the reachable point closest to it
    /// (status <see cref="NavMeshPathStatus.Partial"/>). Returns false (status Invalid, no
    /// corners) when either end has no mesh point near enough.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!FindNearest(from, SearchDistance, out int startPoly, out var start)) return false;
        if (!FindNearest(to, SearchDistance, out int goalPoly, out var goal)) return false;
        return Finder.Plan(startPoly, start, goalPoly, goal, path);
    }

    /// <summary>As <see cref="CalculatePath"/>, from a start already known to lie on <paramref name="startPoly"/>.</summary>
    internal bool CalculatePathFrom(int startPoly, Vector3 start, Vector3 to, NavMeshPath path)
    {
        path.Clear();
        if (!FindNearest(to, SearchDistance, out int goalPoly, out var goal)) return false;
        return Finder.Plan(startPoly, start, goalPoly, goal, path);
    }

    /// <summary>
    /// Walks a straight line over the mesh surface from <paramref name="from"/> towards
    /// <paramref name="to"/> (seen from above). Returns true when an edge of the mesh stops it
    /// first; <paramref name="hit"/> then holds where, and the edge's normal pointing back onto the
    /// mesh. A start off the mesh counts as stopped at once. Without a stop, hit holds the end.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        hit = default;
        hit.Polygon = -1;
        if (!FindNearest(from, SearchDistance, out int poly, out var start))
        {
            hit.Position = from;
            hit.Hit = true;
            return true;
        }
        bool blocked = SurfaceWalker.Walk(this, poly, start, to, slide: false, out int endPoly, out var end, out int side);
        hit.Position = end;
        hit.Polygon = endPoly;
        hit.Distance = HorizontalDistance(start, end);
        hit.Hit = blocked;
        if (blocked) hit.Normal = SurfaceWalker.InwardNormal(side);
        return blocked;
    }

    /// <summary>
    /// The surface point a share <paramref name="u"/> across and <paramref name="v"/> along polygon
    /// <paramref name="index"/> (both 0 … 1, clamped): for spreading points over the mesh without
    /// searching for it.
    /// </summary>
    public Vector3 PointOnPolygon(int index, float u, float v)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, polygons.Length);
        ref readonly var p = ref polygons[index];
        return SurfacePoint(index, p.MinX + (p.MaxX - p.MinX) * Math.Clamp(u, 0f, 1f), p.MinZ + (p.MaxZ - p.MinZ) * Math.Clamp(v, 0f, 1f));
    }

    /// <summary>Adds the outline of every polygon, as line segments on the surface, for debug drawing.</summary>
    public void CollectDebugLines(List<(Vector3 A, Vector3 B)> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        for (int i = 0; i < polygons.Length; i++)
        {
            ref readonly var p = ref polygons[i];
            var a = SurfacePoint(i, p.MinX, p.MinZ);
            var b = SurfacePoint(i, p.MaxX, p.MinZ);
            var c = SurfacePoint(i, p.MaxX, p.MaxZ);
            var d = SurfacePoint(i, p.MinX, p.MaxZ);
            lines.Add((a, b));
            lines.Add((b, c));
            lines.Add((c, d));
            lines.Add((d, a));
        }
    }

    // ---- Internals shared by queries and agents ---------------------------------------------------

    /// <summary>The floor height of a polygon above (x, z), blended between its cells' centres.</summary>
    internal float HeightAt(int poly, float x, float z)
    {
        ref readonly var p = ref polygons[poly];
        float u = Math.Clamp((x - p.MinX) / CellSize - 0.5f, 0f, p.CellsX - 1);
        float v = Math.Clamp((z - p.MinZ) / CellSize - 0.5f, 0f, p.CellsZ - 1);
        int iu = Math.Min((int)u, Math.Max(p.CellsX - 2, 0));
        int iv = Math.Min((int)v, Math.Max(p.CellsZ - 2, 0));
        float fu = u - iu, fv = v - iv;
        int iu1 = Math.Min(iu + 1, p.CellsX - 1), iv1 = Math.Min(iv + 1, p.CellsZ - 1);
        int row0 = p.HeightStart + iv * p.CellsX, row1 = p.HeightStart + iv1 * p.CellsX;
        float h0 = heights[row0 + iu] + (heights[row0 + iu1] - heights[row0 + iu]) * fu;
        float h1 = heights[row1 + iu] + (heights[row1 + iu1] - heights[row1 + iu]) * fu;
        return h0 + (h1 - h0) * fv;
    }

    internal Vector3 SurfacePoint(int poly, float x, float z) => new(x, HeightAt(poly, x, z), z);

    /// <summary>The point of a polygon nearest to <paramref name="point"/>.</summary>
    internal Vector3 ClosestPoint(int poly, Vector3 point)
    {
        ref readonly var p = ref polygons[poly];
        float x = Math.Clamp(point.X, p.MinX, p.MaxX);
        float z = Math.Clamp(point.Z, p.MinZ, p.MaxZ);
        return new Vector3(x, HeightAt(poly, x, z), z);
    }

    internal static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// The polygon and point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>,
    /// searching grid columns in growing square rings until no nearer polygon can turn up.
    /// </summary>
    internal bool FindNearest(Vector3 point, float maxDistance, out int poly, out Vector3 nearest)
    {
        poly = -1;
        nearest = point;
        if (polygons.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X + point.Y + point.Z)) return false;
        int generation = NextVisitGeneration();
        int cx = (int)MathF.Floor((point.X - OriginX) / CellSize);
        int cz = (int)MathF.Floor((point.Z - OriginZ) / CellSize);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float best = maxDistance;
        for (int r = 0; r <= rings; r++)
        {
            if ((r - 1) * CellSize > best) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                int step = edgeRow ? 1 : Math.Max(2 * r, 1);
                for (int x = cx - r; x <= cx + r; x += step)
                {
                    if ((uint)x >= (uint)Width) continue;
                    int column = x + z * Width;
                    for (int k = columnStart[column]; k < columnStart[column + 1]; k++)
                    {
                        int q = columnPolygons[k];
                        if (visitStamp[q] == generation) continue;
                        visitStamp[q] = generation;
                        var c = ClosestPoint(q, point);
                        float d = Vector3.Distance(c, point);
                        if (d < best || (poly < 0 && d <= best))
                        {
                            best = d;
                            poly = q;
                            nearest = c;
                        }
                    }
                }
            }
        }
        return poly >= 0;
    }

    private int NextVisitGeneration()
    {
        if (++visitGeneration == int.MaxValue)
        {
            Array.Clear(visitStamp);
            visitGeneration = 1;
        }
        return visitGeneration;
    }

    /// <summary>The portal of <paramref name="poly"/> on <paramref name="side"/> that covers <paramref name="along"/>, or -1.</summary>
    internal int FindPortal(int poly, int side, float along)
    {
        const float Slack = 1e-4f;
        ref readonly var p = ref polygons[poly];
        for (int i = p.FirstPortal; i < p.FirstPortal + p.PortalCount; i++)
        {
            ref readonly var portal = ref portals[i];
            if (portal.Side == side && along >= portal.From - Slack && along <= portal.To + Slack) return i;
        }
        return -1;
    }
}
