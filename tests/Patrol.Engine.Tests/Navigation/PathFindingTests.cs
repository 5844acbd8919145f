/*
 * Checks queries made directly on a baked mesh, with no engine or agent: path planning, point
 * tests, sampling, rays and debug lines. Each test bakes its own floor with obstacles, asks the
 * mesh, and compares the answer with the plain geometry of those obstacles. The expected numbers
 * rest on a 0.5 m agent radius: the wall's faces at z = ±0.2 put the mesh edges at z = ±0.7.
 */
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Engine.Tests.Navigation;

public class PathFindingTests
{
    private static readonly Vector3 South = new(0f, 0f, -5f);
    private static readonly Vector3 North = new(0f, 0f, 5f);

    [Fact]
    public void Path_across_a_wall_goes_round_through_the_gap_and_hugs_its_end()
    {
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall());
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(South, North, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var corners = path.Corners;
        Assert.Equal(South, corners[0]);
        Assert.True(Vector3.Distance(North, corners[^1]) < 1e-3f, $"path ends at {corners[^1]}");
        var (min, max) = NavScenes.WallFootprint;
        // Checks the stretches between corners, since a segment can cross the wall even when both
        // its ends are clear of it.
        for (int i = 1; i < corners.Count; i++)
        {
            Assert.False(NavScenes.SegmentHitsRect(corners[i - 1], corners[i], min, max), $"segment {corners[i - 1]} → {corners[i]} cuts the wall");
            Assert.True(NavScenes.SegmentClearance(corners[i - 1], corners[i], min, max) >= 0.45f,
                $"segment {corners[i - 1]} → {corners[i]} comes closer to the wall than the agent radius");
        }
        // Round the wall's end at x = 6 plus the agent radius: about 2 × √(6.5² + 5²) = 16.4 m.
        Assert.InRange(path.Length, 15.5f, 17.5f);
        // String pulling leaves only the corners round the wall's end (its margin is cut at 45°).
        Assert.InRange(corners.Count, 3, 6);
        // Leaves out the two ends, which lie 4.8 m from the wall. A square margin corner would be
        // 0.5 × √2 ≈ 0.71 m from the wall's corner, so 0.9 holds each turn close to it.
        for (int i = 1; i < corners.Count - 1; i++)
            Assert.True(NavScenes.DistanceToRect(corners[i], min, max) < 0.9f, $"corner {corners[i]} is not at the wall's end");
    }

