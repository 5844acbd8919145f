/*
 * Takes a snapshot of traffic, people and a signal phase during a pause, steps three seconds, and
 * compares. Resume must then set things moving again.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Traffic;

namespace Patrol.Game.Tests.Play;

/// <summary>A pause holds the city too: no traffic car, traffic light or person moves until Resume.</summary>
public sealed class TrafficPauseTests
{
    [Fact]
    public void Traffic_lights_and_people_stand_still_while_the_level_is_paused()
    {
        using var bed = new PlayBed("Hard", 19);
        bed.Step(3);
        var cars = EngineObject.FindObjectsOfType<TrafficCar>();
        var crowd = EngineObject.FindObjectOfType<PedestrianWorld>()!.Crowd;
        var signal = EngineObject.FindObjectsOfType<SignalHead>()[0].signal!;
        // Cars come first and people after them, in the same order on each call, so the arrays
        // compare position by position.
        Vector2[] Where() => cars.Select(c => c.Follower.Position).Concat(crowd.People.Select(p => p.Position)).ToArray();
        bed.Game.Pause();
        bed.Frame();
        var held = Where();
        float phase = signal.Phase;
        bed.Step(3);
        Assert.Equal(held, Where());
        Assert.Equal(phase, signal.Phase);
        bed.Game.Resume();
        bed.Step(1);
        // One changed position is enough here, since some cars or people may be standing anyway.
        Assert.NotEqual(held, Where());
    }
}
