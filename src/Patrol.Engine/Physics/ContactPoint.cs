using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// One point of a solid contact, as seen from the collider that receives the report: the normal
/// points from the other collider towards this one, and a negative separation is a penetration.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
