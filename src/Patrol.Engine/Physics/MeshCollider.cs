using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Patrol.Engine;

/// <summary>
/// A static triangle mesh for ground and buildings, from vertices in the object's local space and
/// three indices per triangle. It always has a static body of its own (a mesh cannot be a moving
/// body's part), placed at the object's transform with the vertices scaled by its scale.
/// A triangle is solid from both sides, but rays only hit the face from which its corners run
/// clockwise (the face the renderer shows).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<int> Indices => indices;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the mesh (copied); a live collider rebuilds at once.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> meshVertices, ReadOnlySpan<int> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException($"mesh collider on \"{Name}\": {triangleIndices.Length} indices is not a whole number of triangles", nameof(triangleIndices));
        for (int i = 0; i < triangleIndices.Length; i++)
        {
            if ((uint)triangleIndices[i] >= (uint)meshVertices.Length)
                throw new ArgumentException($"mesh collider on \"{Name}\": index {i} is {triangleIndices[i]}, but there are {meshVertices.Length} vertices", nameof(triangleIndices));
        }
        vertices = meshVertices.ToArray();
        indices = triangleIndices.ToArray();
        ShapeChanged();
    }

    internal override bool AlwaysStatic => true;

    internal override void BuildShapes(Vector3 scale, ShapePlacement place, List<RigidBodyShape> into)
    {
        if (indices.Length == 0) return;
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = (vertices[i] * scale).ToJ();
        var mesh = new TriangleMesh(scaled, indices, ignoreDegenerated: true);
        int kept = mesh.Indices.Length;
        if (kept < TriangleCount)
            Log.Warning($"Mesh collider on \"{Name}\": {TriangleCount - kept} of {TriangleCount} triangles have no area and were left out of the collision mesh");
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(t);
    }

    internal override void CollectDebugShapes(Matrix4x4 pose, Vector3 scale, List<PhysicsDebugShape> into)
    {
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Vector3.Transform(vertices[indices[i]] * scale, pose);
            var b = Vector3.Transform(vertices[indices[i + 1]] * scale, pose);
            var c = Vector3.Transform(vertices[indices[i + 2]] * scale, pose);
            into.Add(PhysicsDebugShape.Line(a, b, IsTrigger));
            into.Add(PhysicsDebugShape.Line(b, c, IsTrigger));
            into.Add(PhysicsDebugShape.Line(c, a, IsTrigger));
        }
    }
}
