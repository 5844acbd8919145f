using System.Diagnostics;
using Patrol.Engine;

namespace Patrol.Bench;

/// <summary>Frame cost of the bare engine (10,000 objects with one frame callback each) and the time the procedural textures take.</summary>
public static class EngineBench
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void Update() => Angle += 90f * Time.DeltaTime;
    }

    public static void Run(TextWriter o)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine();
        engine.Scenes.Add("Bench", _ =>
        {
            for (int i = 0; i < 10_000; i++) new GameObject($"spinner{i}").AddComponent<Spinner>();
        });
        engine.Scenes.LoadScene("Bench");
        for (int i = 0; i < 300; i++) engine.Frame(1 / 60.0); // warm up and let the JIT settle

        const int frames = 2_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Frame(1 / 60.0);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double msPerFrame = sw.Elapsed.TotalMilliseconds / frames;
        o.WriteLine($"- objects: 10000 with one frame callback each");
        o.WriteLine($"- frame time: {msPerFrame:0.000} ms ({1000 / msPerFrame:0} frames per second headless)");
        o.WriteLine($"- allocated per frame in steady state: {allocated / (double)frames:0.#} bytes");
        TextureGeneration(o);
    }

    /// <summary>Every procedural texture the game makes at start and scene build, once each after one warm-up texture.</summary>
    private static void TextureGeneration(TextWriter o)
    {
        ProceduralTextures.Road(0);
        var sw = Stopwatch.StartNew();
        ProceduralTextures.Asphalt(1);
        ProceduralTextures.Road(1);
        ProceduralTextures.Grass(1);
        ProceduralTextures.Concrete(1);
        ProceduralTextures.PavementTiles(1);
        foreach (var style in Enum.GetValues<FacadeStyle>()) ProceduralTextures.Facade(1, style);
        PaintSchemes.Create(1);
        o.WriteLine($"- procedural textures (ground, road, facades, car paints), all generated once: {sw.Elapsed.TotalMilliseconds:0.0} ms");
    }
}
