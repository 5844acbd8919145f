using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Traffic;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// Puts people on the city's pavements: unarmed figures of the on-foot kit in everyday clothes,
/// walking the walkways baked round the level's way, set near it and none close to where the
/// player starts. Cars of the traffic stop for them on crossings; they keep clear of the player's
/// cars and watch their sirens.
/// </summary>
internal static class CityPedestrians
{
    private static readonly CharacterBody.Outfit[] Outfits =
    [
        new(Color.FromHex("#C8553D"), Color.FromHex("#2F3A4A"), Color.FromHex("#3B2A20"), Color.FromHex("#E0B08A"), CharacterBody.Headwear.Hair),
        new(Color.FromHex("#F2E6C8"), Color.FromHex("#4A5A6E"), Color.FromHex("#1E1E1E"), Color.FromHex("#8D5A3B"), CharacterBody.Headwear.Hair, Color.FromHex("#5A4632")),
        new(Color.FromHex("#3F7F5F"), Color.FromHex("#2A2A2A"), Color.FromHex("#C9A25A"), Color.FromHex("#D6A77E"), CharacterBody.Headwear.Cap),
        new(Color.FromHex("#7A4E9A"), Color.FromHex("#20304A"), Color.FromHex("#5A3A28"), Color.FromHex("#F0C8A0"), CharacterBody.Headwear.Hair),
        new(Color.FromHex("#E3B23C"), Color.FromHex("#5B4636"), Color.FromHex("#2C2C2C"), Color.FromHex("#6B4430"), CharacterBody.Headwear.Beanie),
        new(Color.FromHex("#5C8FC9"), Color.FromHex("#C9C2B0"), Color.FromHex("#7A2E2E"), Color.FromHex("#C8946C"), CharacterBody.Headwear.Bare, Color.FromHex("#2E3A4E")),
    ];

    /// <summary>Builds <paramref name="count"/> people; null when there are none.</summary>
    public static PedestrianWorld? Build(int count, TrafficWorld? traffic, Vector2 start, IReadOnlyList<Vector2> route, int seed)
    {
        if (count <= 0) return null;
        var (min, max) = CityWalkways.RegionAround(route, CityTraffic.RouteReach);
        var walkways = CityWalkways.Bake(min, max);
        var crowd = new PedestrianCrowd(walkways.Mesh, walkways.Crossings, seed);
        crowd.Populate(count, at => Vector2.Distance(at, start) > 12f && CityTraffic.Near(route, at, CityTraffic.RouteReach));
        if (traffic is not null) crowd.Watch(traffic.Network);
        var root = new GameObject("Pedestrians");
        var world = root.AddComponent<PedestrianWorld>();
        world.Use(crowd);
        foreach (var person in crowd.People)
        {
            var holder = new GameObject("Pedestrian");
            holder.Transform.SetParent(root.Transform, false);
            holder.Transform.Position = new Vector3(0f, CityMap.KerbHeight, 0f);
            var (_, animator) = CharacterBody.Civilian(holder.Transform, Outfits[person.Id % Outfits.Length], CityLook.Get.Painted);
            world.AddFigure(holder.Transform, animator, person);
        }
        return world;
    }

    /// <summary>Makes the people keep clear of the player's cars and look round at their sirens.</summary>
    public static void Track(PedestrianWorld? world, IEnumerable<GameObject> playerCars)
    {
        if (world is null) return;
        foreach (var car in playerCars) world.Track(car.Transform, 1f, 2.4f, car.GetComponentInChildren<Siren>(includeInactive: true));
    }
}
