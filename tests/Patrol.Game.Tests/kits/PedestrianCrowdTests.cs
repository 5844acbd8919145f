/*
 * Runs a crowd of pedestrians on a small street without an engine. Street builds the mesh and the
 * crowd, each test adds people and perhaps a vehicle, and a loop calls crowd.Step with a fixed
 * time step. Vehicles move only when a test changes their position, which it does before the
 * crowd's step so that people react to where the car is now. Plan positions are Vector2, whose Y
 * is the world's Z.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Traffic;

namespace Patrol.Game.Tests;

/// <summary>
/// People on a small baked street: they keep to the walkable mesh and cross the road only at its
/// crossings, they jump clear of a car driving along the pavement, a car that reaches them pushes
/// them clear and they find their way back onto the mesh, they wait at a crossing while a car is
/// near, and they stop to watch a siren.
/// </summary>
public sealed class PedestrianCrowdTests
{
    /// <summary>
    /// Seconds per step, 50 steps to the second; loops divide a duration by it to get their count.
    /// </summary>
    private const float Step = 0.02f;
    private const float Kerb = 0.15f;

    /// <summary>
    /// A road along X (z from -4 to 4) between two 120 m pavements 15 cm proud of it (z 4 … 8 and
    /// -8 … -4), with crossings over it at x 30 … 34 and 86 … 90.
    /// </summary>
    private static PedestrianCrowd Street(int seed = 4)
    {
        var crossings = new[]
        {
            new PedestrianCrossing(new Vector2(30f, -4f), new Vector2(34f, 4f), 0f),
            new PedestrianCrossing(new Vector2(86f, -4f), new Vector2(90f, 4f), 0f),
        };
        var sources = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Quad(0f, 4f, 120f, 8f, Kerb, NavMeshSourceKind.Walkable),
            NavMeshBuildSource.Quad(0f, -8f, 120f, -4f, Kerb, NavMeshSourceKind.Walkable),
        };
        // Crossings lie at height 0 and touch the pavements at z -4 and 4. The 0.15 kerb is under
        // the step height of 0.3, so the mesh can join them into one walkable whole.
        foreach (var c in crossings) sources.Add(NavMeshBuildSource.Quad(c.Min.X, c.Min.Y, c.Max.X, c.Max.Y, 0f, NavMeshSourceKind.Walkable));
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings
        {
            AgentRadius = Pedestrian.Radius,
            CellSize = 0.5f,
            StepHeight = 0.3f,
            Bounds = new NavMeshBounds(new Vector3(-2f, -0.5f, -10f), new Vector3(122f, 2.5f, 10f)),
        }, sources);
        return new PedestrianCrowd(mesh, crossings, seed);
    }

    /// <summary>Seen from above: at the kerb the floor under someone blends between the two heights.</summary>
    private static bool OnMesh(PedestrianCrowd crowd, Pedestrian p)
        => crowd.Walkways.SamplePosition(new Vector3(p.Position.X, p.Height, p.Position.Y), 1f, out var hit)
           && Vector2.Distance(new Vector2(hit.Position.X, hit.Position.Z), p.Position) < 0.05f;

    /// <summary>
    /// The comparison is strict, so someone exactly on the kerb line at 4 is not on the road.
    /// </summary>
    private static bool OnRoad(Vector2 p) => MathF.Abs(p.Y) < 4f;

    /// <summary>
    /// Measures the person along and across the car, with the car's box grown by the person's
    /// radius, so touching with the body's edge counts and not just the centre.
    /// </summary>
    private static bool Inside(RoadUser car, Vector2 p)
    {
        var rel = p - car.Position;
        return MathF.Abs(Vector2.Dot(rel, car.Forward)) < car.HalfLength + Pedestrian.Radius
            && MathF.Abs(Vector2.Dot(rel, Lane.RightOf(car.Forward))) < car.HalfWidth + Pedestrian.Radius;
    }

    [Fact]
    public void People_walk_the_mesh_and_cross_the_road_only_on_its_crossings()
    {
        var crowd = Street();
        // Twelve people 9 m apart, from x 5 to x 104, alternating between the two pavements.
        for (int k = 0; k < 12; k++) crowd.Add(new Vector2(5f + k * 9f, k % 2 == 0 ? 6f : -6f));
        // The side each person was last seen on. Both this array and the goals are indexed by Id,
        // so ids must run from 0 in the order people were added.
        var side = crowd.People.Select(p => MathF.Sign(p.Position.Y)).ToArray();
        int crossed = 0, walks = 0;
        var goals = crowd.People.Select(p => p.Goal).ToArray();
        for (int i = 0; i < 120f / Step; i++)
        {
            crowd.Step(Step);
            foreach (var p in crowd.People)
            {
                Assert.True(OnMesh(crowd, p), $"person {p.Id} stands off the walkable mesh at {p.Position}");
                if (OnRoad(p.Position))
                    Assert.True(crowd.Crossings.Any(c => c.Contains(p.Position)), $"person {p.Id} is on the road away from a crossing at {p.Position}");
                // The flag must agree with the position at every step, both on the road and off
                // it.
                Assert.Equal(OnRoad(p.Position), p.OnCrossing);
                // The sign is 0 exactly on the centre line; that step is skipped, so a crossing
                // counts once, when the person is past the middle.
                int now = MathF.Sign(p.Position.Y);
                if (now != 0 && now != side[p.Id])
                {
                    crossed++;
                    side[p.Id] = now;
                }
                // A changed goal is taken as the start of a new walk.
                if (p.Goal != goals[p.Id])
                {
                    walks++;
                    goals[p.Id] = p.Goal;
                }
            }
        }
        Assert.True(crossed >= 3, $"only {crossed} crossings of the road in two minutes");
        Assert.True(walks >= 12, $"only {walks} new walks begun in two minutes");
    }

    [Fact]
    public void A_walk_heads_for_its_goal_round_by_the_crossing()
    {
        var crowd = Street();
        // Start and goal face each other over the road at x 10, but the nearest crossing begins at
        // x 30, so the route must go out there and back.
        var person = crowd.Add(new Vector2(10f, -6f), new Vector2(10f, 6f));
        var corners = person.CornersAhead.ToArray();
        Assert.True(corners.Length >= 3, "a walk over the road should turn at the crossing");
        // Half a metre of slack, since a corner may fall slightly before the crossing's edge.
        Assert.Contains(corners, c => c.X >= 30f - 0.5f);
        Assert.True(Vector2.Distance(new Vector2(person.Goal.X, person.Goal.Z), new Vector2(10f, 6f)) < 1.6f, $"goal {person.Goal}");
        bool arrived = false;
        // The way round is about 48 m, so 60 seconds is enough at a little over 0.8 m/s.
        for (int i = 0; i < 60f / Step && !arrived; i++)
        {
            crowd.Step(Step);
            arrived = Vector2.Distance(person.Position, new Vector2(10f, 6f)) < 1.6f;
        }
        Assert.True(arrived, $"ended at {person.Position}");
    }

    public static TheoryData<string, float> CarsOnThePavement => new()
    {
        { "head-on along the pavement", 0f },
        { "a little to one side", 0.6f },
        { "from behind, fast", 0f },
    };

    [Theory]
    [MemberData(nameof(CarsOnThePavement))]
    public void A_person_jumps_clear_of_a_car_driving_along_the_pavement(string situation, float sideways)
    {
        var crowd = Street();
        var person = crowd.Add(new Vector2(40f, 6f), new Vector2(110f, 6f));
        // The case's label also chooses its direction and speed, so a renamed case must keep this
        // beginning to stay a car from behind.
        bool behind = situation.StartsWith("from behind");
        float speed = behind ? 16f : 11f;
        var car = new RoadUser
        {
            Forward = behind ? Vector2.UnitX : -Vector2.UnitX,
            Position = new Vector2(behind ? 10f : 75f, 6f + sideways),
        };
        // The velocity has to match the motion given to the car in the loop, as the crowd is not
        // told of it in any other way.
        car.Velocity = car.Forward * speed;
        crowd.AddVehicle(car);
        bool dodged = false, ever = false;
        // Long enough for the car to pass: from behind it covers 80 m in 5 s and starts 30 m back;
        // head-on it covers 55 m and starts 35 m away.
        for (int i = 0; i < 5f / Step; i++)
        {
            car.Position += car.Velocity * Step;
            crowd.Step(Step);
            dodged |= person.Mood == PedestrianMood.Dodging;
            // Gathered over the whole run, so a brief overlap is not missed.
            ever |= Inside(car, person.Position);
        }
        Assert.True(dodged, $"{situation}: never jumped aside");
        Assert.False(ever, $"{situation}: the car went through them");
        // Getting clear must be the person's own doing; a push by the car would also have kept
        // them apart.
        Assert.Equal(0, person.Pushes);
    }

    [Fact]
    public void A_person_pushed_off_the_pavement_by_a_car_gets_back_onto_the_mesh_and_walks_on()
    {
        var crowd = Street();
        // Stands 0.6 m from the kerb and on the road side of the car's centre line at z 5, so the
        // shortest way out of the car is onto the road.
        var person = crowd.Add(new Vector2(60f, 4.6f), new Vector2(110f, 6f));
        // A car nosing onto the pavement beside them, slowly (too slow to make anyone jump): it shoves them onto the road.
        var car = new RoadUser { Position = new Vector2(60.5f, 5f), Forward = Vector2.UnitX, Velocity = new Vector2(-1f, 0f) };
        crowd.AddVehicle(car);
        // One step must be enough to push the person clear.
        crowd.Step(Step);
        Assert.False(Inside(car, person.Position));
        Assert.Equal(1, person.Pushes);
        Assert.Equal(PedestrianMood.Fleeing, person.Mood);
        Assert.True(OnRoad(person.Position) && !OnMesh(crowd, person), $"the push left them at {person.Position}, not off the pavement");
        // Takes the car far away so that it cannot push again or hold up the return.
        car.Position = new Vector2(1000f, 1000f);
        var pushedTo = person.Position;
        // Negative means not back yet; it then keeps the time of the first step on the mesh.
        float back = -1f;
        for (int i = 0; i < 10f / Step; i++)
        {
            crowd.Step(Step);
            bool on = OnMesh(crowd, person);
            if (back < 0f && on) back = i * Step;
            // Once back, the person must stay on the mesh for the rest of the ten seconds.
            if (back >= 0f) Assert.True(on, $"back on the mesh after {back:0.00} s, then off it again at {person.Position}");
        }
        // The lower bound also fails the test when the person never got back and the value is
        // still -1.
        Assert.True(back is >= 0f and < 1.5f, $"took {back} s to get back onto the mesh");
        Assert.True(Vector2.Distance(pushedTo, person.Position) > 10f, $"did not walk on from {pushedTo}: at {person.Position}");
    }

    [Fact]
    public void People_wait_at_a_crossing_while_a_car_comes_and_cross_once_it_has_gone()
    {
        var crowd = Street(1);
        var goal = new Vector2(32f, 6.5f);
        // Starts just short of the crossing at x 30 to 34, with the goal straight over the road.
        var person = crowd.Add(new Vector2(31f, -6f), goal);
        // A car coming along the road towards the crossing.
        var car = new RoadUser { Position = new Vector2(0f, 2f), Forward = Vector2.UnitX, Velocity = new Vector2(8f, 0f) };
        // At 8 m/s from x 0 the car is level with the person after about 3.9 s, leaving some 16 s
        // to cross once it has passed.
        crowd.AddVehicle(car);
        bool waited = false, onCrossingWithCarNear = false, arrived = false;
        for (int i = 0; i < 20f / Step && !arrived; i++)
        {
            car.Position += car.Velocity * Step;
            crowd.Step(Step);
            waited |= person.Mood == PedestrianMood.Waiting;
            // Being on the crossing within 6 m of the car at any step fails the test, whether the
            // car is coming or going.
            onCrossingWithCarNear |= person.OnCrossing && Vector2.Distance(car.Position, person.Position) < 6f;
            arrived = Vector2.Distance(person.Position, goal) < 0.8f;
        }
        Assert.True(waited);
        Assert.False(onCrossingWithCarNear);
        Assert.True(arrived, $"never got over: at {person.Position}");
    }

    [Fact]
    public void People_stop_and_turn_to_look_at_a_siren_and_walk_on_when_it_is_off()
    {
        var crowd = Street();
        var person = crowd.Add(new Vector2(40f, 6f), new Vector2(110f, 6f));
        // Parked 15 m to the side of the person, so looking at it means turning from the walking
        // direction to face along positive Z.
        var police = new RoadUser { Position = new Vector2(40f, 21f), Forward = Vector2.UnitX, Siren = true };
        crowd.AddVehicle(police);
        for (int i = 0; i < 10; i++) crowd.Step(Step);
        Assert.Equal(PedestrianMood.Looking, person.Mood);
        // A dot product over 0.95 means facing within about 18 degrees of the siren.
        Assert.True(Vector2.Dot(person.Facing, Vector2.UnitY) > 0.95f, $"faces {person.Facing}");
        float at = person.Position.X;
        police.Siren = false;
        // One second of steps, in which the person has to leave the looking mood and cover more
        // than half a metre.
        for (int i = 0; i < 50; i++) crowd.Step(Step);
        Assert.Equal(PedestrianMood.Walking, person.Mood);
        Assert.True(person.Position.X > at + 0.5f);
    }

    [Fact]
    public void Gunfire_sends_people_near_it_running_away_and_leaves_those_far_off_walking()
    {
        var crowd = Street();
        var near = crowd.Add(new Vector2(60f, 6f), new Vector2(110f, 6f));
        var far = crowd.Add(new Vector2(5f, 6f), new Vector2(25f, 6f));
        // Shots ahead of the near one, who walks towards them.
        crowd.Alarm(new Vector2(75f, 3f), 20f);
        // The shots are about 15.3 m from the near person, inside the 20 given to Alarm, and about
        // 70 m from the far one.
        var at = near.Position;
        for (int i = 0; i < 1f / Step; i++) crowd.Step(Step);
        Assert.Equal(PedestrianMood.Fleeing, near.Mood);
        // One second has passed, so a full run would cover RunSpeed metres; a fifth is allowed for
        // turning round. The person was heading for larger x, so a smaller x means running away.
        Assert.True(near.Position.X < at.X - PedestrianCrowd.RunSpeed * 0.8f, $"ran from {at} to {near.Position}, not away from the shots");
        Assert.Equal(PedestrianMood.Walking, far.Mood);
    }
}
