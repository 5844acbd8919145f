/*
 * Turns a compact grid into a finished NavMeshData in two passes over shared lists. The first
 * gives each open cell to one rectangle, noting the claim in owner and the cell in cells; the
 * second derives heights, bounds, portals and a column lookup from them. The passes cannot be
 * interleaved: a portal is found by asking who owns the cell across a side, which is settled only
 * once all rectangles have grown. An instance serves a single grid, so its lists are never reset.
 */
namespace Patrol.Engine;

/// <summary>
/// Merges the open cells of a grid into rectangles (each a convex mesh polygon) and finds the
/// portals between them. Rectangles grow greedily from the lowest free cell, first along +X and
/// then row by row along +Z, and only over cells that link to each other, so every rectangle is
/// one continuous floor. Their sides are capped so the path search has polygons of a useful size.
/// </summary>
internal sealed class RectanglePartitioner
{
    private const int MaxSideCells = 24;

    private readonly CompactGrid grid;
    private readonly float originX, originZ, cellSize;
    /// <summary>
    /// Rectangle id per grid cell, -1 while free. The id is the index in rects and also in the
    /// finished polygon array, so portals can store it as their neighbour.
    /// </summary>
    private readonly int[] owner;
    /// <summary>
    /// Claimed cells, rectangle after rectangle, row by row: column i of row j sits at Start + j *
    /// W + i.
    /// </summary>
    private readonly List<int> cells = new();
    private readonly List<(int X, int Z, int W, int D, int Start)> rects = new();

    private RectanglePartitioner(CompactGrid grid, float originX, float originZ, float cellSize)
    {
        this.grid = grid;
        this.originX = originX;
        this.originZ = originZ;
        this.cellSize = cellSize;
        owner = new int[grid.CellCount];
        Array.Fill(owner, -1);
    }

    public static NavMeshData Partition(CompactGrid grid, NavMeshBuildSettings settings, NavMeshBounds bounds)
    {
        var partitioner = new RectanglePartitioner(grid, bounds.Min.X, bounds.Min.Z, settings.CellSize);
        partitioner.GrowAll();
        return partitioner.Finish(settings, bounds);
    }

