using System.Numerics;

namespace Patrol.Engine;

/// <summary>One piece of a composed mesh: a mesh, where it sits in the whole, and its tint.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Tint)
{
    /// <summary>A part placed by position, Euler degrees and scale, in the engine's axes.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Vector3 scale, Color tint, Vector3 eulerDegrees = default)
        => new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position), tint);
}
