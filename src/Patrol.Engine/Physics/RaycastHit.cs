using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Where a ray or sweep met a collider. <see cref="Transform"/> and <see cref="GameObject"/> are
/// those of the body the collider belongs to when it has one (a car's wheel arch reports the car),
/// otherwise the collider's own.
/// </summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit, pointing out of the collider that was hit.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>From the query's origin along its direction to the hit (for sweeps: how far the shape travelled).</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    public readonly GameObject GameObject => Transform.GameObject;
}