    [Fact]
    public void Same_input_gives_the_same_path()
    {
        var a = new NavMeshPath();
        var b = new NavMeshPath();
        // Each query gets a freshly baked mesh, so the bake has to be repeatable as well as the
        // search. The points lie on opposite sides of the wall, which forces a route with turns.
        NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall()).CalculatePath(new(-7f, 0f, -3f), new(-6f, 0f, 8f), a);
        NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall()).CalculatePath(new(-7f, 0f, -3f), new(-6f, 0f, 8f), b);

        Assert.Equal(a.Corners, b.Corners);
    }

    [Fact]
    public void Goal_inside_a_closed_room_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // A 6 m room with 0.4 m walls around (5, 5), its inside walkable but shut off.
        var sources = new List<NavMeshBuildSource> { NavScenes.Floor() };
        foreach (var (min, max) in new[]
        {
            (new Vector3(2f, 0f, 2f), new Vector3(8f, 3f, 2.4f)),
            (new Vector3(2f, 0f, 7.6f), new Vector3(8f, 3f, 8f)),
            (new Vector3(2f, 0f, 2f), new Vector3(2.4f, 3f, 8f)),
            (new Vector3(7.6f, 0f, 2f), new Vector3(8f, 3f, 8f)),
        })
            sources.Add(NavMeshBuildSource.BoxFromBounds(min, max, NavMeshSourceKind.Obstacle));
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), sources);
        var goal = new Vector3(5f, 0f, 5f);
        // The goal has floor of its own, so Partial below comes from the walls cutting it off and
        // not from a missing surface.
        Assert.True(mesh.IsOnMesh(goal), "the room's floor is baked even though nobody can get in");
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-5f, 0f, -5f), goal, path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        Assert.True(NavScenes.DistanceToRect(end, new Vector2(2f, 2f), new Vector2(8f, 8f)) >= 0.45f, $"partial path ends at {end}, inside the room's walls");
        // The room's outer margin lies at 2 - 0.5 = 1.5, so the middles of its west and south
        // sides are both 3.5 m from the goal. They tie, and either is accepted.
        Assert.True(Vector3.Distance(end, new Vector3(1.5f, 0f, 5f)) < 0.3f
            || Vector3.Distance(end, new Vector3(5f, 0f, 1.5f)) < 0.3f, $"partial path ends at {end}, not next to the room");
    }

    [Theory]
    [InlineData(50f, 0f, 50f)]   // far beyond the bake
    [InlineData(0f, 0f, 0f)]     // inside the wall, 5 m from any floor
    public void Path_to_a_point_far_from_the_mesh_is_invalid(float x, float y, float z)
    {
        // The obstacle leaves a ring of mesh from 6.5 to 9.5 m out. The start at (-8, -8) is on
        // it, so only the goal can make the query fail.
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), new List<NavMeshBuildSource>
        {
            NavScenes.Floor(),
            NavMeshBuildSource.BoxFromBounds(new Vector3(-6f, 0f, -6f), new Vector3(6f, 3f, 6f), NavMeshSourceKind.Obstacle),
        });
        var path = new NavMeshPath();

        Assert.False(mesh.CalculatePath(new Vector3(-8f, 0f, -8f), new Vector3(x, y, z), path));

        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Points_on_and_off_the_mesh_are_told_apart()
    {
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall());

        Assert.True(mesh.IsOnMesh(South));
        Assert.False(mesh.IsOnMesh(new Vector3(0f, 0f, 0f)), "inside the wall");
        Assert.False(mesh.IsOnMesh(new Vector3(0f, 0f, -0.5f)), "within the agent radius of the wall");
        Assert.False(mesh.IsOnMesh(new Vector3(0f, 1f, -5f)), "a metre above the floor");
        Assert.False(mesh.IsOnMesh(new Vector3(30f, 0f, 0f)), "outside the bake");

        // The nearest mesh point is (0, 0, -0.7), √(0.7² + 0.4²) ≈ 0.81 m away and so inside the 2
        // m search range.
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0.7f, -0.3f), 2f, out var hit));
        Assert.Equal(0f, hit.Position.Y, 3);
        Assert.InRange(hit.Position.Z, -0.75f, -0.69f);
    }

    [Fact]
    public void Ray_over_the_mesh_stops_at_the_wall_margin_and_passes_through_the_gap()
    {
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall());

        // True means the ray was stopped. From z = -5 it meets the edge at -0.7 after 4.3 m, and
        // the normal points back towards the start.
        Assert.True(mesh.Raycast(South, North, out var hit));
        Assert.InRange(hit.Position.Z, -0.75f, -0.69f);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.InRange(hit.Distance, 4.2f, 4.35f);

        // x = 8 lies in the gap, so nothing stops the ray; the hit is still filled in, with the
        // ray's end point.
        Assert.False(mesh.Raycast(new Vector3(8f, 0f, -5f), new Vector3(8f, 0f, 5f), out var through));
        Assert.Equal(5f, through.Position.Z, 3);
    }

    [Fact]
    public void Debug_lines_outline_every_polygon_on_the_surface()
    {
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(), NavScenes.FloorWithWall());
        var lines = new List<(Vector3 A, Vector3 B)>();

        mesh.CollectDebugLines(lines);

        // Four lines for each polygon: they are not merged where neighbours touch.
        Assert.Equal(mesh.PolygonCount * 4, lines.Count);
        var (min, max) = NavScenes.WallFootprint;
        foreach (var (a, b) in lines)
        {
            Assert.True(mesh.IsOnMesh(a, 0.01f) && mesh.IsOnMesh(b, 0.01f), $"outline {a} → {b} is off the mesh");
            Assert.True(NavScenes.SegmentClearance(a, b, min, max) >= 0.49f, $"outline {a} → {b} is inside the wall's margin");
        }
    }
}
