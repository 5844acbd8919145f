using System.Numerics;

namespace Patrol.Game;

/// <summary>One camera shot of a story level's opening: it glides from one point to another looking at a third, under a typed caption.</summary>
public sealed record StoryShot(Vector3 From, Vector3 To, Vector3 Look, string Caption);

/// <summary>An armed character of a story level: side (2 enemy, 1 police), post, optional patrol route, and whether it comes for the player.</summary>
public sealed record StoryFighter(string Name, int Faction, MapPose Post, IReadOnlyList<Vector2> Route, bool Hunts);

/// <summary>Someone to rescue or to keep safe: a hostage held at a place, or a bystander.</summary>
public sealed record StoryPerson(string Kind, MapPose Pose);

/// <summary>A set piece of a mission: a bus, a school, a ship, containers, crates, barricades.</summary>
public sealed record StoryProp(string Kind, MapPose Pose);

/// <summary>A car driving a loop of the streets: an enemy (destroyable, counted) or civilian traffic.</summary>
public sealed record StoryTraffic(int Model, bool Enemy, float Speed, IReadOnlyList<Vector2> Loop);

/// <summary>One story level as its file describes it.</summary>
public sealed record StoryLevelData(
    string File,
    string Name,
    int Index,
    MapPose Player,
    MapPose Car,
    MapZone Entry,
    MapZone Destination,
    IReadOnlyList<Vector2> Drive,
    Vector2 ArenaCentre,
    float ArenaHalfSize,
    IReadOnlyList<StoryShot> Shots,
    IReadOnlyList<StoryFighter> Fighters,
    IReadOnlyList<StoryPerson> People,
    IReadOnlyList<StoryProp> Props,
    IReadOnlyList<StoryTraffic> Traffic)
{
    /// <summary>The hour the mission is played at: how the sky, the sun and the city's lights look.</summary>
    public TimeOfDay Time { get; init; }
}
