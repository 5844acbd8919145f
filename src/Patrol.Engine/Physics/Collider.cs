using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Patrol.Engine;

/// <summary>
/// A collision shape on an object. While the collider is live (enabled, object active) its shape
/// is in the physics world: on the body of the nearest live <see cref="Rigidbody"/> on this object
/// or a parent (children's colliders make one compound body), or, without one, on a static body of
/// its own that follows the object's transform.
/// <para>
/// Sizes are taken with the object's scale when the shape is built: when the collider becomes
/// live, or when one of its size properties or <see cref="IsTrigger"/> changes. Later changes of
/// scale, or of a child collider's place under its body, are not followed until then; switch the
/// collider off and on to pick them up.
/// </para>
/// <para>
/// Layers come from <see cref="GameObject.Layer"/>, read at every contact test. Triggers report
/// overlaps (<see cref="Behaviour.OnTriggerEnter"/> and the rest) and never push anything; a
/// trigger pair is reported only when at least one of the two colliders belongs to a body.
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;

    // Physics world bookkeeping; PhysicsWorld owns these.
    internal PhysicsWorld? world;
    internal int physicsId;
    internal int registeredIndex = -1;
    internal RigidBody? staticBody;
    internal readonly List<RigidBodyShape> shapes = new();
    internal Vector3 offsetInBody;
    internal Quaternion rotationInBody = Quaternion.Identity;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;

    /// <summary>A trigger reports overlaps instead of making solid contacts.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Solid contacts and trigger overlaps are different pairs: end the old ones, start afresh.
            world?.Reinsert(this);
        }
    }

    /// <summary>The body this collider is part of, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the shape is in the physics world.</summary>
    public bool IsInWorld => world is not null;

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(GameObject.Engine).AddCollider(this);

    protected internal sealed override void OnDisable() => world?.RemoveCollider(this);

    /// <summary>Builds the shapes, sized with <paramref name="scale"/>, placed in the frame of the body that carries them.</summary>
    internal abstract void BuildShapes(Vector3 scale, ShapePlacement place, List<RigidBodyShape> into);

    /// <summary>Outlines for debug drawing, given the collider's world pose.</summary>
    internal abstract void CollectDebugShapes(Matrix4x4 pose, Vector3 scale, List<PhysicsDebugShape> into);

    /// <summary>Static triangle meshes keep their own static body even under a rigid body.</summary>
    internal virtual bool AlwaysStatic => false;

    /// <summary>Called by size setters: rebuilds the shape with the new values, keeping contacts' identity.</summary>
    private protected void ShapeChanged() => world?.Rebuild(this);

    private protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