    private void GrowAll()
    {
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            int column = x + z * grid.Width;
            // A column may hold several cells at different heights, and each can seed its own
            // rectangle.
            for (int i = grid.ColumnStart[column]; i < grid.ColumnStart[column + 1]; i++)
                if (grid.Open[i] && owner[i] == -1) Grow(i, x, z);
        }
    }

    private void Grow(int first, int x, int z)
    {
        int start = cells.Count;
        int id = rects.Count;
        cells.Add(first);
        owner[first] = id;
        int w = 1;
        for (int cur = first; w < MaxSideCells; w++)
        {
            int next = grid.Link(cur, 1);
            if (next == CompactGrid.None || owner[next] != -1) break;
            cells.Add(next);
            owner[next] = id;
            cur = next;
        }
        // Each new row is linked from the one before it: with start 40, w 5 and two rows done, the
        // third is reached from offset 45.
        int d = 1;
        while (d < MaxSideCells && TryAddRow(start + (d - 1) * w, w, id)) d++;
        rects.Add((x, z, w, d, start));
    }

    private bool TryAddRow(int previousRow, int w, int id)
    {
        int rowStart = cells.Count;
        for (int k = 0; k < w; k++)
        {
            int next = grid.Link(cells[previousRow + k], 3);
            // A free cell is not enough: it must also be the +X link of the cell before it in the
            // new row, or the row could jump between floors.
            bool fits = next != CompactGrid.None && owner[next] == -1
                && (k == 0 || grid.Link(cells[rowStart + k - 1], 1) == next);
            if (!fits)
            {
                cells.RemoveRange(rowStart, cells.Count - rowStart);
                return false;
            }
            cells.Add(next);
        }
        // Ownership is written only once the whole row fits, so a failed row is undone by trimming
        // cells alone.
        for (int k = 0; k < w; k++) owner[cells[rowStart + k]] = id;
        return true;
    }

    private NavMeshData Finish(NavMeshBuildSettings settings, NavMeshBounds bounds)
    {
        // Heights keep the order of cells, which lets a rectangle's start double as its polygon's
        // HeightStart.
        var heights = new float[cells.Count];
        for (int i = 0; i < heights.Length; i++) heights[i] = grid.Floor[cells[i]];

        var polygons = new NavPolygon[rects.Count];
        var portals = new List<NavPortal>();
        for (int id = 0; id < rects.Count; id++)
        {
            var (x, z, w, d, start) = rects[id];
            float minY = float.MaxValue, maxY = float.MinValue;
            for (int i = start; i < start + w * d; i++)
            {
                minY = MathF.Min(minY, heights[i]);
                maxY = MathF.Max(maxY, heights[i]);
            }
            int firstPortal = portals.Count;
            for (int side = 0; side < 4; side++) AddPortals(portals, id, side, x, z, w, d, start);
            polygons[id] = new NavPolygon(
                originX + x * cellSize, originZ + z * cellSize, originX + (x + w) * cellSize, originZ + (z + d) * cellSize,
                w, d, start, firstPortal, portals.Count - firstPortal, minY, maxY);
        }
        var (columnStart, columnPolygons) = ColumnIndex(polygons.Length);
        return new NavMeshData(settings, bounds, grid.Width, grid.Depth, polygons, portals.ToArray(), heights, columnStart, columnPolygons);
    }

    /// <summary>One portal per run of side cells whose neighbours across the side belong to the same rectangle.</summary>
    private void AddPortals(List<NavPortal> portals, int id, int side, int x, int z, int w, int d, int start)
    {
        bool alongZ = side < 2;
        int count = alongZ ? d : w;
        float origin = alongZ ? originZ + z * cellSize : originX + x * cellSize;
        int runStart = 0, runOwner = -1;
        // The extra step at k == count has owner -1 and closes the last run. Neighbour owners 7,
        // 7, -1, 9, 9 give a portal to 7 over cells 0 to 2 and one to 9 over 3 to 5.
        for (int k = 0; k <= count; k++)
        {
            int neighbourOwner = -1;
            if (k < count)
            {
                int cell = cells[start + SideCell(side, k, w, d)];
                int across = grid.Link(cell, side);
                neighbourOwner = across == CompactGrid.None ? -1 : owner[across];
            }
            if (neighbourOwner == runOwner) continue;
            if (runOwner >= 0) portals.Add(new NavPortal(runOwner, side, origin + runStart * cellSize, origin + k * cellSize));
            runOwner = neighbourOwner;
            runStart = k;
        }
    }

    /// <summary>The offset, within a rectangle's row-major cells, of the k-th cell along a side.</summary>
    private static int SideCell(int side, int k, int w, int d) => side switch
    {
        0 => k * w,
        1 => k * w + w - 1,
        2 => k,
        _ => (d - 1) * w + k,
    };

    /// <summary>
    /// Lists the polygons over each column: those of column c lie from Start[c] up to, but
    /// excluding, Start[c + 1], in ascending id.
    /// </summary>
    private (int[] Start, int[] Polygons) ColumnIndex(int polygonCount)
    {
        int columns = grid.Width * grid.Depth;
        var start = new int[columns + 1];
        for (int id = 0; id < polygonCount; id++)
        {
            var (x, z, w, d, _) = rects[id];
            for (int j = z; j < z + d; j++)
            for (int i = x; i < x + w; i++) start[i + j * grid.Width + 1]++;
        }
        // Counts were stored one slot late, so the running sum yields starts: counts 2, 0, 1
        // become 0, 2, 2, 3.
        for (int c = 0; c < columns; c++) start[c + 1] += start[c];
        // The copy serves as moving write positions, leaving start intact for the result.
        var fill = (int[])start.Clone();
        var list = new int[start[columns]];
        for (int id = 0; id < polygonCount; id++)
        {
            var (x, z, w, d, _) = rects[id];
            for (int j = z; j < z + d; j++)
            for (int i = x; i < x + w; i++) list[fill[i + j * grid.Width]++] = id;
        }
        return (start, list);
    }
}
