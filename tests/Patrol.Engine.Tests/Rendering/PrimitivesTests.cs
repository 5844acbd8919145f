/*
 * Checks the generated meshes: closed surfaces, outward faces, sizes, volumes, and the joining of
 * parts into one mesh. The basic solids are tested edge by edge and triangle by triangle here,
 * with Weld merging corners that share a place. The bevelled, revolved and lofted shapes go
 * through MeshSolidity, which also gives a volume to compare with a formula.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Solids => new() { "box", "cylinder", "cone", "sphere", "capsule" };

    /// <summary>
    /// Any name not listed falls through to the capsule, so a new entry in Solids needs its own arm
    /// or it would test the capsule twice.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 4)),
        "cylinder" => Primitives.Cylinder(0.5f, 2f),
        "cone" => Primitives.Cone(1f, 2f),
        "sphere" => Primitives.Sphere(1f),
        _ => Primitives.Capsule(0.5f, 3f),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_every_edge_shared_by_two_opposite_triangles(string kind)
    {
        var mesh = Make(kind);
        var edges = new Dictionary<(int, int), int>();
        // Vertices at one place may be stored several times with different normals. Unwelded, the
        // faces meeting there would share no indices and each edge would look open.
        var weld = Weld(mesh);
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                // The remainder wraps the third corner back to the first, giving the edges 0-1,
                // 1-2 and 2-0.
                int a = weld[idx[t + e]], b = weld[idx[t + (e + 1) % 3]];
                // Two corners welded into one would mean a triangle with no area.
                Assert.NotEqual(a, b);
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            // Edges are counted with their direction. In a closed surface with consistent winding,
            // each direction occurs once and the neighbouring triangle runs the same edge
            // backwards.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"{kind}: edge {a}->{b} has no opposite, the surface has a hole or a flipped face");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Faces_and_normals_point_outward(string kind)
    {
        var mesh = Make(kind);
        var center = mesh.Bounds.Center;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            // The cross product follows the winding order, so its sign shows which way the
            // triangle faces.
            var face = Vector3.Cross(v[idx[t + 1]] - a, v[idx[t + 2]] - a);
            var centroid = (a + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
            // Comparing with the direction from the centre works because these solids are convex;
            // a shape with a hollow could fail it with correct faces.
            Assert.True(Vector3.Dot(face, centroid - center) > 0f, $"{kind}: triangle {t / 3} faces inward");
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[idx[t + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // Smooth normals need not equal the face normal, only lie on the same side of it.
                Assert.True(Vector3.Dot(n, face) > 0f, $"{kind}: a vertex normal of triangle {t / 3} disagrees with its face");
            }
        }
    }

    /// <summary>
    /// Sizes are full extents: a cylinder of radius 0.5 and height 2 spans 1 by 2 by 1. The
    /// capsule's height of 3 includes its rounded ends.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 1f, 4f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("cone", 2f, 2f, 2f)]
    [InlineData("sphere", 2f, 2f, 2f)]
    [InlineData("capsule", 1f, 3f, 1f)]
    public void Bounds_are_the_asked_size_around_the_origin(string kind, float x, float y, float z)
    {
        var b = Make(kind).Bounds;
        AssertNear(new Vector3(x, y, z), b.Size, 1e-4f);
        AssertNear(Vector3.Zero, b.Center, 1e-4f);
    }

    [Fact]
    public void Plane_faces_up_with_tiled_texture_coordinates()
    {
        var p = Primitives.Plane(10, 20, uvTiles: 4);
        AssertNear(new Vector3(10, 0, 20), p.Bounds.Size, 1e-5f);
        var v = p.Vertices;
        for (int t = 0; t < p.Indices.Length; t += 3)
        {
            var face = Vector3.Cross(v[p.Indices[t + 1]] - v[p.Indices[t]], v[p.Indices[t + 2]] - v[p.Indices[t]]);
            Assert.True(face.Y > 0f);
        }
        // The texture coordinate reaches 4 at the far edge, so the texture repeats four times
        // across.
        Assert.Equal(4f, p.Uv.Max(u => u.X));
    }

    [Fact]
    public void Composing_keeps_every_vertex_and_places_each_part_by_its_transform()
    {
        var box = Primitives.Box();
        var wheel = Primitives.Cylinder(0.4f, 0.3f, 8);
        var body = MeshPart.At(box, new Vector3(0, 1, 0), new Vector3(2, 1, 4), Color.Red);
        var left = MeshPart.At(wheel, new Vector3(-1.2f, 0.4f, 1.3f), Vector3.One, Color.Black, new Vector3(0, 0, 90));
        var car = Primitives.Compose("car", body, left);

        Assert.Equal(box.VertexCount + wheel.VertexCount, car.VertexCount);
        Assert.Equal(box.TriangleCount + wheel.TriangleCount, car.TriangleCount);
        // The body spans y 0.5 … 1.5; the wheel turned on its side reaches x = -1.2 - 0.15.
        Assert.Equal(1.5f, car.Bounds.Max.Y, 4);
        Assert.Equal(-1.35f, car.Bounds.Min.X, 4);
        Assert.Equal(Color.Red, car.Colors![0]);
        // Parts are laid down in the order given, so the wheel's vertices start right after the
        // box's.
        Assert.Equal(Color.Black, car.Colors![box.VertexCount]);
        // The wheel's axis now lies along X: its cap normals point sideways.
        Assert.Contains(car.Normals.Skip(box.VertexCount), n => MathF.Abs(n.X) > 0.999f);
    }

    [Fact]
    public void A_mirrored_part_still_faces_outward()
    {
        // A negative scale on one axis reverses the winding, so composing must turn the triangles
        // round again to keep them facing outward.
        var mirrored = Primitives.Compose("m", new MeshPart(Primitives.Box(), Matrix4x4.CreateScale(-1, 1, 1), Color.White));
        var v = mirrored.Vertices;
        for (int t = 0; t < mirrored.Indices.Length; t += 3)
        {
            var a = v[mirrored.Indices[t]];
            var face = Vector3.Cross(v[mirrored.Indices[t + 1]] - a, v[mirrored.Indices[t + 2]] - a);
            // The box is centred on the origin, so the position of any corner of a face already
            // points outward from it.
            Assert.True(Vector3.Dot(face, a) > 0f);
            Assert.True(Vector3.Dot(mirrored.Normals[mirrored.Indices[t]], face) > 0f);
        }
    }

    [Fact]
    public void Editing_a_mesh_bumps_its_version_and_remakes_bounds()
    {
        var m = Primitives.Box();
        int before = m.Version;
        // Writes into the mesh's own array, which the mesh cannot notice; MarkChanged is what
        // raises the version and has the bounds worked out again.
        m.Vertices[0] = new Vector3(5, 0, 0);
        m.MarkChanged();
        Assert.True(m.Version > before);
        Assert.Equal(5f, m.Bounds.Max.X);
        // Index 999 is past the last vertex, and such geometry must be refused.
        Assert.Throws<ArgumentException>(() => m.SetGeometry(m.Vertices, m.Normals, m.Uv, new[] { 0, 1, 999 }));
    }

    /// <summary>
    /// For the bevelled box, 4 * (2 + 1 + 4) = 28 m of edges each lose a triangle of 0.1 * 0.1 / 2,
    /// so 8 - 0.14 = 7.86. The ring is π(2² - 1²) * 1, the cup a disc of radius 1 and thickness
    /// 0.5, and the pyramid a third of base 1 times height 1.
    /// </summary>
    public static TheoryData<string, float> Shaped => new()
    {
        // name, the volume it must enclose (within 3%); a bevel takes half its square off every metre of the 28 m of edges
        { "bevelled box", 2f * 1f * 4f - 28f * 0.1f * 0.1f * 0.5f },
        { "bevelled box mirrored and turned", 2f * 1f * 4f - 28f * 0.1f * 0.1f * 0.5f },
        { "ring revolved round the axis", MathF.PI * (4f - 1f) * 1f },
        { "cup revolved to the axis", MathF.PI * 1f * 1f * 0.5f },
        { "loft pinched to a point", 1f / 3f },
    };

    /// <summary>
    /// The names must match those in Shaped; any other name builds the pyramid.
    /// </summary>
    private static Mesh MakeShaped(string kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case "bevelled box":
                Primitives.AddBevelBox(b, new Vector3(2f, 1f, 4f), 0.1f, Color.White);
                break;
            case "bevelled box mirrored and turned":
                // Mirroring, turning and moving leave the volume unchanged, so this case shares
                // the plain box's figure while testing that the winding survives the mirror.
                Primitives.AddBevelBox(b, new Vector3(2f, 1f, 4f), 0.1f, Color.White, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 1f, 0f));
                break;
            case "ring revolved round the axis":
                // Profile points are radius and height. Here they go round a square between radius
                // 1 and 2, with the first point not repeated at the end.
                Primitives.AddRevolved(b, [new(1f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f)], 48, Color.White);
                break;
            case "cup revolved to the axis":
                // The profile starts and ends at radius 0, so the surface closes on the axis with
                // no inner wall.
                Primitives.AddRevolved(b, [new(0f, 1f), new(1f, 1f), new(1f, 0.5f), new(0f, 0.5f)], 48, Color.White);
                break;
            default:
                // A square pyramid: its last section is four corners in one place.
                Loft.Add(b, [[new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)], [new(0f, 1f, 0f), new(0f, 1f, 0f), new(0f, 1f, 0f), new(0f, 1f, 0f)]], Color.White);
                break;
        }
        return b.ToMesh(kind);
    }

    [Theory]
    [MemberData(nameof(Shaped))]
    public void Bevelled_revolved_and_lofted_solids_are_closed_and_enclose_their_volume(string kind, float volume)
    {
        var report = MeshSolidity.Check(MakeShaped(kind));
        Assert.True(report.IsClosedAndOutward, report.ToString());
        // The 3% margin covers the round shapes: a circle cut into 48 straight sides encloses
        // about 0.3% less than a true one.
        Assert.InRange(report.Volume, volume * 0.97f, volume * 1.03f);
    }

    /// <summary>
    /// Returns an id for each vertex, equal for vertices at the same place. Ids count up from 0 in
    /// order of first appearance.
    /// </summary>
    private static int[] Weld(Mesh mesh)
    {
        var map = new Dictionary<(int, int, int), int>();
        var result = new int[mesh.VertexCount];
        for (int i = 0; i < result.Length; i++)
        {
            var p = mesh.Vertices[i];
            // Rounds to a ten-thousandth of a unit, so 0.5 and 0.50003 both become 5000 and count
            // as one place despite rounding error in the generated positions.
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!map.TryGetValue(key, out int id)) map[key] = id = map.Count;
            result[i] = id;
        }
        return result;
    }

    /// <summary>
    /// Measures the distance between the two points, so the tolerance limits the combined error of
    /// the three axes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
