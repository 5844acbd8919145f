/*
 * Prints navigation mesh facts for one stretch of the fifth story level and asserts nothing. It
 * snaps two points to the mesh, asks for a path between them and then draws rows of the mesh as
 * text.
 */
using System.Numerics;
using Patrol.Engine;
using Xunit.Abstractions;

namespace Patrol.Game.Tests.Story;

public sealed class NavProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var bed = new StoryBed(4, rethrow: false);
        var path = new NavMeshPath();
        bool s1 = NavMesh.SamplePosition(new Vector3(-6.5f, 0, 331.3f), 2f, out var a);
        bool s2 = NavMesh.SamplePosition(new Vector3(-8f, 0, 338f), 2f, out var b);
        bool ok = NavMesh.CalculatePath(a.Position, b.Position, path);
        output.WriteLine($"{s1} {a.Position} {s2} {b.Position} {ok} {path.Status} {string.Join(" ", path.Corners)}");
        // One row for each z, with x running from -40 to 40 in steps of 2, which gives 41
        // characters: '#' on the mesh, '.' off it.
        foreach (var z in new[] { 300f, 320f, 331f, 333f, 338f, 345f })
            output.WriteLine($"z={z}: " + string.Join("", Enumerable.Range(-40, 81).Where(x => x % 2 == 0).Select(x => NavMesh.IsOnMesh(new Vector3(x, 0, z), 0.3f) ? '#' : '.')));
    }
}
