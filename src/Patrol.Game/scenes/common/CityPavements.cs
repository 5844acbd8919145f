using System.Numerics;
using Patrol.Kits.Traffic;

namespace Patrol.Game;

/// <summary>
/// Where people walk in the city: round every block inside the ring road, along the middle of
/// its pavement, both ways; and over each street at the junctions, on crossings from one block's
/// corner to the next one's, just outside the junction box.
/// </summary>
public static class CityPavements
{
    /// <summary>From a street's middle to the walking line on its pavements.</summary>
    public const float WalkLine = CityMap.RoadWidth * 0.5f + CityMap.Pavement * 0.5f;

    public static LaneGraph Build()
    {
        var graph = new LaneGraph();
        int n = CityMap.Streets;
        var corners = new Dictionary<(int, int), List<Lane>>();
        var starts = new Dictionary<(int, int), List<Lane>>();
        for (int a = 0; a + 1 < n; a++)
            for (int b = 0; b + 1 < n; b++)
            {
                var ring = new[]
                {
                    Corner(a, b, +1, +1), Corner(a + 1, b, -1, +1), Corner(a + 1, b + 1, -1, -1), Corner(a, b + 1, +1, -1),
                };
                for (int k = 0; k < 4; k++)
                {
                    Both(graph, ring[k], ring[(k + 1) % 4], null, corners, starts);
                }
            }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var junction = graph.AddJunction(new Vector2(CityMap.StreetLine(i), CityMap.StreetLine(j)), CityMap.RoadWidth * 0.5f);
                // The four legs: north and south cross the street along Z, east and west the street along X.
                TryCross(graph, junction, corners, starts, (i, j, -1, +1), (i, j, +1, +1));
                TryCross(graph, junction, corners, starts, (i, j, -1, -1), (i, j, +1, -1));
                TryCross(graph, junction, corners, starts, (i, j, +1, -1), (i, j, +1, +1));
                TryCross(graph, junction, corners, starts, (i, j, -1, -1), (i, j, -1, +1));
            }
        foreach (var (key, into) in corners)
            if (starts.TryGetValue(key, out var outOf))
                foreach (var lane in into)
                    foreach (var next in outOf)
                        graph.Link(lane, next);
        graph.Seal();
        return graph;
    }

    /// <summary>The walking line's corner at junction (i, j) on the side (sx, sz) of it.</summary>
    private static (int, int, int, int) Corner(int i, int j, int sx, int sz) => (i, j, sx, sz);

    private static Vector2 At((int I, int J, int Sx, int Sz) c)
        => new(CityMap.StreetLine(c.I) + c.Sx * WalkLine, CityMap.StreetLine(c.J) + c.Sz * WalkLine);

    private static (int, int) Key(Vector2 p) => ((int)MathF.Round(p.X * 10f), (int)MathF.Round(p.Y * 10f));

    private static void TryCross(LaneGraph graph, Junction junction, Dictionary<(int, int), List<Lane>> corners, Dictionary<(int, int), List<Lane>> starts, (int, int, int, int) a, (int, int, int, int) b)
    {
        // Only between corners that belong to blocks people walk round.
        if (!starts.ContainsKey(Key(At(a))) || !starts.ContainsKey(Key(At(b)))) return;
        Both(graph, a, b, junction, corners, starts);
    }

    private static void Both(LaneGraph graph, (int, int, int, int) a, (int, int, int, int) b, Junction? crossing, Dictionary<(int, int), List<Lane>> corners, Dictionary<(int, int), List<Lane>> starts)
    {
        var pa = At(a);
        var pb = At(b);
        Record(graph.AddLane(pa, pb, crossing), corners, starts);
        Record(graph.AddLane(pb, pa, crossing), corners, starts);
    }

    private static void Record(Lane lane, Dictionary<(int, int), List<Lane>> corners, Dictionary<(int, int), List<Lane>> starts)
    {
        Add(corners, Key(lane.To), lane);
        Add(starts, Key(lane.From), lane);
    }

    private static void Add(Dictionary<(int, int), List<Lane>> map, (int, int) key, Lane lane)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Lane>();
        list.Add(lane);
    }
}
