using System.Globalization;
using System.Text.Json;

namespace Patrol.Game;

/// <summary>
/// The limits every level file is held to: positions on the city map and lists a level can load
/// in good time. A number past them (1e400 reads as infinity) would send cars and bots where no
/// physics or path can follow.
/// </summary>
public static class MapBounds
{
    /// <summary>How far from the centre a position may lie: the ground's edge.</summary>
    public const float Extent = CityMap.HalfExtent + CityMap.Spacing;

    /// <summary>The most entries (obstacles, gates, fighters, points of a route, ...) one list of a level may hold.</summary>
    public const int MaxItems = 200;

    /// <summary>The coordinate, or null (with the complaint) when it is not a finite number on the map.</summary>
    public static float? Coordinate(JsonElement n, out string problem)
    {
        problem = "";
        if (n.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= Extent) return (float)d;
        problem = $"has {n.GetRawText()}; a position must lie on the city map, within {Extent.ToString(CultureInfo.InvariantCulture)} of its centre";
        return null;
    }

    /// <summary>Null when the list is short enough, else the complaint.</summary>
    public static string? TooLong(JsonElement list)
        => list.GetArrayLength() > MaxItems ? $"has {list.GetArrayLength()} entries; a level holds at most {MaxItems}" : null;
}
