using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Other meshes can be appended
/// under a transform and a tint, which is how props and cars are composed from primitives into one
/// mesh (one draw instead of one per part).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool anyColor;

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        if (color != Color.White) anyColor = true;
        return positions.Count - 1;
    }

    /// <summary>A triangle wound clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A triangle whose front is made to face <paramref name="outward"/>, whatever order the corners came in.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>
    /// A flat rectangle facing <paramref name="normal"/>, spanning ±<paramref name="halfRight"/> along
    /// <paramref name="right"/> (the texture's u) and ±<paramref name="halfUp"/> along the direction
    /// that is up when the face is seen from its front (the texture's v runs from the top down).
    /// </summary>
    public void AddQuad(Vector3 center, Vector3 normal, Vector3 right, float halfRight, float halfUp, Color color)
    {
        var up = Vector3.Cross(right, normal);
        var r = right * halfRight;
        var u = up * halfUp;
        int i0 = AddVertex(center - r - u, normal, new Vector2(0, 1), color);
        int i1 = AddVertex(center - r + u, normal, new Vector2(0, 0), color);
        int i2 = AddVertex(center + r + u, normal, new Vector2(1, 0), color);
        int i3 = AddVertex(center + r - u, normal, new Vector2(1, 1), color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/>, moved by <paramref name="transform"/> and tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring transform turns the faces inside out; swapping two corners turns them back.
        bool mirrored = transform.GetDeterminant() < 0f;
        int baseIndex = positions.Count;
        var src = mesh.Vertices;
        for (int i = 0; i < src.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            float len = n.Length();
            var c = mesh.Colors is null ? tint : mesh.Colors[i] * tint;
            AddVertex(Vector3.Transform(src[i], transform), len > 0f ? n / len : n, mesh.Uv[i], c);
        }
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            if (mirrored) AddTriangle(baseIndex + idx[t], baseIndex + idx[t + 2], baseIndex + idx[t + 1]);
            else AddTriangle(baseIndex + idx[t], baseIndex + idx[t + 1], baseIndex + idx[t + 2]);
        }
    }

    public Mesh ToMesh(string name)
        => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), anyColor ? colors.ToArray() : null);
}
