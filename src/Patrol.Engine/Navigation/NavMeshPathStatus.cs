namespace Patrol.Engine;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination (or the mesh point nearest to it).</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,

    /// <summary>No path: the start or the destination has no mesh point near enough, or no mesh is baked.</summary>
    Invalid,
}
