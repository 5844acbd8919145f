using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Triangles on the CPU: positions, normals, texture coordinates, optional vertex colours and
/// indices (three per triangle). Front faces wind clockwise seen from outside, as suits the
/// engine's left-handed axes; the renderer's mirror into the graphics library keeps them front.
/// The backend uploads a mesh once and again whenever <see cref="Version"/> changes, so code that
/// edits the arrays in place calls <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] indices, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Indices = indices;
        Colors = colors;
        Validate();
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uv { get; private set; }
    public Color[]? Colors { get; private set; }
    public int[] Indices { get; private set; }
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Replaces the geometry in one step, so the arrays never disagree.</summary>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] indices, Color[]? colors = null)
    {
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Indices = indices;
        Colors = colors;
        Validate();
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: bounds are remade and the GPU copy refreshed.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var v in Vertices) b = b.Encapsulate(v);
        Bounds = b;
    }

    private void Validate()
    {
        int n = Vertices.Length;
        if (Normals.Length != n || Uv.Length != n || (Colors is not null && Colors.Length != n))
            throw new ArgumentException($"mesh {Name}: {n} vertices but {Normals.Length} normals, {Uv.Length} texture coordinates and {Colors?.Length.ToString() ?? "no"} colours");
        if (Indices.Length % 3 != 0)
            throw new ArgumentException($"mesh {Name}: {Indices.Length} indices is not a whole number of triangles");
        foreach (int i in Indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"mesh {Name}: index {i} is outside its {n} vertices");
    }
}
