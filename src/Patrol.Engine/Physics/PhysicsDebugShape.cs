using System.Numerics;

namespace Patrol.Engine;

/// <summary>What a <see cref="PhysicsDebugShape"/> outlines.</summary>
public enum PhysicsDebugShapeKind
{
    /// <summary><see cref="PhysicsDebugShape.Size"/> is the full edge lengths.</summary>
    Box,
    /// <summary><see cref="PhysicsDebugShape.Size"/>.X is the radius.</summary>
    Sphere,
    /// <summary><see cref="PhysicsDebugShape.Size"/>.X is the radius, .Y the whole height along the pose's local Y.</summary>
    Capsule,
    /// <summary>A segment from <see cref="PhysicsDebugShape.Start"/> to <see cref="PhysicsDebugShape.End"/> (mesh edges).</summary>
    Line,
}

/// <summary>One collider outline for debug drawing, in world space.</summary>
public readonly record struct PhysicsDebugShape(
    PhysicsDebugShapeKind Kind, Matrix4x4 Pose, Vector3 Size, Vector3 Start, Vector3 End, bool IsTrigger)
{
    public static PhysicsDebugShape Box(Matrix4x4 pose, Vector3 size, bool trigger) => new(PhysicsDebugShapeKind.Box, pose, size, default, default, trigger);
    public static PhysicsDebugShape Sphere(Matrix4x4 pose, float radius, bool trigger) => new(PhysicsDebugShapeKind.Sphere, pose, new Vector3(radius), default, default, trigger);
    public static PhysicsDebugShape Capsule(Matrix4x4 pose, float radius, float height, bool trigger) => new(PhysicsDebugShapeKind.Capsule, pose, new Vector3(radius, height, radius), default, default, trigger);
    public static PhysicsDebugShape Line(Vector3 start, Vector3 end, bool trigger) => new(PhysicsDebugShapeKind.Line, Matrix4x4.Identity, default, start, end, trigger);
}
