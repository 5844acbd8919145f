using System.Diagnostics;
using System.Numerics;
using Patrol.Engine;
using Patrol.Game;
using Patrol.Kits.Vehicle;

namespace Patrol.Bench;

/// <summary>
/// What the game's own art costs to make, cold, as at start: every procedural texture, then every
/// model mesh (the five garage cars, 24 traffic cars, people in every side's outfits, both guns,
/// the yard's containers, barriers, crates and walls), each made once in this fresh process, so
/// the runtime's first compile of the code is in the figure as it is for a player.
/// </summary>
public static class ArtBench
{
    public static void Run(TextWriter o)
    {
        Log.EchoToStandardError = false;
        var cpu = Process.GetCurrentProcess();
        var cpuBefore = cpu.TotalProcessorTime;
        var textures = Stopwatch.StartNew();
        Textures();
        textures.Stop();
        cpu.Refresh();
        var cpuTextures = cpu.TotalProcessorTime - cpuBefore;
        var meshes = new Stopwatch();
        var cpuMeshes = TimeSpan.Zero;
        int count = Meshes(meshes, ref cpuMeshes);
        double total = textures.Elapsed.TotalMilliseconds + meshes.Elapsed.TotalMilliseconds;
        // On a loaded machine the wall clock counts the time other work held the core; the process's CPU time does not.
        o.WriteLine($"- procedural textures, all made once: {textures.Elapsed.TotalMilliseconds:0.0} ms wall, {cpuTextures.TotalMilliseconds:0} ms CPU");
        o.WriteLine($"- model meshes ({count}: garage cars, traffic, people, guns, yard), all made once: {meshes.Elapsed.TotalMilliseconds:0.0} ms wall, {cpuMeshes.TotalMilliseconds:0} ms CPU");
        o.WriteLine($"- textures and meshes together: {total:0.0} ms wall [under 300 ms]");
    }

    private static void Textures()
    {
        ProceduralTextures.Asphalt(1);
        ProceduralTextures.Road(1);
        ProceduralTextures.Grass(1);
        ProceduralTextures.Concrete(1);
        ProceduralTextures.PavementTiles(1);
        foreach (var style in Enum.GetValues<FacadeStyle>()) ProceduralTextures.Facade(1, style);
        PaintSchemes.Create(1);
        YardTextures.Planks(1);
        YardTextures.Corrugated(1);
        YardTextures.YardSlab(1);
    }

    /// <summary>Makes the meshes inside a scene build (cars are objects), timing the build alone, not the engine's start.</summary>
    private static int Meshes(Stopwatch clock, ref TimeSpan cpuTime)
    {
        int count = 0;
        var cpu = Process.GetCurrentProcess();
        var cpuAtStart = TimeSpan.Zero;
        var cpuAtEnd = TimeSpan.Zero;
        var engine = new Patrol.Engine.Engine();
        engine.Scenes.Add("Art", _ =>
        {
            cpu.Refresh();
            cpuAtStart = cpu.TotalProcessorTime;
            clock.Start();
            for (int i = 0; i < CarFactory.ModelCount; i++) CarFactory.Create(i, $"car {i}", new CarBuildOptions { Drivable = false });
            count += CarFactory.ModelCount * 4;
            foreach (var shape in Enum.GetValues<TrafficLook.Shape>())
                for (int paint = 0; paint < 8; paint++, count++) TrafficLook.Car(shape, paint);
            for (int side = 1; side <= 3; side++)
                for (int variant = 0; variant < 4; variant++, count += 3) PersonMeshes.For(CharacterBody.OutfitFor(side, variant));
            count += GunMeshes.Pistol.VertexCount > 0 && GunMeshes.Rifle.VertexCount > 0 ? 2 : 0;
            ArenaYard.ContainerStack(new Vector3(8f, 5f, 6f), 3, 2);
            ArenaYard.BarrierRow(new Vector3(5f, 1.4f, 0.5f));
            ArenaYard.BarrierRow(new Vector3(0.5f, 1.4f, 4f));
            ArenaYard.Crate(Vector3.One * 1.2f);
            ArenaYard.CappedWall(new Vector3(24f, 1.45f, 0.4f), Color.Gray);
            ArenaYard.SteelScreen(new Vector3(9f, 3.2f, 0.5f));
            count += 6;
            clock.Stop();
            cpu.Refresh();
            cpuAtEnd = cpu.TotalProcessorTime;
        });
        engine.Scenes.LoadScene("Art");
        engine.Frame(1 / 60.0);
        engine.Shutdown();
        cpuTime = cpuAtEnd - cpuAtStart;
        return count;
    }
}
