using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Whether a mesh is a closed solid with its outside out. Corners at the same place (within
/// 0.1 mm) count as one, since flat-shaded meshes give every face its own copies. Closed means
/// every edge walked one way by a triangle is walked the other way by another, so there is no
/// hole and no face turned against its neighbours; each connected piece must then enclose a
/// positive volume (faces wound clockwise seen from outside, the engine's front), and every
/// vertex normal must lie on the front side of its triangle.
/// </summary>
public static class MeshSolidity
{
    /// <summary>What a check found: edges without a partner, pieces inside out, normals against their face, and the enclosed volume.</summary>
    public readonly record struct Report(string Mesh, int OpenEdges, int DegenerateTriangles, int InsideOutPieces, int NormalsAgainstFaces, float Volume)
    {
        public bool IsClosedAndOutward => OpenEdges == 0 && DegenerateTriangles == 0 && InsideOutPieces == 0 && NormalsAgainstFaces == 0 && Volume > 0f;

        public override string ToString()
            => $"mesh \"{Mesh}\": {OpenEdges} open edges, {DegenerateTriangles} triangles with two corners in one place, {InsideOutPieces} pieces inside out, {NormalsAgainstFaces} normals against their face, volume {Volume:0.####} m³";
    }

    public static Report Check(Mesh mesh)
    {
        var weld = Weld(mesh);
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        var edges = new Dictionary<(int, int), int>();
        var pieces = new PieceSets(weld.Count);
        int degenerate = 0, against = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = weld.Ids[idx[t]], b = weld.Ids[idx[t + 1]], c = weld.Ids[idx[t + 2]];
            if (a == b || b == c || c == a)
            {
                degenerate++;
                continue;
            }
            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
            pieces.Join(a, b);
            pieces.Join(a, c);
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            for (int k = 0; k < 3; k++)
                if (Vector3.Dot(mesh.Normals[idx[t + k]], face) <= 0f) against++;
        }
        int open = 0;
        foreach (var ((a, b), n) in edges)
            if (edges.GetValueOrDefault((b, a)) != n) open++;
        var (volume, insideOut) = Volumes(mesh, weld, pieces);
        return new Report(mesh.Name, open, degenerate, insideOut, against, volume);
    }

    private static void Count(Dictionary<(int, int), int> edges, int a, int b) => edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;

    /// <summary>The whole volume, and how many connected pieces enclose none or a negative one.</summary>
    private static (float Total, int InsideOut) Volumes(Mesh mesh, (int[] Ids, int Count) weld, PieceSets pieces)
    {
        var perPiece = new Dictionary<int, double>();
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        double total = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The signed volume of the tetrahedron to the origin; the sum over a closed surface is what it encloses.
            double six = Vector3.Dot(v[idx[t]], Vector3.Cross(v[idx[t + 1]], v[idx[t + 2]]));
            int piece = pieces.Root(weld.Ids[idx[t]]);
            perPiece[piece] = perPiece.GetValueOrDefault(piece) + six / 6.0;
            total += six / 6.0;
        }
        int insideOut = 0;
        foreach (var volume in perPiece.Values)
            if (volume <= 0) insideOut++;
        return ((float)total, insideOut);
    }

    private static (int[] Ids, int Count) Weld(Mesh mesh)
    {
        var map = new Dictionary<(int, int, int), int>();
        var ids = new int[mesh.VertexCount];
        for (int i = 0; i < ids.Length; i++)
        {
            var p = mesh.Vertices[i];
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!map.TryGetValue(key, out int id)) map[key] = id = map.Count;
            ids[i] = id;
        }
        return (ids, map.Count);
    }

    /// <summary>Which welded corners are joined by triangles into one piece.</summary>
    private sealed class PieceSets(int count)
    {
        private readonly int[] parent = Enumerable.Range(0, count).ToArray();

        public int Root(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }

        public void Join(int a, int b)
        {
            int ra = Root(a), rb = Root(b);
            if (ra != rb) parent[ra] = rb;
        }
    }
}
