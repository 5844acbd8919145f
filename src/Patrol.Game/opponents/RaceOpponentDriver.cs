using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// Drives the race opponent's car along its route: a kinematic body that speeds up on the
/// straights, slows for the bends and stops at the route's end. It pushes what it meets but is
/// never pushed; obstacles only make <see cref="AI_Script"/> log.
/// </summary>
public class RaceOpponentDriver : Behaviour
{
    public Vector2[] route = [];
    public float cruiseSpeed = 12f;
    public float cornerSpeed = 6f;
    public float acceleration = 3.5f;
    public Transform[] wheels = [];
    public float wheelRadius = 0.36f;

    private Rigidbody? body;
    private float travelled;
    private float speed;
    private float length;
    private float spin;

    public bool Finished => route.Length > 1 && travelled >= length;

    /// <summary>Metres of the route still to drive.</summary>
    public float Remaining => MathF.Max(0f, length - travelled);

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = true;
        length = 0f;
        for (int i = 1; i < route.Length; i++) length += Vector2.Distance(route[i - 1], route[i]);
    }

    protected override void FixedUpdate()
    {
        if (body is null || route.Length < 2 || Finished || AI_Script.isPauseAi) return;
        float dt = Time.FixedDeltaTime;
        float wanted = MathF.Min(cruiseSpeed, SpeedForBendAhead());
        float remaining = length - travelled;
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * 2f * MathF.Max(0f, remaining)) + 0.5f);
        speed = EulerMath.MoveTowards(speed, wanted, acceleration * 2f * dt);
        travelled = MathF.Min(length, travelled + speed * dt);
        var (p, dir) = PointAt(travelled);
        var heading = Vector3.Normalize(new Vector3(dir.X, 0f, dir.Y));
        body.MovePosition(new Vector3(p.X, Transform.Position.Y, p.Y));
        body.MoveRotation(EulerMath.LookRotation(heading, Vector3.UnitY));
        spin = EulerMath.Wrap360(spin + speed * dt / wheelRadius * EulerMath.Rad2Deg);
    }

    protected override void LateUpdate()
    {
        foreach (var w in wheels) w.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin * EulerMath.Deg2Rad);
    }

    private float SpeedForBendAhead()
    {
        var (_, now) = PointAt(travelled);
        var (_, ahead) = PointAt(MathF.Min(length, travelled + 14f));
        float cos = Vector2.Dot(now, ahead);
        return cos > 0.95f ? cruiseSpeed : cornerSpeed + (cruiseSpeed - cornerSpeed) * MathF.Max(0f, (cos - 0.2f) / 0.75f);
    }

    /// <summary>The point at a distance along the route and the route's direction there.</summary>
    public (Vector2 Point, Vector2 Direction) PointAt(float distance)
    {
        float left = distance;
        for (int i = 1; i < route.Length; i++)
        {
            var a = route[i - 1];
            var b = route[i];
            float seg = Vector2.Distance(a, b);
            if (left <= seg || i == route.Length - 1)
            {
                var dir = seg > 1e-4f ? (b - a) / seg : Vector2.UnitY;
                return (a + dir * MathF.Min(left, seg), dir);
            }
            left -= seg;
        }
        return (route[0], Vector2.UnitY);
    }

    /// <summary>The shown car of a model, made kinematic for the route.</summary>
    public static GameObject CreateCar(int model, string name, int bodyLayer)
    {
        var go = CarFactory.Create(model, name, new CarBuildOptions { Drivable = false });
        go.Layer = bodyLayer;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Interpolate = true;
        var s = CarModels.All[model].Handling;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(s.BodyWidth, s.BodyHeight, s.BodyLength);
        box.Center = new Vector3(0f, s.BodyLift, 0f);
        return go;
    }
}
