using System.Numerics;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The city round a story mission: Easy's traffic and people near the mission's drive, kept away
/// from the fight and from the mission's own cars, giving way to the player in the car and on
/// foot; people run from gunfire.
/// </summary>
internal static class StoryCity
{
    /// <summary>How far round the fight the streets stay empty.</summary>
    public const float FightClearance = 30f;

    public static void Build(StoryLevelData mission, int seed, GameObject[] policeCars, OnFootRig.Parts rig)
    {
        var closures = new List<CityTraffic.Closure>
        {
            new(mission.ArenaCentre, mission.ArenaHalfSize * 1.42f + FightClearance),
            new(new Vector2(mission.Destination.Pose.X, mission.Destination.Pose.Z), FightClearance),
        };
        foreach (var t in mission.Traffic)
            for (int i = 0; i < t.Loop.Count; i++)
            {
                var a = t.Loop[i];
                var b = t.Loop[(i + 1) % t.Loop.Count];
                for (float d = 0f; d <= Vector2.Distance(a, b); d += 8f) closures.Add(new(Vector2.Lerp(a, b, d / MathF.Max(1f, Vector2.Distance(a, b))), 9f));
            }
        var density = TrafficDensity.DefaultFor("Easy");
        var start = new Vector2(mission.Car.X, mission.Car.Z);
        var near = new List<Vector2>(mission.Drive) { start };
        var traffic = CityTraffic.Build(density.Cars, closures, start, near, seed);
        CityTraffic.Track(traffic, policeCars);
        traffic?.Track(rig.Player.Transform, 0.4f, 0.4f);
        var people = CityPedestrians.Build(density.Pedestrians, traffic, start, near, seed + 1);
        CityPedestrians.Track(people, policeCars);
        if (people is null) return;
        var alarm = people.GameObject.AddComponent<GunfireAlarm>();
        alarm.crowd = people.Crowd;
        alarm.weapons = rig.Weapons;
    }
}
