using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// The driving camera. It hangs a fixed <see cref="distance"/> behind and <see cref="height"/>
/// above the car, in the car's own frame: only its heading lags, turning after the car with time
/// constant <see cref="headingSeconds"/>, so the car stays the same size at every speed and a
/// turn is seen a moment after it starts, not a second later. In a slide the heading leans towards
/// the direction of travel, so the picture follows where the car goes rather than swinging with
/// its nose. The field of view widens from <see cref="baseFieldOfView"/> at rest to
/// <see cref="fastFieldOfView"/> at <see cref="fastKmh"/>, and above <see cref="shakeFromKmh"/>
/// the view trembles a little. It follows in the late frame, after the car has moved.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;

    /// <summary>Without a target, the camera follows the active object with this tag (the car switched on for play).</summary>
    public string targetTag = "Player";
    public float distance = 8.2f;
    public float height = 3.1f;
    public float lookAhead = 7f;
    public float headingSeconds = 0.17f;

    /// <summary>Slip angles (degrees) over which the heading goes from the car's nose to halfway to its travel.</summary>
    public float slideFromDegrees = 6f, slideFullDegrees = 30f;
    public float baseFieldOfView = 60f;
    public float fastFieldOfView = 75f;
    public float fastKmh = 150f;
    public float fieldOfViewSeconds = 0.35f;
    public float shakeFromKmh = 120f;

    /// <summary>Largest shake at top speed, metres.</summary>
    public float shakeMetres = 0.045f;

    /// <summary>
    /// Degrees round the car the camera stands, from behind (0) towards its right side (90) and its
    /// front (180); away from behind it looks at the car itself rather than the road ahead.
    /// </summary>
    public float aroundDegrees;

    private const float SlideShare = 0.5f;

    private Camera? view;
    private CarController? car;
    private Vector3 heading = Vector3.UnitZ;
    private float fieldOfView;
    private bool placed;

    /// <summary>The camera's heading on the ground (unit, y = 0): where it looks along.</summary>
    public Vector3 Heading => heading;

    protected override void Awake() => view = GetComponent<Camera>();

    /// <summary>Follows a new car, jumping straight behind it.</summary>
    public void Follow(Transform newTarget)
    {
        target = newTarget;
        car = null;
        placed = false;
    }

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (target is null || target.GameObject.IsDestroyed)
        {
            target = GameObject.FindWithTag(targetTag)?.Transform;
            if (target is null) return;
            placed = false;
        }
        car ??= target.GameObject.GetComponent<CarController>();
        float dt = Time.DeltaTime;
        float kmh = car is null ? 0f : car.CurrentSpeed * 3f;
        var wanted = WantedHeading();
        if (!placed)
        {
            heading = wanted;
            fieldOfView = FieldOfViewAt(kmh);
            placed = true;
        }
        else if (dt > 0f)
        {
            float k = 1f - MathF.Exp(-dt / headingSeconds);
            var blended = Vector3.Lerp(heading, wanted, k);
            heading = blended.LengthSquared() < 1e-6f ? wanted : Vector3.Normalize(blended);
            fieldOfView += (FieldOfViewAt(kmh) - fieldOfView) * (1f - MathF.Exp(-dt / fieldOfViewSeconds));
        }
        if (aroundDegrees == 0f)
        {
            Transform.Position = target.Position - heading * distance + Vector3.UnitY * height + Shake(kmh);
            Transform.LookAt(target.Position + heading * lookAhead + Vector3.UnitY * 0.9f);
        }
        else
        {
            var from = Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -aroundDegrees * EulerMath.Deg2Rad));
            Transform.Position = target.Position - from * distance + Vector3.UnitY * height;
            Transform.LookAt(target.Position + Vector3.UnitY * 0.9f);
        }
        if (view is not null) view.FieldOfView = fieldOfView;
    }

    /// <summary>The car's nose on the ground, leaning towards its travel in a slide; while reversing, still the nose.</summary>
    private Vector3 WantedHeading()
    {
        var nose = Flat(target!.Forward);
        if (car is null || car.ForwardSpeed <= 0f) return nose;
        float slip = MathF.Abs(car.SlipAngle);
        float share = SlideShare * Math.Clamp((slip - slideFromDegrees) / (slideFullDegrees - slideFromDegrees), 0f, 1f);
        if (share <= 0f) return nose;
        var v = car.GetComponent<Rigidbody>()!.Velocity;
        return Flat(Vector3.Lerp(nose, Flat(v), share));
    }

    public float FieldOfViewAt(float kmh) => baseFieldOfView + (fastFieldOfView - baseFieldOfView) * Math.Clamp(kmh / fastKmh, 0f, 1f);

    /// <summary>A light tremble above <see cref="shakeFromKmh"/>, from a few incommensurate sines so it never repeats visibly.</summary>
    private Vector3 Shake(float kmh)
    {
        if (kmh <= shakeFromKmh) return Vector3.Zero;
        float amount = shakeMetres * MathF.Min(1f, (kmh - shakeFromKmh) / 60f);
        float t = Time.GameTime;
        float x = MathF.Sin(t * 23.1f) * 0.6f + MathF.Sin(t * 37.7f) * 0.4f;
        float y = MathF.Sin(t * 29.3f + 1.3f) * 0.6f + MathF.Sin(t * 41.9f) * 0.4f;
        return new Vector3(x, y, 0f) * amount;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
