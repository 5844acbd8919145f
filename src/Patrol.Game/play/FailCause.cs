namespace Patrol.Game;

/// <summary>What ended a level in a fail, so the fail panel can say so.</summary>
public enum FailCause
{
    /// <summary>Reported without a cause (a scene binding or an old caller).</summary>
    Unknown,
    TimeOut,
    TooManyHits,
    CarDestroyed,
    PlayerDown,
}
