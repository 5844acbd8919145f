using Patrol.Engine;
using Patrol.Kits.Traffic;

namespace Patrol.Game;

/// <summary>
/// The city map's lane graph: the street grid's lanes 3.5 m from the crown, stopping short of the
/// people's crossings, with traffic lights at the main junctions (both streets odd), each starting
/// its cycle at its own point.
/// </summary>
public static class CityLanes
{
    public const float LaneOffset = 3.5f;

    /// <summary>Where people cross a street, from the junction's middle: over the road between two pavement corners.</summary>
    public const float Crossing = CityMap.RoadWidth * 0.5f + 2f;

    /// <summary>Cars wait with their noses short of the crossing.</summary>
    public const float StopLine = Crossing + 2.5f;

    public static bool HasLights(int i, int j) => i % 2 == 1 && j % 2 == 1;

    public static LaneGraph Build(int seed)
    {
        var rng = new EngineRandom(seed);
        var lines = new float[CityMap.Streets];
        for (int i = 0; i < lines.Length; i++) lines[i] = CityMap.StreetLine(i);
        return GridLanes.Build(lines, CityMap.RoadWidth, LaneOffset, StopLine, (i, j) => HasLights(i, j) ? new TrafficSignal { Offset = rng.Range(0f, 33f) } : null);
    }
}
