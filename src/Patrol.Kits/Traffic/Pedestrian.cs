using System.Numerics;

namespace Patrol.Kits.Traffic;

/// <summary>
/// One person of the crowd: where they stand, the corners of the walk they are on, what they are
/// doing and which way they face. The crowd moves them; everyone else reads them.
/// </summary>
public sealed class Pedestrian
{
    public const float Radius = 0.35f;

    /// <summary>Corners kept of one planned walk; a longer walk is planned again from its last kept corner.</summary>
    public const int MaxCorners = 16;

    private readonly Vector3[] corners = new Vector3[MaxCorners];

    public Pedestrian(int id, Vector2 position, float height, float walkSpeed)
    {
        Id = id;
        Position = position;
        Height = height;
        WalkSpeed = walkSpeed;
    }

    public int Id { get; }
    public float WalkSpeed { get; }
    public float Speed { get; internal set; }
    public PedestrianMood Mood { get; internal set; }

    /// <summary>Where they stand on the ground plane (x, z).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The height of the floor under them.</summary>
    public float Height { get; internal set; }

    public Vector2 Facing { get; internal set; } = Vector2.UnitY;

    /// <summary>Their velocity on the ground plane.</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>True while they stand on a crossing, out on the roadway.</summary>
    public bool OnCrossing => CrossingIndex >= 0;

    /// <summary>Times a car got to them and pushed them clear.</summary>
    public int Pushes { get; internal set; }

    /// <summary>Where the walk they are on ends.</summary>
    public Vector3 Goal { get; internal set; }

    /// <summary>The corners still ahead of them on their walk, the next one first.</summary>
    public ReadOnlySpan<Vector3> CornersAhead => corners.AsSpan(NextCorner, CornerCount - NextCorner);

    /// <summary>This person as the traffic sees them: cars stop for them on a crossing.</summary>
    public RoadUser AsRoadUser { get; } = new() { HalfLength = Radius, HalfWidth = Radius, KeepsJunctionsClear = false };

    internal int CrossingIndex { get; set; } = -1;
    internal int CornerCount { get; private set; }
    internal int NextCorner { get; set; }

    /// <summary>The walk was cut at <see cref="MaxCorners"/>: at its end they plan on to <see cref="Goal"/>.</summary>
    internal bool Truncated { get; private set; }

    internal bool NeedsPath { get; set; }
    internal bool KeepGoal { get; set; }
    internal float PlanWait { get; set; }
    internal float MoodLeft { get; set; }
    internal Vector2 DodgeVelocity { get; set; }

    /// <summary>What they are running from, when <see cref="RunningFrom"/> is set.</summary>
    internal Vector2 Threat { get; set; }
    internal bool RunningFrom { get; set; }

    internal Vector3 Corner(int index) => corners[index];

    internal void SetWalk(IReadOnlyList<Vector3> path, Vector3 goal)
    {
        int n = Math.Min(path.Count, MaxCorners);
        for (int i = 0; i < n; i++) corners[i] = path[i];
        CornerCount = n;
        NextCorner = 0;
        Truncated = path.Count > MaxCorners;
        Goal = goal;
        NeedsPath = false;
    }

    /// <summary>Forgets the walk: they plan a new one (to a new goal unless <paramref name="keepGoal"/>).</summary>
    internal void Replan(bool keepGoal = false)
    {
        CornerCount = 0;
        NextCorner = 0;
        NeedsPath = true;
        KeepGoal = keepGoal;
        PlanWait = 0f;
    }
}
