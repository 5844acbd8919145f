namespace Patrol.Game;

/// <summary>What happens to a character that can move its behaviour from one state to another.</summary>
public enum NpcEvent
{
    /// <summary>Placed on the walkable mesh with no route to walk (or told to stand watch).</summary>
    Placed,

    /// <summary>Placed on the walkable mesh with a live first waypoint.</summary>
    PlacedOnRoute,

    /// <summary>Placed on the walkable mesh as a hunter of the player.</summary>
    PlacedAsHunter,

    /// <summary>There is no navigation agent, or the agent is not on the walkable mesh.</summary>
    NoWalkableMesh,

    /// <summary>Made a hunter of the player after it was placed.</summary>
    Hunted,

    /// <summary>Its sight test saw the target.</summary>
    SeesTarget,

    /// <summary>It heard the player's gunfire.</summary>
    HearsShot,

    /// <summary>It heard its target character fighting out of sight.</summary>
    HearsFight,

    /// <summary>A waypoint of the route was reached and another follows.</summary>
    ReachedWaypoint,

    /// <summary>The last waypoint of a walk-once route, or the only waypoint, was reached.</summary>
    RouteEnded,

    /// <summary>The route or the current waypoint is missing.</summary>
    NoRoute,

    /// <summary>The post it was ordered to was reached.</summary>
    ReachedPost,

    /// <summary>The target is out of sight but was seen or heard within the last six seconds.</summary>
    LosesTarget,

    /// <summary>The target has been out of sight and hearing for longer than the timeout.</summary>
    Timeout,

    /// <summary>The target was removed, deactivated or dropped, or its character was switched off.</summary>
    TargetGone,

    /// <summary>The target is beyond the detection distance.</summary>
    OutOfRange,

    /// <summary>Killed by the damage component.</summary>
    Killed,

    /// <summary>The fight is over: told to stand where it is.</summary>
    StoodDown,
}
