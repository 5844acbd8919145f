/*
 * Maps each benchmark's name to the method that runs it, so a caller can pick one by name or go
 * through them all.
 */
namespace Patrol.Bench;

/// <summary>Every benchmark by name; each writes its figures as "- label: value unit" lines.</summary>
public static class BenchList
{
    /// <summary>
    /// Keys match by exact case, and a repeated key here would silently replace the earlier entry.
    /// </summary>
    public static readonly Dictionary<string, Action<TextWriter>> All = new()
    {
        ["engine"] = EngineBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["navigation"] = NavigationBench.Run,
        ["walkways"] = WalkwaysBench.Run,
        ["arena"] = ArenaBench.Run,
        ["render"] = RenderBench.Run,
        ["drive"] = DriveBench.Run,
        ["traffic"] = DriveBench.RunTraffic,
        ["scene"] = SceneBench.Run,
        ["sound"] = SoundBench.Run,
        ["city"] = CityBench.Run,
        ["startup"] = StartupBench.Run,
        ["story"] = StoryBench.Run,
        ["art"] = ArtBench.Run,
        ["looks"] = LooksBench.Run,
    };
}
