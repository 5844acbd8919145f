/*
 * Builds small lane graphs, puts cars on them through a TrafficNetwork and advances it with Run in
 * fixed steps. Positions are two-dimensional, with Y pointing north. Grid with three streets has
 * its middle junction at the origin, and NorthboundIntoMiddle relies on that to find its lane.
 * Lanes are closed before the graph is sealed, and the graph is sealed before a network is made on
 * it.
 */
using System.Numerics;
using Patrol.Kits.Traffic;

namespace Patrol.Game.Tests;

/// <summary>
/// The traffic's lane rules on small street grids without a scene: following lanes through a
/// junction, stopping at a red light and behind a car, never driving into one another, pulling
/// over for a siren from behind only, and repeating a seeded run exactly.
/// </summary>
public sealed class TrafficNetworkTests
{
    private const float Step = 0.02f;

    /// <summary>Three streets each way, <paramref name="spacing"/> apart; the middle junction has lights when given.</summary>
    private static LaneGraph Grid(float spacing, TrafficSignal? middle = null, int streets = 3)
    {
        // Centres the streets on zero: three at 60 m give -60, 0 and 60, while four at 70 m give
        // -105, -35, 35 and 105.
        var lines = Enumerable.Range(0, streets).Select(i => (i - (streets - 1) / 2f) * spacing).ToArray();
        // Integer division picks index 1 of three streets, at the origin, but index 2 of four, so
        // there the lights stand at (35, 35).
        var graph = GridLanes.Build(lines, 14f, 3.5f, 7.5f, (i, j) => i == streets / 2 && j == streets / 2 ? middle : null);
        graph.Seal();
        return graph;
    }

    /// <summary>The lane that runs north (+Z) into the junction at the origin.</summary>
    private static Lane NorthboundIntoMiddle(LaneGraph g)
        => g.Lanes.Single(l => l.Through is null && l.To.Y < 0f && l.To.Y > -10f && MathF.Abs(l.To.X - 3.5f) < 0.01f);

    private static void Run(TrafficNetwork n, float seconds, Action? eachStep = null)
    {
        for (int i = 0; i < seconds / Step; i++)
        {
            // Runs before the step, so a callback sees the starting state but not the state after
            // the last step.
            eachStep?.Invoke();
            n.Step(Step);
        }
    }

    /// <summary>Group 0 (lanes along Z) red for the first 16.5 s.</summary>
    private static TrafficSignal RedForNorthSouth() => new() { Offset = 16.5f };

    /// <summary>
    /// The test compares these strings literally; one it does not know would run as a plain
    /// straight crossing without lights.
    /// </summary>
    public static TheoryData<string> JunctionCases => new() { "straight", "left", "right", "red light", "car ahead" };

    [Theory]
    [MemberData(nameof(JunctionCases))]
    public void A_car_follows_its_lane_through_the_junction_or_waits(string situation)
    {
        var graph = Grid(60f, situation == "red light" ? RedForNorthSouth() : null);
        var network = new TrafficNetwork(graph, 1);
        var lane = NorthboundIntoMiddle(graph);
        LaneFollower? ahead = situation == "car ahead" ? network.Add(lane, 35f, 10f) : null;
        // Far longer than the run, so the car ahead never drives off and frees the lane.
        ahead?.Hold(1000f);
        var car = network.Add(lane, 5f, 10f);
        var turn = situation switch { "left" => TurnKind.Left, "right" => TurnKind.Right, _ => TurnKind.Straight };
        network.Take(car, turn);
        float worstOffLane = 0f;
        Run(network, 9f, () => worstOffLane = MathF.Max(worstOffLane, car.Lane.DistanceTo(car.Position)));

        Assert.True(worstOffLane < 0.1f, $"{situation}: the car left its lane by {worstOffLane:0.00} m");
        switch (situation)
        {
            case "red light":
                Assert.Same(lane, car.Lane);
                Assert.Equal(0f, car.Speed);
                // The distance left to the lane's end: not negative, so the car has not run over
                // it, and at most 3 m, so it did not stop far short.
                Assert.InRange(lane.Length - car.Distance, 0f, 3f);
                // 9 s and 12 s make 21 s, which is past the 16.5 s of red, so the car must have
                // moved on.
                Run(network, 12f);
                Assert.NotSame(lane, car.Lane);
                break;
            case "car ahead":
                Assert.Same(lane, car.Lane);
                Assert.Equal(0f, car.Speed);
                // The distance between centres less two half lengths is the bumper gap, which
                // takes both cars to be equally long.
                Assert.InRange(ahead!.Distance - car.Distance - 2f * car.HalfLength, 1f, TrafficNetwork.MinGap + 1f);
                break;
            default:
                var expected = turn switch { TurnKind.Left => -Vector2.UnitX, TurnKind.Right => Vector2.UnitX, _ => Vector2.UnitY };
                // A lane with no Through is a street lane, so the car has finished crossing the
                // junction.
                Assert.Null(car.Lane.Through);
                Assert.True(Vector2.Dot(car.Direction, expected) > 0.999f, $"{situation}: drives {car.Direction}, expected {expected}");
                // On the right of its new street: the crown of the street it turned into is the line through the origin.
                var right = Lane.RightOf(car.Direction);
                // The dot product drops the distance along the street and keeps the sideways
                // offset. Driving north, right is +X, so this asks for X = 3.5, to two decimals.
                Assert.Equal(3.5f, Vector2.Dot(car.Position, right), 2);
                break;
        }
    }

