using System.Numerics;

namespace Patrol.Engine;

/// <summary>The walkable mesh of the engine running on this thread (see <see cref="NavMeshSystem"/>).</summary>
public static class NavMesh
{
    private static NavMeshSystem System => NavMeshSystem.Of(GameEngine.Current);

    /// <summary>The current mesh, or null when none is baked.</summary>
    public static NavMeshData? Data
    {
        get => System.Data;
        set => System.Data = value;
    }

    /// <summary>Bakes a mesh from <paramref name="sources"/> and makes it the current one.</summary>
    public static NavMeshData Bake(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
    {
        var data = NavMeshBuilder.Build(settings, sources);
        System.Data = data;
        return data;
    }

    /// <summary>See <see cref="NavMeshData.CalculatePath"/>; false with an invalid path when no mesh is baked.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var data = System.Data;
        if (data is not null) return data.CalculatePath(from, to, path);
        path.Clear();
        return false;
    }

    public static bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        var data = System.Data;
        if (data is not null) return data.SamplePosition(point, maxDistance, out hit);
        hit = default;
        hit.Polygon = -1;
        return false;
    }

    public static bool IsOnMesh(Vector3 point, float tolerance = 0.1f) => System.Data?.IsOnMesh(point, tolerance) ?? false;

    /// <summary>See <see cref="NavMeshData.Raycast"/>; with no mesh baked every ray is stopped at its start.</summary>
    public static bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        var data = System.Data;
        if (data is not null) return data.Raycast(from, to, out hit);
        hit = default;
        hit.Position = from;
        hit.Hit = true;
        hit.Polygon = -1;
        return true;
    }
}
