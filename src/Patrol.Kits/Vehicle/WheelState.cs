using System.Numerics;

namespace Patrol.Kits.Vehicle;

/// <summary>One wheel as the last physics step left it: where it touches, how far the spring is in, how it turns.</summary>
public struct WheelState
{
    /// <summary>Where the suspension is fixed to the body, in the car's own axes.</summary>
    public Vector3 Attach;
    public bool Front;
    public bool Left;
    public bool Grounded;

    /// <summary>0 (spring fully out) … the suspension travel.</summary>
    public float Compression;

    /// <summary>Distance from the attachment point down to the wheel's centre.</summary>
    public float Extension;

    public float SteerDegrees;

    /// <summary>Rolling angle in degrees, for drawing.</summary>
    public float SpinDegrees;

    /// <summary>Sideways sliding speed at the contact, m/s (skid marks and tyre sound read it).</summary>
    public float SlipSpeed;
    public float Load;
    public Vector3 ContactPoint;
    public Vector3 ContactNormal;
}