    [Fact]
    public void Two_networks_on_one_lane_graph_do_not_see_each_others_cars()
    {
        var graph = Grid(60f);
        var lane = NorthboundIntoMiddle(graph);
        var other = new TrafficNetwork(graph, 1);
        other.Add(lane, 35f, 10f).Hold(1000f);
        var network = new TrafficNetwork(graph, 1);
        var car = network.Add(lane, 5f, 10f);
        network.Take(car, TurnKind.Straight);
        // Only this network is stepped. The held car of the other one stands where the "car ahead"
        // case gets stuck, so leaving the lane shows that each network keeps its own cars.
        Run(network, 9f);

        Assert.NotSame(lane, car.Lane);
    }

    [Fact]
    public void A_busy_grid_keeps_moving_and_no_two_cars_ever_touch()
    {
        var graph = Grid(70f, new TrafficSignal(), streets: 4);
        var network = new TrafficNetwork(graph, 5);
        // The predicate accepts every place, so all 24 must fit; with fewer cars the crowding
        // checks would prove less.
        Assert.Equal(24, network.Populate(24, (_, _) => true));
        var travelled = new float[network.Cars.Count];
        // The array fixes the starting positions; a lazy query would read them again after the
        // cars had moved.
        var last = network.Cars.Select(c => c.Position).ToArray();
        float closest = float.MaxValue;
        string where = "";
        Run(network, 240f, () =>
        {
            for (int a = 0; a < network.Cars.Count; a++)
            {
                var ca = network.Cars[a];
                // Adds up the path step by step, since a car that went round a block would show no
                // distance from start to end.
                travelled[a] += Vector2.Distance(last[a], ca.Position);
                last[a] = ca.Position;
                // Starting at a + 1 measures each pair once: 24 cars make 276 pairs a step.
                for (int b = a + 1; b < network.Cars.Count; b++)
                {
                    float d = Vector2.Distance(ca.Position, network.Cars[b].Position);
                    if (d < closest) (closest, where) = (d, $"cars {a} and {b} at {ca.Position}");
                }
            }
        });
        // Two cars side by side in their own lanes are 7 m apart, nose to tail at least 6.9 m; a car is 4.4 m long and 1.9 m wide.
        Assert.True(closest > 4.5f, $"closest approach {closest:0.00} m ({where})");
        // 300 m in 240 s is an average of 1.25 m/s, low enough to allow for waiting. The minimum
        // is used so that one stuck car fails the test.
        Assert.True(travelled.Min() > 300f, $"a car got only {travelled.Min():0} m in 4 minutes: the grid jammed");
    }

    public static TheoryData<string, bool> SirenCases => new()
    {
        { "siren on, behind in the same lane", true },
        { "siren off, behind in the same lane", false },
        { "siren on, coming the other way in the other lane", false },
    };

