namespace Patrol.Game;

/// <summary>What a character's behaviour loop is doing.</summary>
public enum NpcStateKind
{
    /// <summary>No loop runs: not placed yet, stood down, or it could not find the walkable mesh.</summary>
    Idle,

    /// <summary>Being put on the walkable mesh before its first state.</summary>
    Placing,

    /// <summary>Keeping to its post, or following the player from there.</summary>
    Guarding,

    /// <summary>Walking its route, or following the player or an order on the way.</summary>
    Patrolling,

    /// <summary>Chasing, turning on, shooting at and searching for its target.</summary>
    Attacking,

    /// <summary>Killed: nothing runs again.</summary>
    Dead,
}
