using System.Diagnostics;
using System.Numerics;
using Patrol.Engine;
using Patrol.Game;
using Patrol.Kits.Vehicle;

namespace Patrol.Bench;

/// <summary>
/// What the game's own art costs to make, cold, in the order a player meets it: the menu's garage
/// (car paints, floor and walls, the five cars), a drive (the city's textures, 24 traffic cars,
/// people in everyday clothes) and a fight (officers and gunmen in every outfit, both guns, the
/// yard's textures, containers, barriers, crates and walls). Each is made once in this fresh
/// process, so the runtime's first compile of the code is in the figure as it is for a player.
/// Wall time counts the time other work on a loaded machine held the core; the process's CPU time
/// does not, but it does count the runtime's compiler threads.
/// </summary>
public static class ArtBench
{
    public static void Run(TextWriter o)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine();
        var figures = new List<(string Label, double Wall, double Cpu)>();
        engine.Scenes.Add("Art", _ =>
        {
            figures.Add(Time("menu: car paints, garage floor and walls, the five garage cars", Menu));
            figures.Add(Time("drive: road, ground and facade textures, 24 traffic cars, 6 people in everyday clothes", Drive));
            figures.Add(Time("fight: 12 officers' and gunmen's outfits, both guns, the yard's textures and pieces", Fight));
        });
        engine.Scenes.LoadScene("Art");
        engine.Frame(1 / 60.0);
        engine.Shutdown();
        foreach (var (label, wall, cpu) in figures) o.WriteLine($"- {label}: {wall:0.0} ms wall, {cpu:0} ms CPU");
        o.WriteLine($"- all of it together: {figures.Sum(f => f.Wall):0.0} ms wall, {figures.Sum(f => f.Cpu):0} ms CPU [under 300 ms]");
    }

    private static (string, double, double) Time(string label, Action make)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        make();
        clock.Stop();
        process.Refresh();
        return (label, clock.Elapsed.TotalMilliseconds, (process.TotalProcessorTime - cpu).TotalMilliseconds);
    }

    private static void Menu()
    {
        PaintSchemes.Create(7);
        ProceduralTextures.Concrete(21);
        ProceduralTextures.Concrete(22);
        for (int i = 0; i < CarFactory.ModelCount; i++) CarFactory.Create(i, $"car {i}", new CarBuildOptions { Drivable = false });
    }

    private static void Drive()
    {
        ProceduralTextures.Asphalt(1);
        ProceduralTextures.Road(1);
        ProceduralTextures.Grass(1);
        ProceduralTextures.PavementTiles(1);
        foreach (var style in Enum.GetValues<FacadeStyle>()) ProceduralTextures.Facade(1, style);
        foreach (var shape in Enum.GetValues<TrafficLook.Shape>())
            for (int paint = 0; paint < 8; paint++) TrafficLook.Car(shape, paint);
        var clothes = new[] { "#C8553D", "#F2E6C8", "#3F7F5F", "#7A4E9A", "#E3B23C", "#5C8FC9" };
        for (int i = 0; i < clothes.Length; i++)
            PersonMeshes.For(new CharacterBody.Outfit(Color.FromHex(clothes[i]), Color.FromHex("#2F3A4A"), Color.FromHex("#3B2A20"), Color.FromHex("#E0B08A"), (CharacterBody.Headwear)(i % 6)));
    }

    private static void Fight()
    {
        for (int side = 1; side <= 3; side++)
            for (int variant = 0; variant < 4; variant++) PersonMeshes.For(CharacterBody.OutfitFor(side, variant));
        _ = GunMeshes.Pistol.VertexCount + GunMeshes.Rifle.VertexCount;
        YardTextures.Planks(35);
        YardTextures.Corrugated(36);
        YardTextures.YardSlab(31);
        ArenaYard.ContainerStack(new Vector3(8f, 5f, 6f), 3, 2);
        ArenaYard.BarrierRow(new Vector3(5f, 1.4f, 0.5f));
        ArenaYard.BarrierRow(new Vector3(0.5f, 1.4f, 4f));
        ArenaYard.Crate(Vector3.One * 1.2f);
        ArenaYard.CappedWall(new Vector3(24f, 1.45f, 0.4f), Color.Gray);
        ArenaYard.SteelScreen(new Vector3(9f, 3.2f, 0.5f));
    }
}
