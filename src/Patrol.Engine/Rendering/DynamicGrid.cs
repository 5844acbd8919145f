namespace Patrol.Engine;

/// <summary>
/// The live renderers drawn one by one (everything not in a static batch), filed by the grid
/// square their box's centre is in. A renderer is refiled only when its transform or mesh changed
/// since it was last seen; a square's box is the union of its members' boxes, remade when one of
/// them moved or left. Culling tests squares first and then only the members of squares in sight.
/// </summary>
internal sealed class DynamicGrid
{
    public const float CellSize = 40f;

    internal sealed class Cell
    {
        public readonly List<MeshRenderer> Members = new();
        public Bounds Bounds = Bounds.Empty;
        public bool Stale;
    }

    private readonly Dictionary<(int, int), Cell> byCoordinate = new();
    private readonly List<Cell> cells = new();
    private readonly Cell unplaced = new();

    public int CellCount => cells.Count;

    public void Add(MeshRenderer r)
    {
        r.ForgetPose();
        File(r, unplaced);
    }

    public void Remove(MeshRenderer r)
    {
        if (r.GridCell is { } cell) Unfile(r, cell);
    }

    /// <summary>Refiles every renderer that moved or changed mesh since the last call.</summary>
    public void Refresh(SlotList<MeshRenderer> live)
    {
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (!r.RefreshPose()) continue;
            var target = CellFor(r.CachedBounds);
            if (r.GridCell != target)
            {
                if (r.GridCell is { } old) Unfile(r, old);
                File(r, target);
            }
            target.Stale = true;
        }
    }

    /// <summary>Adds the live renderers whose boxes may be in sight to <paramref name="into"/>.</summary>
    public void Cull(in Frustum frustum, List<MeshRenderer> into)
    {
        for (int c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            if (cell.Stale) Rebound(cell);
            if (cell.Members.Count == 0 || !frustum.Intersects(cell.Bounds)) continue;
            var members = cell.Members;
            for (int i = 0; i < members.Count; i++)
                if (frustum.Intersects(members[i].CachedBounds)) into.Add(members[i]);
        }
    }

    private Cell CellFor(in Bounds b)
    {
        // Renderers without a mesh have no box; they wait outside the grid, where culling never looks.
        if (b.IsEmpty) return unplaced;
        var c = b.Center;
        var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
        if (!byCoordinate.TryGetValue(key, out var cell))
        {
            cell = new Cell();
            byCoordinate[key] = cell;
            cells.Add(cell);
        }
        return cell;
    }

    private static void File(MeshRenderer r, Cell cell)
    {
        r.GridCell = cell;
        r.GridIndex = cell.Members.Count;
        cell.Members.Add(r);
    }

    private static void Unfile(MeshRenderer r, Cell cell)
    {
        var members = cell.Members;
        int at = r.GridIndex;
        var last = members[^1];
        members[at] = last;
        last.GridIndex = at;
        members.RemoveAt(members.Count - 1);
        r.GridCell = null;
        r.GridIndex = -1;
        cell.Stale = true;
    }

    private static void Rebound(Cell cell)
    {
        cell.Stale = false;
        var b = Bounds.Empty;
        foreach (var m in cell.Members) b = b.Encapsulate(m.CachedBounds);
        cell.Bounds = b;
    }
}
