using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Kits.Traffic;

/// <summary>
/// Runs the traffic of a scene: every physics step it reads where the tracked road users are (the
/// player's car with its siren, walkers), steps the lane network by the scaled fixed step, and
/// moves each car's body to its new place. At time scale 0 there are no steps, so the traffic
/// stands still with the game.
/// </summary>
public sealed class TrafficWorld : Behaviour
{
    public TrafficNetwork Network { get; private set; } = null!;

    /// <summary>Height of the cars' bodies above the road.</summary>
    public float rideHeight;

    private readonly List<TrafficCar> cars = new();
    private readonly List<TrackedBody> tracked = new();

    public IReadOnlyList<TrafficCar> Cars => cars;

    public void Use(TrafficNetwork network) => Network = network;

    /// <summary>Binds a car object to a follower of the network and puts it in its place.</summary>
    public void AddCar(TrafficCar car, LaneFollower follower)
    {
        car.Follower = follower;
        cars.Add(car);
        var p = follower.Position;
        var dir = follower.Direction;
        car.Transform.Position = new Vector3(p.X, rideHeight, p.Y);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Y));
    }

    /// <summary>Makes traffic keep clear of <paramref name="transform"/> (and answer its siren, if it has one).</summary>
    public RoadUser Track(Transform transform, float halfWidth, float halfLength, Siren? siren = null)
    {
        var user = new RoadUser { HalfWidth = halfWidth, HalfLength = halfLength };
        var t = new TrackedBody(transform, siren, user);
        t.Read();
        tracked.Add(t);
        Network.AddOther(user);
        return user;
    }

    protected override void FixedUpdate()
    {
        if (Network is null) return;
        for (int i = 0; i < tracked.Count; i++) tracked[i].Read();
        Network.Step(Time.FixedDeltaTime);
        for (int i = 0; i < cars.Count; i++) cars[i].Place(rideHeight);
    }
}
