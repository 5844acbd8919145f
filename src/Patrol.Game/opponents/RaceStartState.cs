namespace Patrol.Game;

/// <summary>Where the start of a race level stands.</summary>
public enum RaceStartState
{
    /// <summary>The search panel is up; the player's car and the clock wait.</summary>
    Waiting,

    /// <summary>The race was asked for; the searching display is running to its end.</summary>
    Searching,

    /// <summary>The 3-2-1 count is showing.</summary>
    Counting,

    /// <summary>Everyone is off.</summary>
    Racing,
}
