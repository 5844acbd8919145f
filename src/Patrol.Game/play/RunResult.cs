namespace Patrol.Game;

/// <summary>How a won run went: its time, the best before it (null on the first win), the stars it earned, and whether it is the new best.</summary>
public sealed record RunResult(float Time, float? PreviousBest, int Stars, bool NewBest)
{
    /// <summary>The best time after this run.</summary>
    public float Best => PreviousBest is { } before && before < Time ? before : Time;
}
