/*
 * Turns a centre and radius into a physics shape and a matching debug sphere, both scaled the same
 * way so the drawing agrees with the collision. Changing either property calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Patrol.Engine;

/// <summary>A sphere around <see cref="Center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set
        {
            // Written as a negated test so that NaN is refused too; throwing before the assignment
            // keeps the old radius.
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"a sphere collider on \"{Name}\" needs a positive radius");
            radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, ShapePlacement place, List<RigidBodyShape> into)
        => into.Add(place.Apply(new SphereShape(ScaledRadius(scale)), center * scale, Quaternion.Identity));

    /// <summary>
    /// Row vectors apply the left matrix first, so the scaled centre offset is turned and moved by
    /// the pose.
    /// </summary>
    internal override void CollectDebugShapes(Matrix4x4 pose, Vector3 scale, List<PhysicsDebugShape> into)
        => into.Add(PhysicsDebugShape.Sphere(Matrix4x4.CreateTranslation(center * scale) * pose, ScaledRadius(scale), IsTrigger));

    private float ScaledRadius(Vector3 scale)
    {
        // Radius 0.5 under scale (1, 2, 3) gives 1.5.
        var a = Abs(scale);
        return radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
    }
}
