using System.Numerics;

namespace Patrol.Kits.Traffic;

/// <summary>
/// One way a car can drive, on the ground plane (x, z): a straight stretch of street between two
/// junctions, or a short curve through a junction from one street's lane into another's. A curve
/// is a quadratic Bézier through <see cref="Control"/>; a straight lane has its control point in
/// the middle. Positions along a lane are by distance, from 0 at <see cref="From"/>.
/// </summary>
public sealed class Lane
{
    private const int Samples = 12;
    private readonly List<LaneExit> exits = new();

    public Lane(int id, Vector2 from, Vector2 control, Vector2 to, Junction? through = null)
    {
        Id = id;
        From = from;
        Control = control;
        To = to;
        Through = through;
        float length = 0f;
        var last = from;
        for (int i = 1; i <= Samples; i++)
        {
            var p = Evaluate(i / (float)Samples);
            length += Vector2.Distance(last, p);
            last = p;
        }
        Length = length;
    }

    public int Id { get; }
    public Vector2 From { get; }
    public Vector2 Control { get; }
    public Vector2 To { get; }
    public float Length { get; }

    /// <summary>The junction this lane crosses, or null for a street lane.</summary>
    public Junction? Through { get; }

    /// <summary>The junction this lane ends at, where a car must be let in before it goes on, or null.</summary>
    public Junction? EndsAt { get; internal set; }

    /// <summary>Which of its junction's two signal groups this lane approaches in (0 or 1).</summary>
    public int Approach { get; internal set; }

    public TurnKind Turn { get; internal set; }

    /// <summary>Index among its junction's connectors (connector lanes only).</summary>
    internal int Slot { get; set; }

    /// <summary>A closed lane is never driven into (something stands on it).</summary>
    public bool Closed { get; internal set; }

    public IReadOnlyList<LaneExit> Exits => exits;

    internal void AddExit(Lane next, TurnKind turn) => exits.Add(new LaneExit(next, turn));

    internal void RemoveClosedExits() => exits.RemoveAll(e => e.Next.Closed);

    /// <summary>The point <paramref name="distance"/> metres along the lane, clamped to its ends.</summary>
    public Vector2 PointAt(float distance) => Evaluate(Parameter(distance));

    /// <summary>The unit direction of travel <paramref name="distance"/> metres along the lane.</summary>
    public Vector2 DirectionAt(float distance)
    {
        float t = Parameter(distance);
        var d = 2f * (1f - t) * (Control - From) + 2f * t * (To - Control);
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.Normalize(To - From);
    }

    /// <summary>The right-hand side of a direction on the ground plane, where +Z is ahead and +X is right.</summary>
    public static Vector2 RightOf(Vector2 direction) => new(direction.Y, -direction.X);

    /// <summary>The nearest distance from <paramref name="point"/> to the lane's path.</summary>
    public float DistanceTo(Vector2 point)
    {
        float best = float.MaxValue;
        var last = From;
        for (int i = 1; i <= Samples; i++)
        {
            var p = Evaluate(i / (float)Samples);
            best = MathF.Min(best, SegmentDistance(point, last, p));
            last = p;
        }
        return best;
    }

    /// <summary>True when the two lanes' paths cross or touch within <paramref name="clearance"/> metres.</summary>
    public bool Crosses(Lane other, float clearance)
    {
        var a0 = From;
        for (int i = 1; i <= Samples; i++)
        {
            var a1 = Evaluate(i / (float)Samples);
            var b0 = other.From;
            for (int k = 1; k <= Samples; k++)
            {
                var b1 = other.Evaluate(k / (float)Samples);
                if (SegmentsWithin(a0, a1, b0, b1, clearance)) return true;
                b0 = b1;
            }
            a0 = a1;
        }
        return false;
    }

    public override string ToString() => $"lane {Id} ({From.X:0.#}, {From.Y:0.#}) → ({To.X:0.#}, {To.Y:0.#})";

    private float Parameter(float distance) => Length > 1e-4f ? Math.Clamp(distance / Length, 0f, 1f) : 0f;

    private Vector2 Evaluate(float t)
    {
        float u = 1f - t;
        return u * u * From + 2f * u * t * Control + t * t * To;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool SegmentsWithin(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1, float clearance)
        => SegmentDistance(a0, b0, b1) < clearance || SegmentDistance(a1, b0, b1) < clearance
           || SegmentDistance(b0, a0, a1) < clearance || SegmentDistance(b1, a0, a1) < clearance
           || Intersect(a0, a1, b0, b1);

    private static bool Intersect(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        var r = a1 - a0;
        var s = b1 - b0;
        float den = Cross(r, s);
        if (MathF.Abs(den) < 1e-8f) return false;
        float t = Cross(b0 - a0, s) / den;
        float u = Cross(b0 - a0, r) / den;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f;
    }
}
