namespace Patrol.Engine;

/// <summary>
/// The open floor cells of a heightfield: the tops of walkable spans with enough headroom,
/// each linked to at most one cell in each of the four neighbouring columns that a walker can
/// step to. Cells in one column are ordered bottom to top.
/// </summary>
internal sealed class CompactGrid
{
    public const int None = -1;

    // Directions: 0 = -X, 1 = +X, 2 = -Z, 3 = +Z; the opposite of d is d ^ 1.
    public static readonly int[] DirX = { -1, 1, 0, 0 };
    public static readonly int[] DirZ = { 0, 0, -1, 1 };

    private CompactGrid(int width, int depth, int[] columnStart, float[] floor, float[] ceiling)
    {
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        Floor = floor;
        Ceiling = ceiling;
        Links = new int[floor.Length * 4];
        Array.Fill(Links, None);
        Open = new bool[floor.Length];
        Array.Fill(Open, true);
    }

    public int Width { get; }
    public int Depth { get; }

    /// <summary>Cells of column c are ColumnStart[c] … ColumnStart[c + 1] - 1.</summary>
    public int[] ColumnStart { get; }
    public float[] Floor { get; }
    public float[] Ceiling { get; }

    /// <summary>Four per cell: the linked neighbour in each direction, or <see cref="None"/>.</summary>
    public int[] Links { get; }

    /// <summary>False for cells removed because they lie too close to a wall or edge.</summary>
    public bool[] Open { get; }

    public int CellCount => Floor.Length;

    public int Link(int cell, int dir) => Links[cell * 4 + dir];

    public static CompactGrid Build(Heightfield field, float agentHeight, float stepHeight)
    {
        int columns = field.Width * field.Depth;
        var start = new int[columns + 1];
        var floors = new List<float>();
        var ceilings = new List<float>();
        for (int c = 0; c < columns; c++)
        {
            start[c] = floors.Count;
            for (int s = field.FirstSpan(c); s != -1; s = field[s].Next)
            {
                ref var span = ref field[s];
                if (!span.Walkable) continue;
                float ceiling = span.Next == -1 ? float.PositiveInfinity : field[span.Next].Min;
                if (ceiling - span.Max < agentHeight) continue;
                floors.Add(span.Max);
                ceilings.Add(ceiling);
            }
        }
        start[columns] = floors.Count;
        var grid = new CompactGrid(field.Width, field.Depth, start, floors.ToArray(), ceilings.ToArray());
        grid.Connect(agentHeight, stepHeight);
        return grid;
    }

    private void Connect(float agentHeight, float stepHeight)
    {
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int c = x + z * Width;
            for (int i = ColumnStart[c]; i < ColumnStart[c + 1]; i++)
            for (int d = 0; d < 4; d++)
            {
                int nx = x + DirX[d], nz = z + DirZ[d];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                Links[i * 4 + d] = BestStep(i, nx + nz * Width, agentHeight, stepHeight);
            }
        }
        // A link stands only when both cells choose each other, so walking is symmetric.
        for (int i = 0; i < CellCount; i++)
        for (int d = 0; d < 4; d++)
        {
            int j = Links[i * 4 + d];
            if (j != None && Links[j * 4 + (d ^ 1)] != i) Links[i * 4 + d] = None;
        }
    }

    private int BestStep(int cell, int column, float agentHeight, float stepHeight)
    {
        int best = None;
        float bestRise = float.MaxValue;
        for (int j = ColumnStart[column]; j < ColumnStart[column + 1]; j++)
        {
            float rise = MathF.Abs(Floor[j] - Floor[cell]);
            if (rise > stepHeight || rise >= bestRise) continue;
            float gap = MathF.Min(Ceiling[j], Ceiling[cell]) - MathF.Max(Floor[j], Floor[cell]);
            if (gap < agentHeight) continue;
            best = j;
            bestRise = rise;
        }
        return best;
    }

    /// <summary>
    /// Removes every cell any part of which lies closer than <paramref name="radius"/> to a barrier:
    /// a cell side without a link (a wall, a drop, a step too high or the edge of the bake). Each
    /// barrier floods the cells linked around it, so a floor is never eaten by the edge of another
    /// level above or below it.
    /// </summary>
    public void Erode(float radius, float cellSize)
    {
        if (radius <= 0f) return;
        int reach = (int)MathF.Ceiling(radius / cellSize) + 1;
        var remove = new bool[CellCount];
        var stamp = new int[CellCount];
        var queue = new Queue<int>();
        int flood = 0;
        var (cellX, cellZ) = CellCoordinates();
        for (int b = 0; b < CellCount; b++)
        for (int side = 0; side < 4; side++)
        {
            if (Links[b * 4 + side] != None) continue;
            flood++;
            // The barrier side in cell units: a point line along one axis of cell b's square.
            float x0 = cellX[b] + (side == 1 ? 1 : 0), x1 = cellX[b] + (side == 0 ? 0 : 1);
            float z0 = cellZ[b] + (side == 3 ? 1 : 0), z1 = cellZ[b] + (side == 2 ? 0 : 1);
            if (side < 2) { x1 = x0; } else { z1 = z0; }
            float limit = radius / cellSize - 1e-4f;
            stamp[b] = flood;
            queue.Enqueue(b);
            while (queue.Count > 0)
            {
                int c = queue.Dequeue();
                float dx = MathF.Max(0f, MathF.Max(x0 - (cellX[c] + 1), cellX[c] - x1));
                float dz = MathF.Max(0f, MathF.Max(z0 - (cellZ[c] + 1), cellZ[c] - z1));
                if (dx * dx + dz * dz < limit * limit) remove[c] = true;
                for (int d = 0; d < 4; d++)
                {
                    int n = Links[c * 4 + d];
                    if (n == None || stamp[n] == flood) continue;
                    if (Math.Abs(cellX[n] - cellX[b]) > reach || Math.Abs(cellZ[n] - cellZ[b]) > reach) continue;
                    stamp[n] = flood;
                    queue.Enqueue(n);
                }
            }
        }
        for (int i = 0; i < CellCount; i++)
            if (remove[i]) Open[i] = false;
        for (int i = 0; i < CellCount; i++)
        for (int d = 0; d < 4; d++)
        {
            int j = Links[i * 4 + d];
            if (j != None && (!Open[i] || !Open[j])) Links[i * 4 + d] = None;
        }
    }

    private (int[] X, int[] Z) CellCoordinates()
    {
        var xs = new int[CellCount];
        var zs = new int[CellCount];
        for (int c = 0; c < Width * Depth; c++)
        for (int i = ColumnStart[c]; i < ColumnStart[c + 1]; i++)
        {
            xs[i] = c % Width;
            zs[i] = c / Width;
        }
        return (xs, zs);
    }
}
