using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Moves a point over the mesh in a straight line seen from above, polygon to polygon through
/// portals, stopping at (or sliding along) the first mesh edge without a neighbour behind it.
/// Heights follow the floor of the polygon the point ends on.
/// </summary>
internal static class SurfaceWalker
{
    private const float Inside = 1e-4f;
    private const int MaxPolygonsPerWalk = 256;

    /// <summary>
    /// Walks from <paramref name="from"/> (on <paramref name="startPoly"/>) towards <paramref name="to"/>.
    /// With <paramref name="slide"/>, the first edge met turns the rest of the move along it; a second
    /// edge stops it. Returns true when an edge was met; <paramref name="side"/> is the first edge's side.
    /// </summary>
    public static bool Walk(NavMeshData mesh, int startPoly, Vector3 from, Vector3 to, bool slide,
        out int endPoly, out Vector3 end, out int side)
    {
        int poly = startPoly;
        float px = from.X, pz = from.Z, tx = to.X, tz = to.Z;
        bool slid = false;
        side = -1;
        for (int guard = 0; guard < MaxPolygonsPerWalk; guard++)
        {
            ref readonly var p = ref mesh.Polygon(poly);
            if (tx >= p.MinX - Inside && tx <= p.MaxX + Inside && tz >= p.MinZ - Inside && tz <= p.MaxZ + Inside)
            {
                px = Math.Clamp(tx, p.MinX, p.MaxX);
                pz = Math.Clamp(tz, p.MinZ, p.MaxZ);
                break;
            }
            ExitOf(in p, px, pz, tx - px, tz - pz, out float t, out int exitSide, out int cornerSide);
            float ex = px + (tx - px) * t, ez = pz + (tz - pz) * t;
            SnapToSide(in p, exitSide, ref ex, ref ez);
            int portal = mesh.FindPortal(poly, exitSide, exitSide < 2 ? ez : ex);
            if (portal < 0 && cornerSide >= 0)
            {
                portal = mesh.FindPortal(poly, cornerSide, cornerSide < 2 ? ez : ex);
                if (portal >= 0) exitSide = cornerSide;
            }
            px = ex;
            pz = ez;
            if (portal >= 0)
            {
                poly = mesh.Portal(portal).Neighbor;
                continue;
            }
            if (side < 0) side = exitSide;
            if (!slide || slid)
            {
                tx = px;
                tz = pz;
                break;
            }
            slid = true;
            if (exitSide < 2) tx = px;
            else tz = pz;
            if (cornerSide >= 0)
            {
                // Stopped in a corner: the other wall takes the remaining slide too.
                if (cornerSide < 2) tx = px;
                else tz = pz;
            }
        }
        endPoly = poly;
        end = mesh.SurfacePoint(poly, px, pz);
        return side >= 0;
    }

    /// <summary>The unit normal of a wall on <paramref name="side"/> of a polygon, pointing back onto it.</summary>
    public static Vector3 InwardNormal(int side) => side switch
    {
        0 => Vector3.UnitX,
        1 => -Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    /// <summary>Where the move (dx, dz) from (px, pz) leaves the rectangle; a second side when it leaves through a corner.</summary>
    private static void ExitOf(in NavPolygon p, float px, float pz, float dx, float dz, out float t, out int side, out int cornerSide)
    {
        float tX = float.PositiveInfinity, tZ = float.PositiveInfinity;
        int sX = -1, sZ = -1;
        if (dx > 0f) { tX = (p.MaxX - px) / dx; sX = 1; }
        else if (dx < 0f) { tX = (p.MinX - px) / dx; sX = 0; }
        if (dz > 0f) { tZ = (p.MaxZ - pz) / dz; sZ = 3; }
        else if (dz < 0f) { tZ = (p.MinZ - pz) / dz; sZ = 2; }
        tX = MathF.Max(tX, 0f);
        tZ = MathF.Max(tZ, 0f);
        cornerSide = -1;
        if (tX < tZ)
        {
            t = tX;
            side = sX;
        }
        else
        {
            t = tZ;
            side = sZ;
            if (tX == tZ) cornerSide = sX;
        }
        if (side < 0)
        {
            side = sX >= 0 ? sX : 0;
            t = 0f;
        }
    }

    private static void SnapToSide(in NavPolygon p, int side, ref float x, ref float z)
    {
        switch (side)
        {
            case 0: x = p.MinX; break;
            case 1: x = p.MaxX; break;
            case 2: z = p.MinZ; break;
            default: z = p.MaxZ; break;
        }
        x = Math.Clamp(x, p.MinX, p.MaxX);
        z = Math.Clamp(z, p.MinZ, p.MaxZ);
    }
}
