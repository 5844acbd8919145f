/*
 * Bakes small scenes into navigation meshes and checks the rules that decide where an agent may
 * stand: slope, step height, headroom and clearance from walls and edges. Each test turns a list
 * of sources into a mesh with NavMeshBuilder.Build, then queries points with IsOnMesh and often
 * asks CalculatePath for a route into a path object supplied by the caller. Lengths are metres and
 * Y is up. Only the clearance test changes the default settings.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Engine.Tests.Navigation;

public class BakeRuleTests
{
    /// <summary>
    /// The start of the paths, five metres before the line z = 0 where the ramp or platform begins.
    /// </summary>
    private static readonly Vector3 OnFloor = new(0f, 0f, -5f);

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(65f, false)]
    public void Ramp_is_walkable_only_up_to_the_max_slope(float degrees, bool walkable)
    {
        // Floor for z < 0, then a 6 m wide ramp climbing 8 m of ground along +Z.
        float run = 8f, rise = run * MathF.Tan(degrees * EulerMath.Deg2Rad);
        // The ground length stays 8 m and the rise follows the angle: about 2.9 m at 20° and 17.2
        // m at 65°.
        var ramp = NavMeshBuildSource.Mesh(
            new[] { new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(3f, rise, run), new Vector3(-3f, rise, run) },
            new[] { 0, 1, 2, 0, 2, 3 }, NavMeshSourceKind.Walkable);
        var floor = NavMeshBuildSource.Quad(-10f, -10f, 10f, 0f, 0f, NavMeshSourceKind.Walkable);
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), new[] { floor, ramp });
        // Taking the same 60% of rise and run keeps the point on the slope; at 40° it is about 4.0
        // m up at z = 4.8.
        var upTheRamp = new Vector3(0f, rise * 0.6f, run * 0.6f);

        Assert.Equal(walkable, mesh.IsOnMesh(upTheRamp, 0.15f));
        var path = new NavMeshPath();
        bool found = mesh.CalculatePath(OnFloor, upTheRamp, path);
        // A path may be found and still stop short, so the status has to be checked as well.
        Assert.Equal(walkable, found && path.Status == NavMeshPathStatus.Complete);
        if (walkable) Assert.True(path.Length >= Vector3.Distance(OnFloor, upTheRamp) - 0.01f);
    }

    [Theory]
    [InlineData(0.2f, NavMeshPathStatus.Complete)]
    [InlineData(0.35f, NavMeshPathStatus.Complete)]
    [InlineData(0.6f, NavMeshPathStatus.Partial)]
    [InlineData(1.2f, NavMeshPathStatus.Partial)]
    public void Step_up_to_a_platform_joins_it_only_within_the_step_height(float height, NavMeshPathStatus expected)
    {
        var platform = NavMeshBuildSource.BoxFromBounds(new Vector3(-10f, 0f, 0f), new Vector3(10f, height, 10f), NavMeshSourceKind.Walkable);
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), new[] { NavScenes.Floor(), platform });
        var onPlatform = new Vector3(0f, height, 5f);
        // Rules out a missing platform mesh, so a partial path below can only mean that the two
        // levels were not joined.
        Assert.True(mesh.IsOnMesh(onPlatform), "the platform's top is walkable in every case");
        var path = new NavMeshPath();

        // True is expected for partial paths too; only the status tells whether the goal was
        // reached.
        Assert.True(mesh.CalculatePath(OnFloor, onPlatform, path));

        Assert.Equal(expected, path.Status);
        if (expected == NavMeshPathStatus.Complete) Assert.Equal(height, path.Corners[^1].Y, 3);
        else Assert.True(path.Corners[^1].Z < 0f, $"a partial path must stay on the floor; it ends at {path.Corners[^1]}");
    }

    [Fact]
    public void Low_ceiling_leaves_no_floor_under_it()
    {
        // A 1.5 m high gap under a slab is too low for a 2 m agent; a 2.5 m one is fine.
        var low = NavMeshBuildSource.BoxFromBounds(new Vector3(-8f, 1.5f, -2f), new Vector3(-2f, 3f, 2f), NavMeshSourceKind.Obstacle);
        var high = NavMeshBuildSource.BoxFromBounds(new Vector3(2f, 2.5f, -2f), new Vector3(8f, 3f, 2f), NavMeshSourceKind.Obstacle);
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), new[] { NavScenes.Floor(), low, high });

        // Each query lies under the middle of its slab, well away from the slab's edges.
        Assert.False(mesh.IsOnMesh(new Vector3(-5f, 0f, 0f)));
        Assert.True(mesh.IsOnMesh(new Vector3(5f, 0f, 0f)));
        Assert.False(mesh.IsOnMesh(new Vector3(5f, 3f, 0f)), "an obstacle's roof is never walkable");
    }

    /// <summary>
    /// A cell of 0.3 does not divide the radius of 0.5 evenly, so that case covers the rounding to
    /// whole cells.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.3f)]
    public void Mesh_keeps_the_agent_radius_from_walls_and_edges(float radius, float cellSize)
    {
        var settings = new NavMeshBuildSettings { AgentRadius = radius, CellSize = cellSize };
        var mesh = NavMeshBuilder.Build(settings, NavScenes.FloorWithWall());
        var (min, max) = NavScenes.WallFootprint;
        int onMesh = 0;
        // Starting half a step inside the edge gives 200 samples per axis and puts none on the
        // edge itself.
        for (float x = -9.95f; x < 10f; x += 0.1f)
        for (float z = -9.95f; z < 10f; z += 0.1f)
        {
            var p = new Vector3(x, 0f, z);
            if (!mesh.IsOnMesh(p, 0.01f)) continue;
            onMesh++;
            Assert.True(NavScenes.DistanceToRect(p, min, max) >= radius - 0.01f, $"{p} is on the mesh but too close to the wall");
            // The floor runs from -10 to 10 on both axes, so the larger coordinate decides: x = 9,
            // z = 3 is 1 m from the edge.
            float toEdge = 10f - MathF.Max(MathF.Abs(x), MathF.Abs(z));
            Assert.True(toEdge >= radius - 0.01f, $"{p} is on the mesh but too close to the floor's edge");
        }
        // Not eaten away more than one cell beyond the radius either.
        float reach = radius + cellSize + 0.05f;
        // With radius 0.5 and cells of 0.25, a point 0.8 m from the wall must still be on the
        // mesh.
        Assert.True(mesh.IsOnMesh(new Vector3(0f, 0f, NavScenes.WallHalfThickness + reach), 0.01f));
        Assert.True(mesh.IsOnMesh(new Vector3(0f, 0f, 10f - reach), 0.01f));
        // The loop skips points off the mesh, so an empty mesh would pass it; this demands more
        // than 16000 hits.
        Assert.True(onMesh > 20000 * 0.8f, $"only {onMesh} of 40000 samples are on the mesh");
    }

    [Fact]
    public void Rotated_box_blocks_its_turned_footprint()
    {
        // A 6 m × 1 m wall turned 45° about the vertical.
        var wall = NavMeshBuildSource.Box(new Vector3(0f, 1.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f),
            new Vector3(6f, 3f, 1f), NavMeshSourceKind.Obstacle);
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), new[] { NavScenes.Floor(), wall });

        // The turn carries +X towards -Z, so the long axis passes through (1.5, -1.5), about 2.1 m
        // from the centre and within the half length of 3 m. A turn the wrong way would block
        // (1.5, 1.5) instead.
        Assert.False(mesh.IsOnMesh(new Vector3(1.5f, 0f, -1.5f)), "on the turned wall's axis");
        Assert.False(mesh.IsOnMesh(new Vector3(-1.5f, 0f, 1.5f)), "on the turned wall's axis");
        Assert.True(mesh.IsOnMesh(new Vector3(1.5f, 0f, 1.5f)), "beside the turned wall");
        Assert.True(mesh.IsOnMesh(new Vector3(2.5f, 0f, 0f)), "where the unturned wall would have stood");
    }

    [Fact]
    public void Bridge_over_a_floor_gives_two_levels()
    {
        // A 4 m wide deck 3 m up, reached by ramps at both ends, over the floor.
        var deck = NavMeshBuildSource.BoxFromBounds(new Vector3(-4f, 2.8f, -2f), new Vector3(4f, 3f, 2f), NavMeshSourceKind.Walkable);
        // Spans the deck's width from height y0 at x0 to y1 at x1. Both ramps rise 3 m over 6 m,
        // about 27°, which is within the walkable slope.
        NavMeshBuildSource Ramp(float x0, float x1, float y0, float y1) => NavMeshBuildSource.Mesh(
            new[] { new Vector3(x0, y0, -2f), new Vector3(x1, y1, -2f), new Vector3(x1, y1, 2f), new Vector3(x0, y0, 2f) },
            new[] { 0, 1, 2, 0, 2, 3 }, NavMeshSourceKind.Walkable);
        var sources = new[] { NavMeshBuildSource.Quad(-20f, -10f, 20f, 10f, 0f, NavMeshSourceKind.Walkable), deck, Ramp(-10f, -4f, 0f, 3f), Ramp(4f, 10f, 3f, 0f) };
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), sources);

        // The deck's underside at 2.8 m leaves room for the 2 m agent, so the floor below
        // survives.
        Assert.True(mesh.IsOnMesh(new Vector3(0f, 0f, 0f)), "under the deck");
        Assert.True(mesh.IsOnMesh(new Vector3(0f, 3f, 0f)), "on the deck");
        var path = new NavMeshPath();
        // This goal and the next share x and z, so only the height selects the level.
        Assert.True(mesh.CalculatePath(new Vector3(-15f, 0f, 0f), new Vector3(0f, 3f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(3f, path.Corners[^1].Y, 2);
        // Starts at z = 5, beside the ramps, and reaches the floor from the deck's open side. The
        // path object is reused, so its earlier result must be replaced.
        Assert.True(mesh.CalculatePath(new Vector3(-15f, 0f, 5f), new Vector3(0f, 0f, 0f), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(0f, path.Corners[^1].Y, 2);
    }
}
