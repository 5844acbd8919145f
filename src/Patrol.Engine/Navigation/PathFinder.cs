using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// A* over the mesh polygons. A polygon is entered at the point of its portal nearest to where
/// its parent was entered; the cost is the distance walked between entry points, the estimate
/// the straight distance to the goal. When the goal cannot be reached the search ends at the
/// reached polygon closest to the goal. The corridor found is then string-pulled into corners.
/// Its buffers are sized to the mesh when it is made: a search allocates nothing.
/// </summary>
internal sealed class PathFinder
{
    private readonly NavMeshData mesh;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] parentPortal;
    private readonly Vector3[] entry;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly OpenList open;
    private readonly List<int> corridor;
    private readonly List<int> corridorPortals;
    private readonly Funnel funnel;
    private int generation;

    public PathFinder(NavMeshData mesh)
    {
        this.mesh = mesh;
        int n = mesh.PolygonCount;
        cost = new float[n];
        parent = new int[n];
        parentPortal = new int[n];
        entry = new Vector3[n];
        seen = new int[n];
        closed = new int[n];
        // Sized for the worst search up front (each portal pushes at most once, a corridor visits
        // each polygon at most once), so no query ever grows them in play.
        open = new OpenList(mesh.Portals.Length + 1);
        corridor = new List<int>(n);
        corridorPortals = new List<int>(n);
        funnel = new Funnel(n + 2);
    }

    public bool Plan(int startPoly, Vector3 start, int goalPoly, Vector3 goal, NavMeshPath path)
    {
        int endPoly = Search(startPoly, start, goalPoly, goal);
        bool complete = endPoly == goalPoly;
        var end = complete ? goal : mesh.ClosestPoint(endPoly, goal);
        BuildCorridor(endPoly);
        funnel.Pull(mesh, corridor, corridorPortals, start, end, path.corners);
        path.Status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    private int Search(int startPoly, Vector3 start, int goalPoly, Vector3 goal)
    {
        int gen = NextGeneration();
        seen[startPoly] = gen;
        cost[startPoly] = 0f;
        parent[startPoly] = -1;
        parentPortal[startPoly] = -1;
        entry[startPoly] = start;
        open.Clear();
        open.Push(NavMeshData.HorizontalDistance(start, goal), startPoly);
        int bestPoly = startPoly;
        float bestGap = GapToGoal(startPoly, goal);

        while (open.Count > 0)
        {
            int p = open.Pop(out _);
            if (closed[p] == gen) continue;
            closed[p] = gen;
            if (p == goalPoly) return p;
            ref readonly var poly = ref mesh.Polygon(p);
            for (int i = poly.FirstPortal; i < poly.FirstPortal + poly.PortalCount; i++)
            {
                ref readonly var portal = ref mesh.Portal(i);
                int q = portal.Neighbor;
                if (closed[q] == gen) continue;
                var point = NearestOnPortal(in poly, in portal, entry[p]);
                float g = cost[p] + NavMeshData.HorizontalDistance(entry[p], point);
                if (seen[q] == gen && g >= cost[q]) continue;
                seen[q] = gen;
                cost[q] = g;
                parent[q] = p;
                parentPortal[q] = i;
                entry[q] = point;
                open.Push(g + NavMeshData.HorizontalDistance(point, goal), q);
                float gap = GapToGoal(q, goal);
                if (gap < bestGap)
                {
                    bestGap = gap;
                    bestPoly = q;
                }
            }
        }
        return bestPoly;
    }

    private float GapToGoal(int poly, Vector3 goal) => NavMeshData.HorizontalDistance(mesh.ClosestPoint(poly, goal), goal);

    private static Vector3 NearestOnPortal(in NavPolygon poly, in NavPortal portal, Vector3 from)
    {
        float fixedCoordinate = poly.SideCoordinate(portal.Side);
        return portal.Side < 2
            ? new Vector3(fixedCoordinate, from.Y, Math.Clamp(from.Z, portal.From, portal.To))
            : new Vector3(Math.Clamp(from.X, portal.From, portal.To), from.Y, fixedCoordinate);
    }

    private void BuildCorridor(int endPoly)
    {
        corridor.Clear();
        corridorPortals.Clear();
        for (int p = endPoly; p != -1; p = parent[p])
        {
            corridor.Add(p);
            if (parentPortal[p] != -1) corridorPortals.Add(parentPortal[p]);
        }
        corridor.Reverse();
        corridorPortals.Reverse();
    }

    private int NextGeneration()
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        return generation;
    }
}
