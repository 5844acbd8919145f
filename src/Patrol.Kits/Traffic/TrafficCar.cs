using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Traffic;

/// <summary>
/// A car of the traffic: a kinematic body the traffic world moves along its lane every physics
/// step. A crash stops it with its hazard lights blinking for <see cref="CrashSeconds"/>, then it
/// drives on. <see cref="TakeHit"/> answers true once per crash, for whoever counts the hits.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    public const float CrashSeconds = 3.5f;
    public const float HazardPeriod = 0.5f;

    /// <summary>The car's hazard lights, switched on and off while it stands after a crash.</summary>
    public GameObject? hazards;

    private bool hitTaken;
    private bool crashed;

    public LaneFollower Follower { get; internal set; } = null!;

    public Rigidbody? Body { get; private set; }

    public bool Crashed => crashed;

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>();
        if (Body is null) return;
        Body.IsKinematic = true;
        Body.Interpolate = true;
        Body.CanSleep = false;
    }

    /// <summary>Stops the car for a while, hazards blinking; a crash while it stands adds no time.</summary>
    public void Crash()
    {
        if (crashed) return;
        crashed = true;
        Follower.Hold(CrashSeconds);
    }

    /// <summary>True the first time a crash is counted; false for every further contact of the same crash.</summary>
    public bool TakeHit()
    {
        Crash();
        if (hitTaken) return false;
        hitTaken = true;
        return true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is { IsKinematic: false }) Crash();
    }

    protected override void Update()
    {
        if (crashed && Follower.HoldLeft <= 0f)
        {
            crashed = false;
            hitTaken = false;
        }
        bool blink = crashed && Follower.HoldLeft % HazardPeriod > HazardPeriod * 0.5f;
        if (hazards is not null && hazards.ActiveSelf != blink) hazards.SetActive(blink);
    }

    /// <summary>Moves the body to the follower's place; called by the traffic world after each of its steps.</summary>
    internal void Place(float rideHeight)
    {
        var p = Follower.Position;
        var dir = Follower.Direction;
        var pose = new Vector3(p.X, rideHeight, p.Y);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Y));
        if (Body is null)
        {
            Transform.Position = pose;
            Transform.Rotation = rotation;
            return;
        }
        Body.MovePosition(pose);
        Body.MoveRotation(rotation);
    }
}
