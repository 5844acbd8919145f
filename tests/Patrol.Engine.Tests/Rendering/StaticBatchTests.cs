/*
 * Covers the merging of static renderers into per-cell, per-material chunks, and the culling that
 * decides which chunks and single renderers are drawn. A test places objects with Placed, has
 * Batch attach a StaticBatch to their root and run one frame, and then reads the merged cells.
 * Drawn runs RenderWorld.Cull and flattens its two result lists into one, so batched and single
 * renderers can be checked alike. The last two tests use no batch and follow moving objects
 * through the culling grid.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Rendering;

public class StaticBatchTests
{
    private readonly GameEngine engine;
    private readonly RenderWorld world;
    /// <summary>
    /// This list and chunks are reused for all culls in a test without being cleared here, so Cull
    /// has to replace what they held.
    /// </summary>
    private readonly List<MeshRenderer> singles = new();
    private readonly List<StaticChunk> chunks = new();
    private readonly Material brick = new("brick", Color.Red);
    private readonly Material stone = new("stone", Color.White);
    private readonly Mesh cube = Primitives.Box();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own engine and
    /// world. The engine must exist before a test creates its first object.
    /// </summary>
    public StaticBatchTests()
    {
        Log.EchoToStandardError = false;
        engine = new GameEngine { RethrowExceptions = true };
        world = RenderWorld.For(engine);
    }

    private static GameObject Placed(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool isStatic = true)
    {
        // The static flag is set before the renderer is added and well before Batch runs, so the
        // merge sees its final value.
        var go = new GameObject(name) { IsStatic = isStatic };
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Call this after the objects are placed. The frame gives the batch its chance to merge them
    /// before the caller looks at Cells.
    /// </summary>
    private StaticBatch Batch(GameObject root)
    {
        var batch = root.AddComponent<StaticBatch>();
        engine.Frame(1 / 60.0);
        return batch;
    }

    /// <summary>Looking down +Z from the origin, a narrow view, far clip at 500 m.</summary>
    private static Frustum LookingNorth(Vector3 eye) => new(eye, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 40f, 1f, 0.3f, 500f);

    private List<MeshRenderer> Drawn(in Frustum f)
    {
        world.Cull(f, singles, chunks);
        var drawn = new List<MeshRenderer>(singles);
        // A chunk is culled as a whole, so its live members count as drawn together even if one of
        // them lies outside the view.
        foreach (var c in chunks) c.CollectLive(drawn);
        return drawn;
    }

    [Fact]
    public void Static_renderers_merge_per_material_and_cell_into_world_space_meshes()
    {
        var root = new GameObject("town");
        var tall = Placed(root, "tall", cube, brick, new Vector3(10, 5, 10), new Vector3(2, 10, 4));
        Placed(root, "low", cube, brick, new Vector3(20, 0.5f, 10), Vector3.One);
        Placed(root, "far", cube, brick, new Vector3(200, 0.5f, 10), Vector3.One);
        Placed(root, "kerb", cube, stone, new Vector3(12, 0.1f, 10), Vector3.One);
        // At 600 by 600 the ground is too wide for one grid cell, so it is filed under the wide
        // cell.
        Placed(root, "ground", Primitives.Plane(600, 600), stone, Vector3.Zero, Vector3.One);
        Placed(root, "crate", cube, brick, new Vector3(14, 0.5f, 10), Vector3.One, isStatic: false);
        var glass = new Material("glass", Color.White) { Transparent = true };
        Placed(root, "window", cube, glass, new Vector3(16, 0.5f, 10), Vector3.One);
        var batch = Batch(root);

        // Seven objects were placed, but the crate is not static and the window is transparent,
        // which leaves five.
        Assert.Equal(5, batch.MemberCount);
        // Cell 0,0 holds brick (tall, low) and stone (kerb); cell 2,0 the far brick; the wide cell the ground.
        var layout = batch.Cells.Select(c => (c.Wide, c.X, c.Z, string.Join(",", c.ChunkList.Select(k => $"{k.Material.Name}:{k.LiveCount}"))));
        Assert.Equal([(false, 0, 0, "brick:2,stone:1"), (false, 2, 0, "brick:1"), (true, 0, 0, "stone:1")], layout);
        Assert.Equal(4, batch.ChunkCount);
        // Merged renderers leave the world's own list, so nothing is drawn twice. The names are
        // sorted because the order of the list is not part of the test.
        Assert.Equal(["crate", "window"], Enumerable.Range(0, world.RendererCount).Select(i => world.GetRenderer(i).Name).Order());

        var merged = batch.Cells[0].ChunkList[0].Mesh;
        Assert.Equal(2 * cube.VertexCount, merged.VertexCount);
        // The tall box spans 9..11, 0..10 and 8..12, and the low one 19.5..20.5, 0..1 and
        // 9.5..10.5. The expected bounds are the union of the two.
        Assert.Equal(new Bounds(new Vector3(9, 0, 8), new Vector3(20.5f, 10, 12)), merged.Bounds);
        Assert.True(tall.GetComponent<MeshRenderer>()!.IsBatched);
    }

    [Fact]
    public void A_stretched_slope_keeps_its_normal_square_to_the_surface()
    {
        // One triangle in the plane x + y = 1, then stretched twice as tall: the plane x + y/2 = 1.
        var slope = new Mesh("slope", [new(1, 0, 0), new(0, 1, 0), new(1, 0, 1)],
            [Vector3.Normalize(new(1, 1, 0)), Vector3.Normalize(new(1, 1, 0)), Vector3.Normalize(new(1, 1, 0))], new Vector2[3], [0, 1, 2]);
        var root = new GameObject("hill");
        Placed(root, "ramp", slope, stone, new Vector3(5, 0, 5), new Vector3(1, 2, 1));
        var merged = Batch(root).Cells[0].ChunkList[0].Mesh;

        // Normals take the inverse of the scale: (1, 1, 0) divided by (1, 2, 1) is (1, 0.5, 0).
        // Scaling them like positions would give (1, 2, 0), whose dot product with the edge (-1,
        // 2, 0) is 3 instead of 0.
        var expected = Vector3.Normalize(new Vector3(1, 0.5f, 0));
        Assert.All(merged.Normals, n => Assert.True(Vector3.Distance(n, expected) < 1e-5f, $"normal {n}, expected {expected}"));
        var edge1 = merged.Vertices[1] - merged.Vertices[0];
        var edge2 = merged.Vertices[2] - merged.Vertices[0];
        Assert.Equal(0f, Vector3.Dot(edge1, merged.Normals[0]), 4);
        Assert.Equal(0f, Vector3.Dot(edge2, merged.Normals[0]), 4);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("object deactivated")]
    [InlineData("destroyed")]
    public void A_static_object_that_goes_leaves_its_chunk(string how)
    {
        var root = new GameObject("town");
        var a = Placed(root, "a", cube, brick, new Vector3(0, 0.5f, 20), Vector3.One);
        Placed(root, "b", cube, brick, new Vector3(3, 0.5f, 20), Vector3.One);
        var chunk = Batch(root).Cells[0].ChunkList[0];
        Assert.Equal(2 * cube.VertexCount, chunk.Mesh.VertexCount);

        switch (how)
        {
            case "switched off": a.GetComponent<MeshRenderer>()!.Enabled = false; break;
            case "object deactivated": a.SetActive(false); break;
            default: EngineObject.Destroy(a); break;
        }
        // Destroying needs a frame to take effect. The other two cases share it for simplicity.
        engine.Frame(1 / 60.0);

        Assert.Equal(cube.VertexCount, chunk.Mesh.VertexCount);
        // Object b is centred on x = 3, so its vertices fall in this range, while any left over
        // from a would lie around x = 0.
        Assert.All(chunk.Mesh.Vertices, v => Assert.InRange(v.X, 2.5f, 3.5f));
        Assert.Equal(["b"], Drawn(LookingNorth(Vector3.Zero)).Select(r => r.Name));
        // A destroyed object cannot be brought back, so only the other two cases go on to test the
        // return.
        if (how == "destroyed") return;

        if (how == "switched off") a.GetComponent<MeshRenderer>()!.Enabled = true;
        else a.SetActive(true);
        // No frame has run since the object came back, so reading the chunk's mesh must already
        // reflect it.
        Assert.Equal(2 * cube.VertexCount, chunk.Mesh.VertexCount);
        Assert.Equal(["a", "b"], Drawn(LookingNorth(Vector3.Zero)).Select(r => r.Name).Order());
    }

    [Fact]
    public void A_batched_renderer_whose_material_is_changed_is_drawn_on_its_own()
    {
        var root = new GameObject("town");
        var a = Placed(root, "a", cube, brick, new Vector3(0, 0.5f, 20), Vector3.One);
        Placed(root, "b", cube, brick, new Vector3(3, 0.5f, 20), Vector3.One);
        var chunk = Batch(root).Cells[0].ChunkList[0];

        var r = a.GetComponent<MeshRenderer>()!;
        // Reading Material gives the renderer a copy of its own. It then no longer shares the
        // chunk's material and has to leave the batch, or the colour would not show.
        r.Material!.Color = Color.Green;

        Assert.False(r.IsBatched);
        Assert.Equal(cube.VertexCount, chunk.Mesh.VertexCount);
        world.Cull(LookingNorth(Vector3.Zero), singles, chunks);
        Assert.Same(r, Assert.Single(singles));
        // Having left the batch, it must obey its own switch like any single renderer.
        r.Enabled = false;
        world.Cull(LookingNorth(Vector3.Zero), singles, chunks);
        Assert.Empty(singles);
    }

    [Fact]
    public void A_moving_object_is_culled_where_it_is_now_as_it_crosses_cells()
    {
        var car = Placed(new GameObject("street"), "car", cube, brick, new Vector3(0, 0.5f, 20), Vector3.One, isStatic: false);
        var view = LookingNorth(Vector3.Zero);
        var cases = new (Vector3 At, bool InSight)[]
        {
            (new(0, 0.5f, 20), true),
            (new(0, 0.5f, 95), true),        // two grid squares on, still ahead
            (new(0, 0.5f, -30), false),      // behind the eye
            (new(150, 0.5f, 30), false),     // off to the side, in a square the view also crosses further on
            (new(150, 0.5f, 450), true),     // that square's far end, inside the wider view
            (new(0, 0.5f, 600), false),      // past the far clip
            (new(0, 0.5f, 40), true),
        };
        // The same car carries its place in the grid from one case to the next and no frame runs
        // between them, so Cull must notice each move by itself. The order matters: the last case
        // brings the car back from beyond the far clip.
        foreach (var (at, inSight) in cases)
        {
            car.Transform.Position = at;
            Assert.True(inSight == Drawn(view).Contains(car.GetComponent<MeshRenderer>()!), $"car at {at}: expected {(inSight ? "drawn" : "culled")}");
        }
    }

    [Fact]
    public void A_child_moved_by_its_parent_is_refiled()
    {
        var truck = new GameObject("truck");
        var box = Placed(truck, "load", cube, brick, new Vector3(0, 1, 0), Vector3.One, isStatic: false);
        // Only the parent moves. The child's local position stays at (0, 1, 0), so the change must
        // reach its renderer through the hierarchy.
        truck.Transform.Position = new Vector3(0, 0, -50);
        var view = LookingNorth(Vector3.Zero);
        Assert.Empty(Drawn(view));
        truck.Transform.Position = new Vector3(0, 0, 50);
        // Assert.Single also rules out a stale entry in the square that the box left.
        Assert.Same(box.GetComponent<MeshRenderer>(), Assert.Single(Drawn(view)));
    }
}
