namespace Patrol.Game;

/// <summary>How a state is left for the next one.</summary>
public enum NpcHandover
{
    /// <summary>This state's loop ends and the next state starts a loop of its own.</summary>
    StartNext,

    /// <summary>The next state runs inside this state's loop, which goes on when it returns.</summary>
    Nest,

    /// <summary>Back to the state that nested this one; with none, no loop runs any more.</summary>
    Return,

    /// <summary>No loop runs any more.</summary>
    Stop,
}

/// <summary>
/// One row of the transition table: the state an event leads to, and how it is entered. For
/// <see cref="NpcHandover.Return"/>, <see cref="To"/> is the state when no other state nested this one.
/// </summary>
public readonly record struct NpcTransition(NpcStateKind To, NpcHandover How);
