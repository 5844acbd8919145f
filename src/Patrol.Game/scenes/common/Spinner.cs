using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Turns its object about the vertical axis; showroom stands and display pieces use it.</summary>
public class Spinner : Behaviour
{
    public float DegreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
