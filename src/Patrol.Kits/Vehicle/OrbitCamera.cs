using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>Circles the car slowly and looks at it: the victory shot at a level's finish.</summary>
public sealed class OrbitCamera : Behaviour
{
    public Transform? target;

    /// <summary>Without a target, the camera circles the active object with this tag.</summary>
    public string targetTag = "Player";
    public float radius = 8.5f;
    public float height = 3.2f;
    public float degreesPerSecond = 28f;

    private float angle;

    protected override void OnEnable()
    {
        target ??= GameObject.FindWithTag(targetTag)?.Transform;
        // Start from behind the car so the cut from the chase camera is gentle.
        if (target is not null)
        {
            var f = target.Forward;
            angle = MathF.Atan2(-f.X, -f.Z) * EulerMath.Rad2Deg;
        }
    }

    protected override void LateUpdate()
    {
        target ??= GameObject.FindWithTag(targetTag)?.Transform;
        if (target is null || target.GameObject.IsDestroyed) return;
        // Real time: the shot keeps turning even when the game is frozen behind a panel.
        angle += degreesPerSecond * Time.UnscaledDeltaTime;
        float a = angle * EulerMath.Deg2Rad;
        Transform.Position = target.Position + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(target.Position + Vector3.UnitY * 0.8f);
    }
}