    [Theory]
    [MemberData(nameof(SirenCases))]
    public void A_car_pulls_over_for_a_siren_from_behind_and_drives_on_after_it_passes(string situation, bool pullsOver)
    {
        var graph = Grid(240f);
        var network = new TrafficNetwork(graph, 2);
        var lane = NorthboundIntoMiddle(graph);
        var car = network.Add(lane, 10f, 9f);
        bool oncoming = situation.Contains("other way");
        var police = new RoadUser
        {
            Siren = situation.StartsWith("siren on"),
            Forward = oncoming ? -Vector2.UnitY : Vector2.UnitY,
            // The player keeps a metre in from the lane's middle; oncoming it is the other lane's.
            Position = oncoming ? new Vector2(-2.5f, lane.PointAt(120f).Y) : lane.PointAt(0f) - new Vector2(1f, 100f),
        };
        // The police car covers 280 m in the 14 s run. From behind it starts 110 m back: 100 m
        // before the lane's start, with the car 10 m into it.
        police.Velocity = police.Forward * 20f;
        network.AddOther(police);
        float mostAside = 0f, slowest = float.MaxValue;
        bool passed = false, underway = false;
        Run(network, 14f, () =>
        {
            // The test moves the police car itself, ahead of each network step.
            police.Position += police.Velocity * Step;
            mostAside = MathF.Max(mostAside, car.Aside);
            underway |= car.Speed > 5f;
            // Slow readings count only once the car has passed 5 m/s, so that pulling away at the
            // start is not taken for a stop.
            if (underway) slowest = MathF.Min(slowest, car.Speed);
            // Measured along the police car's own heading, so it is past only when 12 m in front,
            // however far to the side.
            passed |= Vector2.Dot(police.Position - car.Position, police.Forward) > 12f;
        });
        if (!pullsOver)
        {
            // Exactly zero: a car with no reason to pull over must not shift in its lane at all.
            Assert.Equal(0f, mostAside);
            return;
        }
        Assert.True(passed, "the police car never got past");
        Assert.True(mostAside > TrafficNetwork.PullAside - 0.1f, $"moved only {mostAside:0.00} m aside");
        Assert.True(slowest < 0.5f, $"never stopped at the kerb (slowest {slowest:0.0} m/s)");
        // No callback here, so the police car stays where it got to while the car returns to its
        // lane.
        Run(network, 4f);
        Assert.False(car.PullingOver);
        Assert.True(car.Aside < 0.05f && car.Speed > 4f, $"back in lane? aside {car.Aside:0.00} m, speed {car.Speed:0.0} m/s");
    }

    [Fact]
    public void A_seeded_run_repeats_the_same_traffic_and_another_seed_does_not()
    {
        // Builds its own graph and network on each call, so the runs share no state and differ
        // only by the seed.
        static Vector2[] After(int seed)
        {
            var network = new TrafficNetwork(Grid(70f, new TrafficSignal(), streets: 4), seed);
            network.Populate(16, (_, _) => true);
            Run(network, 90f);
            return network.Cars.Select(c => c.Position).ToArray();
        }
        var first = After(7);
        // Compares every position exactly, without a tolerance, so any drift between two runs of
        // one seed fails.
        Assert.Equal(first, After(7));
        Assert.NotEqual(first, After(8));
    }

    [Fact]
    public void Closing_a_lane_closes_the_ways_into_it_and_dead_ends_behind_it()
    {
        var lines = new[] { -60f, 0f, 60f };
        // Built directly because Grid seals its graph, and the lane has to be closed before that.
        var graph = GridLanes.Build(lines, 14f, 3.5f, 7.5f, (_, _) => null);
        var lane = NorthboundIntoMiddle(graph);
        // The oncoming lane runs 7 m to the side, so a reach of 1 m at the halfway point leaves it
        // alone.
        graph.CloseNear(lane.PointAt(lane.Length * 0.5f), 1f);
        graph.Seal();
        Assert.True(lane.Closed);
        Assert.DoesNotContain(graph.Lanes, l => !l.Closed && l.Exits.Any(e => e.Next.Closed));
        // Together with the check above, this means closing has to spread backwards: a lane whose
        // last exit closes must close too.
        Assert.DoesNotContain(graph.Lanes, l => !l.Closed && l.Exits.Count == 0);
        var network = new TrafficNetwork(graph, 3);
        network.Populate(12, (_, _) => true);
        // Checked before every step, so a car that only passes through a closed lane is caught as
        // well.
        Run(network, 120f, () => Assert.DoesNotContain(network.Cars, c => c.Lane.Closed));
    }
}
