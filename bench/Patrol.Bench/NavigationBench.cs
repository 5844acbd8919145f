using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Patrol.Engine;

namespace Patrol.Bench;

/// <summary>
/// Walkable mesh bake of a 100 m × 100 m city block grid, then 30 agents walking between random
/// street points, each planning its path again every 0.3 s.
/// </summary>
public static class NavigationBench
{
    private const int Agents = 30;
    private const int ReplanFrames = 18; // 0.3 s at 60 frames per second
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public static void Run(TextWriter o)
    {
        var sources = City();
        var settings = new NavMeshBuildSettings { Bounds = new NavMeshBounds(new Vector3(-50f, -1f, -50f), new Vector3(50f, 30f, 50f)) };
        NavMeshData mesh = NavMeshBuilder.Build(settings, sources);
        var bakeTimes = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            var sw = Stopwatch.StartNew();
            mesh = NavMeshBuilder.Build(settings, sources);
            bakeTimes.Add(sw.Elapsed.TotalMilliseconds);
        }
        o.WriteLine($"- bake 100 x 100 m, {sources.Count - 1} boxes, {settings.CellSize} m cells: {bakeTimes.Min():0.0} ms (mean of 5: {bakeTimes.Average():0.0} ms)");
        o.WriteLine($"- mesh polygons: {mesh.PolygonCount}");

        var random = new Random(12345);
        var path = new NavMeshPath();
        const int Queries = 500;
        var ends = new Vector3[Queries * 2];
        for (int i = 0; i < ends.Length; i++) ends[i] = RandomPoint(mesh, random);
        for (int i = 0; i < Queries; i++) mesh.CalculatePath(ends[2 * i], ends[2 * i + 1], path);
        var queryWatch = Stopwatch.StartNew();
        for (int i = 0; i < Queries; i++) mesh.CalculatePath(ends[2 * i], ends[2 * i + 1], path);
        o.WriteLine($"- path query between random street points: {queryWatch.Elapsed.TotalMilliseconds * 1000.0 / Queries:0.0} µs (mean of {Queries})");

        RunAgents(o, mesh, random);
    }

    private static void RunAgents(TextWriter o, NavMeshData mesh, Random random)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine();
        NavMeshSystem.Of(engine).Data = mesh;
        AddCityColliders();
        var watched = new Vector3(0f, 1.6f, 0f);
        int seen = 0;
        var agents = new NavMeshAgent[Agents];
        var goals = new Vector3[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var go = new GameObject($"walker {i}");
            go.Transform.Position = RandomPoint(mesh, random);
            agents[i] = go.AddComponent<NavMeshAgent>();
            goals[i] = RandomPoint(mesh, random);
            agents[i].SetDestination(goals[i]);
        }

        // The bakes above leave garbage; collect it now rather than inside the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int arrivals = 0;
        // One frame of walking: re-plans for the agents whose turn it is, a sight line from each, the engine frame.
        double Walk(int frame)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Agents; i++)
            {
                if ((frame + i) % ReplanFrames != 0) continue;
                if (agents[i].RemainingDistance < 0.5f)
                {
                    goals[i] = RandomPoint(mesh, random);
                    arrivals++;
                }
                agents[i].SetDestination(goals[i]);
            }
            // Every walker looks for a watched point each frame, as the armed characters do.
            for (int i = 0; i < Agents; i++)
                if (!Physics.Linecast(agents[i].Transform.Position + new Vector3(0f, 1.6f, 0f), watched)) seen++;
            engine.Frame(1 / 60.0);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Func<int, double> walk = Walk;
        int warmFrames = Warmup.Run(WarmupFrames, f => walk(f));
        var times = new double[MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        TimeFrames(times, warmFrames, walk);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        o.WriteLine($"- {Agents} agents, re-planning every 0.3 s, each with a line of sight every frame: {times.Average():0.000} ms per frame (mean of {MeasuredFrames} frames; median {times[MeasuredFrames / 2]:0.000}, 99th percentile {times[MeasuredFrames * 99 / 100]:0.000}, worst {times[^1]:0.000} ms; {arrivals} arrivals, {seen} clear sight lines)");
        o.WriteLine($"- allocated while walking: {allocated / (double)MeasuredFrames:0} bytes per frame");
    }

    // Compiled fully optimised at once: a loop in a method still on first-pass code is swapped to
    // optimised code while it runs, and that swap allocates on this thread inside the timed frames.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void TimeFrames(double[] times, int firstFrame, Func<int, double> walk)
    {
        for (int i = 0; i < times.Length; i++) times[i] = walk(firstFrame + i);
    }

    /// <summary>Flat ground with a 6 × 6 grid of 10 m buildings, 6 m streets between them, and a few turned kiosks.</summary>
    private static List<NavMeshBuildSource> City()
    {
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Quad(-50f, -50f, 50f, 50f, 0f, NavMeshSourceKind.Walkable) };
        foreach (var (center, turn, size) in CityBlocks())
            sources.Add(NavMeshBuildSource.Box(center, turn, size, NavMeshSourceKind.Obstacle));
        return sources;
    }

    private static List<(Vector3 Center, Quaternion Turn, Vector3 Size)> CityBlocks()
    {
        var blocks = new List<(Vector3, Quaternion, Vector3)>();
        var random = new Random(99);
        for (int bx = 0; bx < 6; bx++)
        for (int bz = 0; bz < 6; bz++)
        {
            float x = -40f + bx * 16f, z = -40f + bz * 16f;
            float height = 8f + (float)random.NextDouble() * 12f;
            blocks.Add((new Vector3(x, height * 0.5f, z), Quaternion.Identity, new Vector3(10f, height, 10f)));
        }
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(-32f + i * 16f, 1f, -32f + (i % 3) * 32f);
            blocks.Add((at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f + i * 0.3f), new Vector3(2f, 2f, 1.2f)));
        }
        return blocks;
    }

    /// <summary>The same blocks as solid colliders, for the walkers' lines of sight.</summary>
    private static void AddCityColliders()
    {
        foreach (var (center, turn, size) in CityBlocks())
        {
            var go = new GameObject("block");
            go.Transform.SetPositionAndRotation(center, turn);
            go.AddComponent<BoxCollider>().Size = size;
        }
    }

    private static Vector3 RandomPoint(NavMeshData mesh, Random random)
    {
        while (true)
        {
            var p = new Vector3((float)random.NextDouble() * 96f - 48f, 0f, (float)random.NextDouble() * 96f - 48f);
            if (mesh.SamplePosition(p, 4f, out var hit)) return hit.Position;
        }
    }
}
