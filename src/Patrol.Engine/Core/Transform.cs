using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent.
/// <para>
/// Axes: +X is right, +Y is up, +Z is forward (a left-handed frame, as a player thinks of it:
/// stand at the origin looking down +Z with +X on your right). Rotations are System.Numerics
/// quaternions applied to column vectors, so with these axes a positive yaw (about +Y) turns
/// forward towards the right, a positive pitch (about +X) tips forward downwards, and a positive
/// roll (about +Z) tips up towards the left. Euler angles are degrees, applied roll, then pitch,
/// then yaw. The renderer mirrors Z when it hands the scene to the right-handed graphics library.
/// </para>
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private int version;
    private int cachedVersion = -1;
    private Matrix4x4 cachedLocalToWorld;

    // Static colliders on this object: their physics world is told when this transform moves, so
    // it places only the bodies that moved instead of checking every one each step.
    internal PhysicsWorld? StaticFollower { get; private set; }
    private int staticFollowers;
    internal bool StaticMoveQueued;

    // Transforms with static colliders in this one's subtree, itself included: a move walks down
    // only into the branches that hold some.
    private int staticsBelow;

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {children.Count} children");
        return children[index];
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>A direct child by name; "a/b" walks down a path of names.</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment on the path itself: splitting it would make garbage on every call.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t.children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>
    /// Goes up whenever this transform's world pose may have changed: its own values, its parent, or
    /// any ancestor's pose. Caches of world matrices and bounds compare it with the value they saw.
    /// It is the sum of this transform's own count and its ancestors', so a move is counted once,
    /// on the transform that moved, instead of on every descendant: a walking figure's root moves
    /// each step, and its limbs see that here when they are asked.
    /// </summary>
    internal int Version => Parent is null ? version : version + Parent.Version;

    /// <summary>A static collider on this object now follows it in <paramref name="world"/>.</summary>
    internal void AddStaticFollower(PhysicsWorld world)
    {
        StaticFollower = world;
        if (staticFollowers++ == 0) CountStatics(this, 1);
    }

    /// <summary>One of this object's static colliders has left its physics world.</summary>
    internal void RemoveStaticFollower()
    {
        if (--staticFollowers > 0) return;
        StaticFollower = null;
        CountStatics(this, -1);
    }

    private static void CountStatics(Transform? from, int change)
    {
        if (change == 0) return;
        for (var t = from; t is not null; t = t.Parent) t.staticsBelow += change;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value) return;
            localPosition = value;
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normal = Quaternion.Normalize(value);
            if (localRotation == normal) return;
            localRotation = normal;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            Moved();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = LocalPositionOf(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = LocalRotationOf(value);
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Scale, then rotation, then translation: the rotation's rows scaled, with the position as the last row.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            // The same as multiplying the three matrices out, without the two products: every
            // moving limb and wheel has its matrix made again each frame.
            var m = Matrix4x4.CreateFromQuaternion(localRotation);
            m.M11 *= localScale.X; m.M12 *= localScale.X; m.M13 *= localScale.X;
            m.M21 *= localScale.Y; m.M22 *= localScale.Y; m.M23 *= localScale.Y;
            m.M31 *= localScale.Z; m.M32 *= localScale.Z; m.M33 *= localScale.Z;
            m.Translation = localPosition;
            return m;
        }
    }

    /// <summary>Maps local points to world points (row-vector convention of System.Numerics); kept until the pose changes.</summary>
    public Matrix4x4 LocalToWorldMatrix => LocalToWorldAt(Version);

    /// <summary>
    /// <see cref="LocalToWorldMatrix"/> for a caller that has just read <see cref="Version"/>: the
    /// parent's version is that less this one's own count, so no ancestor is asked for it again.
    /// </summary>
    internal Matrix4x4 LocalToWorldAt(int now)
    {
        if (cachedVersion != now)
        {
            cachedLocalToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldAt(now - version);
            cachedVersion = now;
        }
        return cachedLocalToWorld;
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World position and rotation together: the same pose as setting one then the other, counted as one move.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var local = LocalPositionOf(position);
        var turn = Quaternion.Normalize(LocalRotationOf(rotation));
        if (localPosition == local && localRotation == turn) return;
        localPosition = local;
        localRotation = turn;
        Moved();
    }

    // A world pose in the parent's space.
    private Vector3 LocalPositionOf(Vector3 world)
    {
        if (Parent is null) return world;
        Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    private Quaternion LocalRotationOf(Quaternion world) => Parent is null ? world : Quaternion.Inverse(Parent.Rotation) * world;

    /// <summary>Moves by a vector given in local axes (self) or world axes.</summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false)
        => Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (default) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>Rotates about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * EulerMath.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Changes the parent. With <paramref name="worldPositionStays"/> the world pose is kept and the
    /// local values change; without it the local values are kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}");

        bool wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        Reattach(parent);
        if (parent is not null) GameObject.Scene = parent.GameObject.Scene;

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) GameObject.Engine.OnHierarchyActiveChanged(GameObject, nowActive);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        Reattach(null);
    }

    // The new parent's count may be lower than the old one's: this transform's own count is raised
    // past the old sum, so no cache can take the new pose for one it saw before.
    private void Reattach(Transform? parent)
    {
        int before = Version;
        CountStatics(Parent, -staticsBelow);
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        CountStatics(parent, staticsBelow);
        version += Math.Max(0, before - Version);
        Moved();
    }

    // Every descendant's world pose hangs on this one: their versions include this one's, and the
    // static colliders among them are told. The setters call it only for a value that differs:
    // standing figures and resting bodies set the same pose every frame.
    private void Moved()
    {
        version++;
        if (staticsBelow > 0) TellStatics();
    }

    private void TellStatics()
    {
        StaticFollower?.StaticMoved(this);
        for (int i = 0; i < children.Count; i++)
            if (children[i].staticsBelow > 0) children[i].TellStatics();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
