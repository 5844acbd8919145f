using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// The answer of a path query: the corners to walk through, from the start to the end, and
/// whether the end is the destination. Reuse one instance to keep queries free of allocations.
/// </summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> corners;

    public NavMeshPath() => corners = new List<Vector3>();

    /// <summary>A path with room for <paramref name="capacity"/> corners, so queries up to that length never grow it.</summary>
    public NavMeshPath(int capacity) => corners = new List<Vector3>(Math.Max(0, capacity));

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>The start, every corner where the path turns, and the end.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    public int CornerCount => corners.Count;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>Copies the corners into <paramref name="buffer"/>; returns how many there are (may exceed the buffer).</summary>
    public int GetCorners(Span<Vector3> buffer)
    {
        int n = Math.Min(buffer.Length, corners.Count);
        for (int i = 0; i < n; i++) buffer[i] = corners[i];
        return corners.Count;
    }

    public void Clear()
    {
        corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        corners.Clear();
        corners.AddRange(other.corners);
        Status = other.Status;
    }
}
