using System.Numerics;

namespace Patrol.Engine;

/// <summary>The arrays of a merged mesh, filled one source mesh at a time, each moved into world space.</summary>
internal sealed class MergedArrays(int vertices, int indices, bool colours)
{
    public readonly Vector3[] Vertices = new Vector3[vertices];
    public readonly Vector3[] Normals = new Vector3[vertices];
    public readonly Vector2[] Uv = new Vector2[vertices];
    public readonly int[] Indices = new int[indices];
    public readonly Color[]? Colors = colours ? new Color[vertices] : null;
    private int vertexCount;
    private int indexCount;

    public void Append(Mesh source, in Matrix4x4 world)
    {
        int first = vertexCount;
        // Normals follow the inverse transpose, so unevenly scaled boxes keep upright walls.
        Matrix4x4.Invert(world with { M41 = 0, M42 = 0, M43 = 0 }, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < source.VertexCount; i++)
        {
            Vertices[first + i] = Vector3.Transform(source.Vertices[i], world);
            var n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            Normals[first + i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : n;
            Uv[first + i] = source.Uv[i];
            if (Colors is not null) Colors[first + i] = source.Colors?[i] ?? Color.White;
        }
        // A mirroring matrix turns the triangles inside out; swapping two corners turns them back.
        bool mirrored = world.GetDeterminant() < 0f;
        var idx = source.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Indices[indexCount++] = first + idx[t];
            Indices[indexCount++] = first + idx[mirrored ? t + 2 : t + 1];
            Indices[indexCount++] = first + idx[mirrored ? t + 1 : t + 2];
        }
        vertexCount += source.VertexCount;
    }
}
