/*
 * Checks the traffic and pedestrians around a story mission. The tests find the live TrafficWorld,
 * PedestrianWorld and drivers in a StoryBed, step frames, and compare positions, meshes or moods.
 * Distances are taken on the ground plane, with a Vector2 holding world X and Z.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;
using Patrol.Kits.Traffic;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests.Story;

/// <summary>The city round a story mission lives too, away from the fight, and its people run from gunfire.</summary>
public sealed class StoryCityTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Traffic_and_people_keep_away_from_the_fight(int mission)
    {
        using var bed = new StoryBed(mission);
        var data = StoryLevelLoader.LoadAll(StoryLevelLoader.DefaultFolder)[mission];
        var traffic = EngineObject.FindObjectOfType<TrafficWorld>()!;
        var people = EngineObject.FindObjectOfType<PedestrianWorld>()!;
        // Without cars the closest distance would stay at float.MaxValue and the test would pass
        // having checked nothing.
        Assert.NotEmpty(traffic.Cars);
        Assert.NotEmpty(people.Crowd.People);
        float closest = float.MaxValue;
        // 20 seconds at 60 frames each. Every car is measured after every frame, so a brief visit
        // to the arena counts as well.
        for (int i = 0; i < 20 * 60; i++)
        {
            bed.Frame();
            foreach (var c in traffic.Network.Cars) closest = MathF.Min(closest, Vector2.Distance(c.Position, data.ArenaCentre));
        }
        Assert.True(closest > data.ArenaHalfSize, $"a traffic car came {closest:0} m from the middle of the fight (half size {data.ArenaHalfSize} m)");
    }

    [Fact]
    public void The_fourth_missions_cars_are_civilian_cars_and_the_gangs_vans_not_police_cars()
    {
        using var bed = new StoryBed(3);
        // Inactive drivers are included, so cars not yet switched on are checked too.
        var cars = EngineObject.FindObjectsOfType<TrafficDriver>(includeInactive: true).Select(d => d.GameObject).ToList();
        // Makes sure the mesh check in the loop below has at least one enemy car to work on.
        Assert.Contains(cars, c => c.Name.StartsWith("Enemy car"));
        var van = TrafficLook.Car(TrafficLook.Shape.Van, TrafficLook.GangPaint);
        foreach (var car in cars)
        {
            Assert.Null(car.GetComponentInChildren<LightBar>(includeInactive: true));
            var mesh = car.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Mesh;
            // Compares instances, so this relies on TrafficLook.Car handing back the same mesh for
            // the same shape and paint.
            if (car.Name.StartsWith("Enemy car")) Assert.Same(van, mesh);
        }
    }

    [Fact]
    public void People_within_earshot_of_a_shot_run_off_and_those_far_away_walk_on()
    {
        using var bed = new StoryBed(0);
        var crowd = EngineObject.FindObjectOfType<PedestrianWorld>()!.Crowd;
        bed.CutScene?.Skip();
        for (int i = 0; i < 60; i++) bed.Frame();
        var weapons = EngineObject.FindObjectOfType<PlayerWeapons>()!;
        int shots = 0;
        Vector2 firedAt = default;
        // Subscribed before the button goes down, so the first shot is not missed. Its place is
        // kept in the same X and Z form as the positions of the people.
        weapons.Fired += w => { shots++; firedAt = new Vector2(w.Transform.Position.X, w.Transform.Position.Z); };
        // Holds the button until the first shot is reported, for at most 30 frames, or half a
        // second.
        for (int i = 0; i < 30 && shots == 0; i++)
        {
            bed.Input.SetMouseButton(MouseButton.Left, true);
            bed.Frame();
        }
        bed.Input.SetMouseButton(MouseButton.Left, false);
        bed.Frame();
        Assert.True(shots > 0, "the gun did not fire");
        // People move between the shot and this measurement, so those from 2 m inside to 10 m
        // outside the hearing distance are left out as too close to call.
        var near = crowd.People.Where(p => Vector2.Distance(p.Position, firedAt) < GunfireAlarm.HeardWithin - 2f).ToList();
        var far = crowd.People.Where(p => Vector2.Distance(p.Position, firedAt) > GunfireAlarm.HeardWithin + 10f).ToList();
        // Both groups must have members, or the two mood checks below would pass on empty lists.
        Assert.NotEmpty(near);
        Assert.NotEmpty(far);
        Assert.All(near, p => Assert.Equal(PedestrianMood.Fleeing, p.Mood));
        Assert.DoesNotContain(far, p => p.Mood == PedestrianMood.Fleeing);
    }
}
