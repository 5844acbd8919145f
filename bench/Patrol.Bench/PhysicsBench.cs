/*
 * Times two scenes, each built in an engine of its own, and writes the figures as list lines. The
 * ray scene runs a short uncounted loop before the timed one. The falling scene is stepped in two
 * runs over one world: the first drops the boxes and the second measures the pile the first leaves
 * behind, so their order matters. Byte counts are the difference between two readings for the
 * calling thread.
 */
using System.Diagnostics;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Bench;

/// <summary>Every-hit rays through a city of static boxes, and the step cost of a busy scene.</summary>
public static class PhysicsBench
{
    public static void Run(TextWriter o)
    {
        Log.EchoToStandardError = false;
        Rays(o);
        Steps(o);
    }

    private static void Rays(TextWriter o)
    {
        var engine = new GameEngine();
        var random = new Random(7);
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject($"building {i}");
            go.Transform.Position = new Vector3(random.Next(-200, 200), 5f, random.Next(-200, 200));
            go.AddComponent<BoxCollider>().Size = new Vector3(6f + random.Next(6), 10f + random.Next(20), 6f + random.Next(6));
        }
        // The city goes through one engine frame before any ray is cast, so what that frame does
        // with new objects stays out of the timing.
        engine.Frame(1.0 / 60.0);
        const int rays = 10_000;
        var starts = new Vector3[rays];
        var ends = new Vector3[rays];
        for (int i = 0; i < rays; i++)
        {
            starts[i] = new Vector3(random.Next(-200, 200), 1.6f, random.Next(-200, 200));
            ends[i] = starts[i] + new Vector3(random.Next(-60, 60), 0f, random.Next(-60, 60));
        }
        var results = new RaycastHit[64];
        long hits = 0;
        // These 500 rays keep first-call costs such as compiling out of the timed loop. The sum is
        // cleared afterwards because hits per ray is divided by the 10,000 timed rays alone.
        for (int i = 0; i < 500; i++) hits += Physics.RaycastNonAlloc(starts[i], ends[i] - starts[i], results, 60f, Physics.AllLayers);
        hits = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < rays; i++)
        {
            var d = ends[i] - starts[i];
            hits += Physics.RaycastNonAlloc(starts[i], d, results, d.Length(), Physics.AllLayers);
        }
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        o.WriteLine($"- every-hit rays (10,000 in 1,000 static boxes), total: {watch.Elapsed.TotalMilliseconds:F1} ms");
        o.WriteLine($"- every-hit ray: {watch.Elapsed.TotalMilliseconds * 1000.0 / rays:F2} µs");
        o.WriteLine($"- hits per ray: {hits / (double)rays:F2}");
        o.WriteLine($"- bytes allocated by the rays: {allocated}");
    }

    private static void Steps(TextWriter o)
    {
        var engine = new GameEngine();
        var ground = new GameObject("ground");
        const int cells = 20;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices.Add(new Vector3(x * 4f - 40f, MathF.Sin(x * 0.7f) * 0.3f, z * 4f - 40f));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Rows hold 21 vertices, so the cell at x 2, z 1 starts at 1 * 21 + 2 = 23 and
                // gives triangles 23, 44, 45 and 23, 45, 24, both wound to face up.
                int a = z * (cells + 1) + x;
                indices.AddRange(new[] { a, a + cells + 1, a + cells + 2, a, a + cells + 2, a + 1 });
            }
        ground.AddComponent<MeshCollider>().SetMesh(vertices.ToArray(), indices.ToArray());
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject($"box {i}");
            // Ten boxes to a row, each row 1.2 m higher, with z repeating every four rows: box 47
            // starts at (3.5, 5.8, -3), 4.8 m above box 7, so boxes land on one another.
            go.Transform.Position = new Vector3((i % 10) * 1.5f - 7f, 1f + (i / 10) * 1.2f, ((i / 10) % 4) * 1.5f - 3f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().CanSleep = false;
        }
        var world = PhysicsWorld.Of(engine);
        const int steps = 300;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) world.OnPhysicsStep(0.02f);
        watch.Stop();
        o.WriteLine($"- step while 200 boxes fall and land on a {cells * cells * 2}-triangle mesh: {watch.Elapsed.TotalMilliseconds / steps:F3} ms");
        // The 300 steps above cover 6 s of simulated time. Integer division below means a total
        // under 300 bytes prints as 0 per step.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int i = 0; i < steps; i++) world.OnPhysicsStep(0.02f);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        o.WriteLine($"- step with the 200 boxes resting (kept awake): {watch.Elapsed.TotalMilliseconds / steps:F3} ms");
        o.WriteLine($"- contact pairs tracked at the end: {world.Contacts.PairCount}");
        o.WriteLine($"- bytes allocated per step: {allocated / steps}");
    }
}
