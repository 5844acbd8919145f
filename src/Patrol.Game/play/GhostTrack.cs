using System.Numerics;

namespace Patrol.Game;

/// <summary>
/// A recorded run: the car's pose every <see cref="Interval"/> seconds from the start, the time
/// it passed each checkpoint, and the finish time. The sample store is made once at its full size,
/// so recording allocates nothing while the level is driven.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Poses per second.</summary>
    public const int Rate = 10;
    public const float Interval = 1f / Rate;

    /// <summary>The most samples a track holds: a little over the longest time limit a level file may set.</summary>
    public const int MaxSamples = 1000 * Rate;

    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly float[] splits;

    public GhostTrack(string levelVersion, int model, int capacity, int checkpoints)
    {
        LevelVersion = levelVersion;
        Model = model;
        int size = Math.Clamp(capacity, 1, MaxSamples);
        positions = new Vector3[size];
        rotations = new Quaternion[size];
        splits = new float[Math.Max(0, checkpoints)];
        Array.Fill(splits, float.NaN);
    }

    /// <summary>The level file version the run was driven on.</summary>
    public string LevelVersion { get; }

    /// <summary>The car model the run was driven in (0 … 4), so the ghost looks like it.</summary>
    public int Model { get; }

    public int Count { get; private set; }

    public int Capacity => positions.Length;

    /// <summary>Seconds from the start to the finish; NaN while the run is not finished.</summary>
    public float FinishTime { get; set; } = float.NaN;

    public int CheckpointCount => splits.Length;

    /// <summary>Seconds from the start to checkpoint <paramref name="i"/>; NaN when it was not passed.</summary>
    public float Split(int i) => splits[i];

    public void SetSplit(int i, float seconds) => splits[i] = seconds;

    public Vector3 PositionAt(int i) => positions[i];

    public Quaternion RotationAt(int i) => rotations[i];

    /// <summary>Adds a pose; a full track keeps its last pose and drops the rest.</summary>
    public bool Add(Vector3 position, Quaternion rotation)
    {
        if (Count == positions.Length) return false;
        positions[Count] = position;
        rotations[Count] = rotation;
        Count++;
        return true;
    }

    /// <summary>The pose at <paramref name="seconds"/> from the start, between the two samples around it; past the end, the last pose.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float seconds)
    {
        if (Count == 0) return (Vector3.Zero, Quaternion.Identity);
        float at = Math.Max(0f, seconds) * Rate;
        int i = (int)at;
        if (i >= Count - 1) return (positions[Count - 1], rotations[Count - 1]);
        float t = at - i;
        return (Vector3.Lerp(positions[i], positions[i + 1], t), Quaternion.Slerp(rotations[i], rotations[i + 1], t));
    }
}
