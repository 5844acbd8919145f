using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Traffic;

namespace Patrol.Game.Tests.Play;

/// <summary>The run's seed fixes the city's traffic and people: the same seed meets the same cars in the same places, another seed does not.</summary>
public sealed class TrafficSeedTests
{
    private static Vector2[] After(int seed, double seconds)
    {
        PlayBed.BeforeLoad = () => GameEngine.Current.Random.Reseed(seed);
        try
        {
            using var bed = new PlayBed("Hard", 19);
            Autopilot.Engaged = true;
            bed.Step(seconds);
            var cars = EngineObject.FindObjectsOfType<TrafficCar>().Select(c => new Vector2(c.Transform.Position.X, c.Transform.Position.Z));
            var people = EngineObject.FindObjectOfType<PedestrianWorld>()!.Crowd.People.Select(p => p.Position);
            return cars.Concat(people).ToArray();
        }
        finally
        {
            PlayBed.BeforeLoad = null;
        }
    }

    [Fact]
    public void A_seeded_run_meets_the_same_traffic_in_the_same_places()
    {
        var first = After(41, 12);
        Assert.True(first.Length >= 70);
        Assert.Equal(first, After(41, 12));
        Assert.NotEqual(first, After(42, 12));
    }
}
