namespace Patrol.Game;

/// <summary>
/// Every move of a character's behaviour between states, in one table. An event that is not
/// listed for a state leaves the state as it is (a reached waypoint keeps a patrol patrolling; a
/// lost target keeps an attack searching until its timeout).
/// </summary>
public static class NpcTransitions
{
    /// <summary>The transition an event makes from a state, or null when the state goes on.</summary>
    public static NpcTransition? From(NpcStateKind state, NpcEvent happened) => (state, happened) switch
    {
        (NpcStateKind.Dead, _) => null,
        (_, NpcEvent.Killed) => new(NpcStateKind.Dead, NpcHandover.Stop),
        (_, NpcEvent.StoodDown) => new(NpcStateKind.Idle, NpcHandover.Stop),
        (NpcStateKind.Placing, NpcEvent.Placed) => new(NpcStateKind.Guarding, NpcHandover.StartNext),
        (NpcStateKind.Placing, NpcEvent.PlacedOnRoute) => new(NpcStateKind.Patrolling, NpcHandover.StartNext),
        (NpcStateKind.Placing, NpcEvent.PlacedAsHunter) => new(NpcStateKind.Attacking, NpcHandover.StartNext),
        (NpcStateKind.Placing, NpcEvent.NoWalkableMesh) => new(NpcStateKind.Idle, NpcHandover.Stop),
        (NpcStateKind.Guarding or NpcStateKind.Patrolling, NpcEvent.Hunted) => new(NpcStateKind.Placing, NpcHandover.StartNext),
        (NpcStateKind.Guarding or NpcStateKind.Patrolling, NpcEvent.SeesTarget or NpcEvent.HearsShot or NpcEvent.HearsFight)
            => new(NpcStateKind.Attacking, NpcHandover.Nest),
        (NpcStateKind.Patrolling, NpcEvent.NoRoute or NpcEvent.RouteEnded or NpcEvent.ReachedPost)
            => new(NpcStateKind.Guarding, NpcHandover.StartNext),
        (NpcStateKind.Attacking, NpcEvent.TargetGone or NpcEvent.OutOfRange or NpcEvent.Timeout)
            => new(NpcStateKind.Idle, NpcHandover.Return),
        _ => null,
    };
}
