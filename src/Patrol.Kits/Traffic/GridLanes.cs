using System.Numerics;

namespace Patrol.Kits.Traffic;

/// <summary>
/// The lane graph of a square grid of streets: one lane each way on every street between two
/// junctions, driven on the right at <c>laneOffset</c> from the crown, from stop line to stop
/// line (<c>stopLine</c> from the junction's middle); every junction joins each lane in to every
/// lane out but the one back. Street i runs along Z at x = lines[i] and along X at z = lines[i].
/// </summary>
public static class GridLanes
{
    public static LaneGraph Build(IReadOnlyList<float> lines, float roadWidth, float laneOffset, float stopLine, Func<int, int, TrafficSignal?> signalAt)
    {
        var graph = new LaneGraph();
        int n = lines.Count;
        var junctions = new Junction[n, n];
        var into = new List<Lane>[n, n];
        var outOf = new List<Lane>[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                junctions[i, j] = graph.AddJunction(new Vector2(lines[i], lines[j]), roadWidth * 0.5f, signalAt(i, j));
                into[i, j] = new List<Lane>();
                outOf[i, j] = new List<Lane>();
            }
        for (int s = 0; s < n; s++)
            for (int k = 0; k + 1 < n; k++)
            {
                Street(graph, junctions[s, k].Centre, junctions[s, k + 1].Centre, stopLine, laneOffset, outOf[s, k], into[s, k + 1], outOf[s, k + 1], into[s, k]);
                Street(graph, junctions[k, s].Centre, junctions[k + 1, s].Centre, stopLine, laneOffset, outOf[k, s], into[k + 1, s], outOf[k + 1, s], into[k, s]);
            }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                foreach (var incoming in into[i, j])
                    foreach (var outgoing in outOf[i, j])
                        if (Vector2.Dot(Direction(incoming), Direction(outgoing)) > -0.9f) graph.Connect(incoming, outgoing, junctions[i, j]);
        return graph;
    }

    /// <summary>The two lanes of the street between junction centres <paramref name="a"/> and <paramref name="b"/>.</summary>
    private static void Street(LaneGraph graph, Vector2 a, Vector2 b, float stopLine, float laneOffset, List<Lane> outOfA, List<Lane> intoB, List<Lane> outOfB, List<Lane> intoA)
    {
        var dir = Vector2.Normalize(b - a);
        var right = Lane.RightOf(dir);
        var forth = graph.AddLane(a + dir * stopLine + right * laneOffset, b - dir * stopLine + right * laneOffset);
        var back = graph.AddLane(b - dir * stopLine - right * laneOffset, a + dir * stopLine - right * laneOffset);
        outOfA.Add(forth);
        intoB.Add(forth);
        outOfB.Add(back);
        intoA.Add(back);
    }

    private static Vector2 Direction(Lane lane) => Vector2.Normalize(lane.To - lane.From);
}
