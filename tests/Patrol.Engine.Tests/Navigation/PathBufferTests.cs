/*
 * Checks a baked mesh's queries on a maze of ten walls: a second path query must allocate nothing
 * on the managed heap, and points taken from each polygon must lie on the mesh.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Engine.Tests.Navigation;

/// <summary>A mesh's queries reuse buffers sized to it: after the first, no query allocates, however long its path.</summary>
public class PathBufferTests
{
    /// <summary>A 120 m floor with rows of buildings across it, gaps at alternate ends: a long zig-zag path.</summary>
    private static NavMeshData Maze()
    {
        var sources = new List<NavMeshBuildSource> { NavScenes.Floor(60f) };
        for (int row = 0; row < 10; row++)
        {
            float z = -54f + row * 12f;
            float gapX = row % 2 == 0 ? 50f : -50f;
            // Only the sign of gapX counts: row 0 runs from x = -60 to 42 and is open in the east,
            // row 1 from -42 to 60 and is open in the west, so a route must cross the floor
            // between rows.
            sources.Add(NavMeshBuildSource.BoxFromBounds(new Vector3(gapX > 0 ? -60f : -42f, 0f, z - 1f), new Vector3(gapX > 0 ? 42f : 60f, 3f, z + 1f), NavMeshSourceKind.Obstacle));
        }
        return NavMeshBuilder.Build(new NavMeshBuildSettings { CellSize = 0.5f }, sources);
    }

    [Fact]
    public void Once_warmed_on_a_short_path_a_mesh_plans_any_path_without_allocating()
    {
        var mesh = Maze();
        var path = new NavMeshPath(mesh.PolygonCount + 2);
        Assert.True(mesh.CalculatePath(new Vector3(-55f, 0f, -58f), new Vector3(-50f, 0f, -58f), path));
        // The counter covers this thread alone, so work on other threads does not disturb it. The
        // path is created before the first reading, and the check that builds a message waits
        // until after the second, since its string would count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(mesh.CalculatePath(new Vector3(-55f, 0f, -58f), new Vector3(55f, 0f, 58f), path));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // One corner at each of the ten rows plus the two ends makes 12.
        Assert.True(path.CornerCount >= 12, $"the maze's path has only {path.CornerCount} corners");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Points_spread_over_every_polygon_lie_on_the_mesh()
    {
        var mesh = Maze();
        float[] shares = { 0f, 0.5f, 1f };
        for (int i = 0; i < mesh.PolygonCount; i++)
            foreach (float u in shares)
                foreach (float v in shares)
                {
                    var p = mesh.PointOnPolygon(i, u, v);
                    Assert.True(mesh.IsOnMesh(p, 0.01f), $"polygon {i} at ({u}, {v}) gives {p}, off the mesh");
                }
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.PointOnPolygon(mesh.PolygonCount, 0f, 0f));
    }
}
