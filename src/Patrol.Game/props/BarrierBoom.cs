using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Swings a rising barrier's boom up and down after the barrier's flag (<see cref="topDownBarriar.temp"/>) on the same object.</summary>
public class BarrierBoom : Behaviour
{
    [Required] public Transform boom = null!;
    public float raisedDegrees = 80f;
    public float degreesPerSecond = 110f;

    private topDownBarriar? clock;
    private float angle;

    protected override void Awake() => clock = GetComponent<topDownBarriar>();

    protected override void Update()
    {
        float target = clock is { temp: true } ? raisedDegrees : 0f;
        angle = EulerMath.MoveTowards(angle, target, degreesPerSecond * Time.DeltaTime);
        boom.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * EulerMath.Deg2Rad);
    }
}
