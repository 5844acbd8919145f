using System.Numerics;

namespace Patrol.Engine;

/// <summary>An axis-aligned box in world space that limits what a bake looks at.</summary>
public readonly record struct NavMeshBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Size => Max - Min;

    public bool IsValid => Max.X > Min.X && Max.Y >= Min.Y && Max.Z > Min.Z;
}
