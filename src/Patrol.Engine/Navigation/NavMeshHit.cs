using System.Numerics;

namespace Patrol.Engine;

/// <summary>The answer of a mesh query: a point on the mesh and, for rays, the edge that stopped it.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh (the nearest point, or where a ray stopped).</summary>
    public Vector3 Position;

    /// <summary>For rays, the outward normal of the edge that was hit; zero otherwise.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the query point to <see cref="Position"/> (along the ray for rays).</summary>
    public float Distance;

    /// <summary>True when something was found (a mesh point, or for rays a blocking edge).</summary>
    public bool Hit;

    /// <summary>The mesh polygon the position lies on, or -1.</summary>
    public int Polygon;
}
