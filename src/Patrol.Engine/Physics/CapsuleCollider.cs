using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Patrol.Engine;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> is the whole length including both
/// round ends, along the local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z; Y by default). The
/// height scales with that axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"a capsule collider on \"{Name}\" needs a positive radius");
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Whole length; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"a capsule collider on \"{Name}\" needs a height of 0 or more");
            height = value;
            ShapeChanged();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "a capsule's direction is 0 (X), 1 (Y) or 2 (Z)");
            direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, ShapePlacement place, List<RigidBodyShape> into)
    {
        var (r, h) = Scaled(scale);
        var shape = new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
        into.Add(place.Apply(shape, center * scale, AxisRotation()));
    }

    internal override void CollectDebugShapes(Matrix4x4 pose, Vector3 scale, List<PhysicsDebugShape> into)
    {
        var (r, h) = Scaled(scale);
        var local = Matrix4x4.CreateFromQuaternion(AxisRotation()) * Matrix4x4.CreateTranslation(center * scale);
        into.Add(PhysicsDebugShape.Capsule(local * pose, r, MathF.Max(h, 2f * r), IsTrigger));
    }

    private (float Radius, float Height) Scaled(Vector3 scale)
    {
        var a = Abs(scale);
        return direction switch
        {
            0 => (radius * MathF.Max(a.Y, a.Z), height * a.X),
            2 => (radius * MathF.Max(a.X, a.Y), height * a.Z),
            _ => (radius * MathF.Max(a.X, a.Z), height * a.Y),
        };
    }

    /// <summary>Turns the library's Y-aligned capsule onto the chosen axis.</summary>
    private Quaternion AxisRotation() => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
