using System.Numerics;
using Patrol.Kits.Traffic;

namespace Patrol.Game.Tests;

/// <summary>People on a pavement: they jump clear of a car driving along it, a car that reaches them pushes them clear, they wait at a crossing while a car is near, and they stop to watch a siren.</summary>
public sealed class PedestrianCrowdTests
{
    private const float Step = 0.02f;

    /// <summary>A pavement along X from (0, 0) to (80, 0), and back.</summary>
    private static (PedestrianCrowd Crowd, Lane There) Pavement()
    {
        var g = new LaneGraph();
        var there = g.AddLane(Vector2.Zero, new Vector2(80f, 0f));
        var back = g.AddLane(new Vector2(80f, 0f), Vector2.Zero);
        g.Link(there, back);
        g.Link(back, there);
        return (new PedestrianCrowd(g, 4), there);
    }

    private static bool Inside(RoadUser car, Vector2 p)
    {
        var rel = p - car.Position;
        return MathF.Abs(Vector2.Dot(rel, car.Forward)) < car.HalfLength + Pedestrian.Radius
            && MathF.Abs(Vector2.Dot(rel, Lane.RightOf(car.Forward))) < car.HalfWidth + Pedestrian.Radius;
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
        var (crowd, there) = Pavement();
        var person = crowd.Add(there, 40f);
        bool behind = situation.StartsWith("from behind");
        float speed = behind ? 16f : 11f;
        var car = new RoadUser
        {
            Forward = behind ? Vector2.UnitX : -Vector2.UnitX,
            Position = new Vector2(behind ? 10f : 75f, sideways),
        };
        car.Velocity = car.Forward * speed;
        crowd.AddVehicle(car);
        bool dodged = false, ever = false;
        for (int i = 0; i < 5f / Step; i++)
        {
            car.Position += car.Velocity * Step;
            crowd.Step(Step);
            dodged |= person.Mood == PedestrianMood.Dodging;
            ever |= Inside(car, person.Position);
        }
        Assert.True(dodged, $"{situation}: never jumped aside");
        Assert.False(ever, $"{situation}: the car went through them");
        Assert.Equal(0, person.Pushes);
    }

    [Fact]
    public void A_car_that_reaches_someone_pushes_them_clear_and_they_run_off()
    {
        var (crowd, there) = Pavement();
        var person = crowd.Add(there, 40f);
        // A car already on top of them, reversing slowly (too slow to make anyone jump).
        var car = new RoadUser { Position = new Vector2(40.5f, 0.3f), Forward = Vector2.UnitX, Velocity = new Vector2(-1f, 0f) };
        crowd.AddVehicle(car);
        crowd.Step(Step);
        Assert.False(Inside(car, person.Position));
        Assert.Equal(1, person.Pushes);
        Assert.Equal(PedestrianMood.Fleeing, person.Mood);
        var at = person.Position;
        for (int i = 0; i < 1f / Step; i++) crowd.Step(Step);
        Assert.True(Vector2.Distance(at, person.Position) > PedestrianCrowd.RunSpeed * 0.8f, "they did not run off");
    }

    [Fact]
    public void People_wait_at_a_crossing_while_a_car_comes_and_cross_once_it_has_gone()
    {
        var g = new LaneGraph();
        var junction = g.AddJunction(new Vector2(50f, 9f), 7f);
        var pavement = g.AddLane(new Vector2(0f, 0f), new Vector2(41f, 0f));
        var crossing = g.AddLane(new Vector2(41f, 0f), new Vector2(59f, 0f), junction);
        var beyond = g.AddLane(new Vector2(59f, 0f), new Vector2(100f, 0f));
        g.Link(pavement, crossing);
        g.Link(crossing, beyond);
        var crowd = new PedestrianCrowd(g, 1);
        var person = crowd.Add(pavement, 38f);
        // A car coming up the street the crossing goes over, towards it.
        var car = new RoadUser { Position = new Vector2(52f, -25f), Forward = Vector2.UnitY, Velocity = new Vector2(0f, 8f) };
        crowd.AddVehicle(car);
        bool waited = false, onCrossingWithCarNear = false;
        for (int i = 0; i < 20f / Step; i++)
        {
            car.Position += car.Velocity * Step;
            crowd.Step(Step);
            waited |= person.Mood == PedestrianMood.Waiting;
            onCrossingWithCarNear |= person.Lane == crossing && Vector2.Distance(car.Position, person.Position) < 6f;
        }
        Assert.True(waited);
        Assert.False(onCrossingWithCarNear);
        Assert.Same(beyond, person.Lane);
    }

    [Fact]
    public void People_stop_and_turn_to_look_at_a_siren_and_walk_on_when_it_is_off()
    {
        var (crowd, there) = Pavement();
        var person = crowd.Add(there, 40f);
        var police = new RoadUser { Position = new Vector2(40f, 15f), Forward = Vector2.UnitX, Siren = true };
        crowd.AddVehicle(police);
        for (int i = 0; i < 10; i++) crowd.Step(Step);
        Assert.Equal(PedestrianMood.Looking, person.Mood);
        Assert.True(Vector2.Dot(person.Facing, Vector2.UnitY) > 0.95f, $"faces {person.Facing}");
        float at = person.Distance;
        police.Siren = false;
        for (int i = 0; i < 50; i++) crowd.Step(Step);
        Assert.Equal(PedestrianMood.Walking, person.Mood);
        Assert.True(person.Distance > at + 0.5f);
    }

    [Fact]
    public void Gunfire_sends_people_near_it_running_away_and_leaves_those_far_off_walking()
    {
        var (crowd, there) = Pavement();
        var near = crowd.Add(there, 30f);
        var far = crowd.Add(there, 5f);
        // Shots ahead of the near one, who walks towards them.
        crowd.Alarm(new Vector2(45f, 3f), 20f);
        var at = near.Position;
        for (int i = 0; i < 1f / Step; i++) crowd.Step(Step);
        Assert.Equal(PedestrianMood.Fleeing, near.Mood);
        Assert.True(near.Position.X < at.X - PedestrianCrowd.RunSpeed * 0.8f, $"ran from {at} to {near.Position}, not away from the shots");
        Assert.Equal(PedestrianMood.Walking, far.Mood);
    }
}
