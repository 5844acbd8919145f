using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// String pulling through a corridor of polygons: the shortest line from start to end that
/// passes every portal in order, bending only at portal ends (the corners of walls).
/// Seen from above; "left" is the side where the 2D cross product of the heading and a point is
/// positive.
/// </summary>
internal sealed class Funnel
{
    private readonly List<Vector3> lefts;
    private readonly List<Vector3> rights;

    public Funnel(int capacity)
    {
        lefts = new List<Vector3>(capacity);
        rights = new List<Vector3>(capacity);
    }

    public void Pull(NavMeshData mesh, List<int> corridor, List<int> portalsUsed, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        lefts.Clear();
        rights.Clear();
        lefts.Add(start);
        rights.Add(start);
        for (int k = 0; k < portalsUsed.Count; k++) AddPortal(mesh, corridor[k], portalsUsed[k]);
        lefts.Add(end);
        rights.Add(end);

        corners.Clear();
        corners.Add(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < lefts.Count; i++)
        {
            var l = lefts[i];
            var r = rights[i];
            if (Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(corners, end);
    }

    private void AddPortal(NavMeshData mesh, int owner, int portalIndex)
    {
        ref readonly var poly = ref mesh.Polygon(owner);
        ref readonly var portal = ref mesh.Portal(portalIndex);
        float c = poly.SideCoordinate(portal.Side);
        (float lx, float lz, float rx, float rz) = portal.Side switch
        {
            0 => (c, portal.From, c, portal.To),
            1 => (c, portal.To, c, portal.From),
            2 => (portal.To, c, portal.From, c),
            _ => (portal.From, c, portal.To, c),
        };
        lefts.Add(mesh.SurfacePoint(owner, lx, lz));
        rights.Add(mesh.SurfacePoint(owner, rx, rz));
    }

    private static void AddCorner(List<Vector3> corners, Vector3 point)
    {
        if (!Same(corners[^1], point)) corners.Add(point);
    }

    /// <summary>2D cross product of (b - a) and (c - a) seen from above: positive when c lies left of a→b.</summary>
    private static float Cross(Vector3 a, Vector3 b, Vector3 c)
        => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool Same(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-8f;
    }
}
