using System.Diagnostics;
using System.Runtime.CompilerServices;
using Patrol.Engine;
using Patrol.Game;

namespace Patrol.Bench;

/// <summary>
/// What the game's procedural art costs at start, timed from a cold start of this process (run it
/// alone: `-- looks`): every mesh and material table the city, the cars, the traffic, the level
/// props and the characters build when first used, the city's textures, and the window masks a
/// level after dark paints the first time.
/// </summary>
public static class LooksBench
{
    private static readonly string[] MeshTables =
    [
        "Patrol.Game.CityLook, Patrol.Game", "Patrol.Game.TrafficLook, Patrol.Game", "Patrol.Game.LevelProps, Patrol.Game",
        "Patrol.Game.CharacterBody, Patrol.Game", "Patrol.Game.StoryProps, Patrol.Game", "Patrol.Game.CarDamage, Patrol.Game",
        "Patrol.Kits.Vehicle.CarLook, Patrol.Kits", "Patrol.Kits.Vehicle.SkidMarks, Patrol.Kits",
    ];

    public static void Run(TextWriter o)
    {
        var watch = Stopwatch.StartNew();
        foreach (var name in MeshTables)
            RuntimeHelpers.RunClassConstructor((Type.GetType(name) ?? throw new InvalidOperationException($"{name} is not in the build")).TypeHandle);
        var meshes = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        _ = CityLook.Get;
        PaintSchemes.Create(1);
        var textures = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        CityLook.Get.LightWindows(1f);
        var night = watch.Elapsed.TotalMilliseconds;
        o.WriteLine($"- meshes and material tables, first use: {meshes:0.0} ms; the city's textures and the car paints: {textures:0.0} ms; together {meshes + textures:0.0} ms [under 300 ms]");
        o.WriteLine($"- the window masks of the first level after dark: {night:0.0} ms");
    }
}
