/*
 * Holds a box's unscaled centre and size and turns them into a physics shape or a debug outline,
 * both scaled the same way; setting either value rebuilds a shape that is already in the world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Patrol.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Full edge lengths before scale; each must be positive.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // The negated test also refuses NaN, which fails every comparison; the old size then
            // stays.
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"a box collider on \"{Name}\" needs positive sizes");
            size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, ShapePlacement place, List<RigidBodyShape> into)
    {
        // Edges drop the scale's sign but the centre keeps it: X scale -2 turns size 1, centre 3
        // into size 2, centre -6.
        var s = size * Abs(scale);
        into.Add(place.Apply(new BoxShape(s.X, s.Y, s.Z), center * scale, Quaternion.Identity));
    }

    /// <summary>
    /// The offset multiplies first, so the pose then rotates and moves it.
    /// </summary>
    internal override void CollectDebugShapes(Matrix4x4 pose, Vector3 scale, List<PhysicsDebugShape> into)
        => into.Add(PhysicsDebugShape.Box(Matrix4x4.CreateTranslation(center * scale) * pose, size * Abs(scale), IsTrigger));
}
