using System.Numerics;

namespace Patrol.Kits.Traffic;

/// <summary>
/// One person walking the pavement lanes: the lane, how far along, how far off it they stand
/// (after jumping aside), what they are doing and which way they face.
/// </summary>
public sealed class Pedestrian
{
    public const float Radius = 0.35f;

    public Pedestrian(int id, Lane lane, float distance, float walkSpeed)
    {
        Id = id;
        Lane = lane;
        Distance = distance;
        WalkSpeed = walkSpeed;
        Facing = lane.DirectionAt(distance);
    }

    public int Id { get; }
    public Lane Lane { get; internal set; }
    public float Distance { get; internal set; }
    public float WalkSpeed { get; }
    public float Speed { get; internal set; }
    public PedestrianMood Mood { get; internal set; }

    /// <summary>How far from the lane's path they stand, on the ground plane.</summary>
    public Vector2 Offset { get; internal set; }

    public Vector2 Facing { get; internal set; }

    /// <summary>Times a car got to them and pushed them clear.</summary>
    public int Pushes { get; internal set; }

    public LaneExit? Next { get; internal set; }

    internal float MoodLeft { get; set; }
    internal Vector2 DodgeVelocity { get; set; }

    /// <summary>This person as the traffic sees them: cars stop for them on a crossing.</summary>
    public RoadUser AsRoadUser { get; } = new() { HalfLength = Radius, HalfWidth = Radius, KeepsJunctionsClear = false };

    public Vector2 Position => Lane.PointAt(Distance) + Offset;
}
