namespace Patrol.Game;

/// <summary>The line a fail panel shows for each cause.</summary>
public static class FailCauseText
{
    public static string For(FailCause cause) => cause switch
    {
        FailCause.TimeOut => "Time ran out",
        FailCause.TooManyHits => "You have hit an obstacle",
        FailCause.CarDestroyed => "Your car was wrecked",
        FailCause.PlayerDown => "You went down",
        _ => "The level is lost",
    };

    /// <summary>The cause, and who beat the player to the line when the rival got there.</summary>
    public static string For(FailCause cause, string? rivalFinishedFirst)
        => string.IsNullOrEmpty(rivalFinishedFirst) ? For(cause) : $"{For(cause)} · {rivalFinishedFirst} finished first";
}
