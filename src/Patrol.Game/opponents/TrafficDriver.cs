using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Drives a car round a closed loop of streets for ever: a kinematic body at a steady speed that
/// slows into the corners and turns towards a point a few metres ahead, so it rounds them.
/// </summary>
public class TrafficDriver : Behaviour
{
    public Vector2[] loop = [];
    public float cruiseSpeed = 9f;
    public float cornerSpeed = 4.5f;
    public float lookAhead = 6f;

    private Rigidbody? body;
    private float travelled;
    private float speed;
    private float length;

    public float Travelled => travelled;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = true;
        length = 0f;
        for (int i = 0; i < loop.Length; i++) length += Vector2.Distance(loop[i], loop[(i + 1) % loop.Length]);
        var (p, _) = PointAt(0f);
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Y);
    }

    protected override void FixedUpdate()
    {
        if (body is null || loop.Length < 3 || length <= 0f) return;
        float dt = Time.FixedDeltaTime;
        var (_, now) = PointAt(travelled);
        var (_, soon) = PointAt(travelled + 12f);
        float wanted = Vector2.Dot(now, soon) > 0.9f ? cruiseSpeed : cornerSpeed;
        speed = EulerMath.MoveTowards(speed, wanted, 4f * dt);
        travelled = (travelled + speed * dt) % length;
        var (p, _) = PointAt(travelled);
        var (aim, _) = PointAt(travelled + lookAhead);
        var heading = new Vector3(aim.X - p.X, 0f, aim.Y - p.Y);
        body.MovePosition(new Vector3(p.X, Transform.Position.Y, p.Y));
        if (heading.LengthSquared() > 1e-4f) body.MoveRotation(EulerMath.LookRotation(Vector3.Normalize(heading), Vector3.UnitY));
    }

    /// <summary>The point a distance along the loop (wrapping) and the loop's direction there.</summary>
    public (Vector2 Point, Vector2 Direction) PointAt(float distance)
    {
        float left = length > 0f ? ((distance % length) + length) % length : 0f;
        for (int i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            float seg = Vector2.Distance(a, b);
            if (left <= seg || i == loop.Length - 1)
            {
                var dir = seg > 1e-4f ? (b - a) / seg : Vector2.UnitY;
                return (a + dir * MathF.Min(left, seg), dir);
            }
            left -= seg;
        }
        return (loop.Length > 0 ? loop[0] : Vector2.Zero, Vector2.UnitY);
    }
}
