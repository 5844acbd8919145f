using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Patrol.Engine;

/// <summary>Where a collider's frame sits in the frame of the body that carries its shapes.</summary>
internal readonly record struct ShapePlacement(Vector3 Offset, Quaternion Rotation)
{
    public static ShapePlacement Identity => new(Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Places a shape given in the collider's frame (with its own local centre and turn) into the
    /// body's frame. Shapes that need no move are returned as they are: wrapping costs on every test.
    /// </summary>
    public RigidBodyShape Apply(RigidBodyShape shape, Vector3 localCenter, Quaternion localRotation)
    {
        var translation = Offset + Vector3.Transform(localCenter, Rotation);
        var rotation = Quaternion.Normalize(Rotation * localRotation);
        bool moved = translation.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-7f;
        if (!moved && !turned) return shape;
        var jq = rotation.ToJ();
        var m = JMatrix.CreateFromQuaternion(jq);
        var t = translation.ToJ();
        return new TransformedShape(shape, t, m);
    }
}
