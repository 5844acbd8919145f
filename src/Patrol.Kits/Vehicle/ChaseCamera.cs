using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// The driving camera: it hangs behind and above the car, swings round after it with a little
/// lag, looks a few metres ahead of it and widens its view with speed. It follows in the late
/// frame, after the car has moved.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;

    /// <summary>Without a target, the camera follows the active object with this tag (the car switched on for play).</summary>
    public string targetTag = "Player";
    public float distance = 8.5f;
    public float height = 3.3f;
    public float lookAhead = 7f;
    public float followSharpness = 6f;
    public float baseFieldOfView = 60f;
    public float fastFieldOfView = 72f;

    private Camera? view;
    private CarController? car;
    private Vector3 heading = Vector3.UnitZ;
    private bool placed;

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
        var forward = Flat(target.Forward);
        float dt = Time.DeltaTime;
        if (!placed)
        {
            heading = forward;
        }
        else if (dt > 0f)
        {
            // While reversing fast the camera keeps looking the way the car faces.
            float k = 1f - MathF.Exp(-followSharpness * 0.5f * dt);
            heading = Vector3.Normalize(Vector3.Lerp(heading, forward, k));
        }
        var wanted = target.Position - heading * distance + Vector3.UnitY * height;
        if (!placed || dt <= 0f)
        {
            Transform.Position = wanted;
            placed = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-followSharpness * dt);
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        }
        Transform.LookAt(target.Position + heading * lookAhead + Vector3.UnitY * 0.9f);
        if (view is not null && car is not null)
        {
            float f = Math.Clamp(car.CurrentSpeed / car.Settings.TopSpeed, 0f, 1f);
            view.FieldOfView = baseFieldOfView + (fastFieldOfView - baseFieldOfView) * f;
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
