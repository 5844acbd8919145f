using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>An ordered route of waypoint transforms that characters walk.</summary>
public sealed class WaypointGroup : Behaviour
{
    public List<Transform> Waypoints { get; } = new();

    public int IndexOf(Transform? waypoint) => waypoint is null ? -1 : Waypoints.IndexOf(waypoint);
}
