using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>Puts the four drawn wheels where the car's suspension left them, turned and rolling, after the car has moved this frame.</summary>
public sealed class WheelVisuals : Behaviour
{
    /// <summary>Front left, front right, rear left, rear right, as <see cref="CarController"/> numbers them.</summary>
    public Transform[] wheels = [];

    private CarController? car;

    protected override void Awake() => car = GetComponent<CarController>();

    protected override void LateUpdate()
    {
        if (car is null) return;
        int n = Math.Min(wheels.Length, 4);
        for (int i = 0; i < n; i++)
        {
            car.GetWheelPose(i, out var position, out var rotation);
            wheels[i].SetPositionAndRotation(position, rotation);
        }
    }
}
