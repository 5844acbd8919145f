using System.Numerics;

namespace Patrol.Kits.Traffic;

/// <summary>
/// One car's place on the lane graph: the lane, how far along, its speed, the way it will take at
/// the end of the lane, and the junction it has been let into. Holding (after a crash) stops it
/// where it is; pulling over moves it sideways towards the kerb and stops it there.
/// </summary>
public sealed class LaneFollower
{
    public LaneFollower(int id, Lane lane, float distance, float cruiseSpeed)
    {
        Id = id;
        Lane = lane;
        Distance = distance;
        CruiseSpeed = cruiseSpeed;
    }

    public int Id { get; }
    public Lane Lane { get; internal set; }
    public float Distance { get; internal set; }
    public float Speed { get; internal set; }
    public float CruiseSpeed { get; set; }

    /// <summary>Half the car's length and width, for gaps and clearances.</summary>
    public float HalfLength { get; init; } = 2.2f;
    public float HalfWidth { get; init; } = 0.95f;

    /// <summary>The way chosen for the end of <see cref="Lane"/>, or null when the lane leads nowhere.</summary>
    public LaneExit? Next { get; internal set; }

    /// <summary>The connector of the junction this car is crossing or has been let into.</summary>
    public Lane? Crossing { get; internal set; }

    /// <summary>Seconds left standing still after a crash.</summary>
    public float HoldLeft { get; internal set; }

    /// <summary>Metres the car stands to the right of its lane's middle (pulling over for a siren).</summary>
    public float Aside { get; internal set; }

    public bool PullingOver { get; internal set; }

    /// <summary>Seconds since the siren that made it pull over was last seen behind it.</summary>
    internal float SirenUnseen { get; set; }

    public Vector2 Position => Lane.PointAt(Distance) + Lane.RightOf(Lane.DirectionAt(Distance)) * Aside;

    public Vector2 Direction => Lane.DirectionAt(Distance);

    public Vector2 Velocity => Direction * Speed;

    /// <summary>Stops the car where it is for <paramref name="seconds"/>.</summary>
    public void Hold(float seconds) => HoldLeft = MathF.Max(HoldLeft, seconds);
}
