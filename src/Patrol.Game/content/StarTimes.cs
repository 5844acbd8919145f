namespace Patrol.Game;

/// <summary>
/// A level's three star times in seconds: a win at or under <see cref="One"/> earns one star, at
/// or under <see cref="Two"/> two, at or under <see cref="Three"/> three. One ≥ Two ≥ Three.
/// </summary>
public readonly record struct StarTimes(float One, float Two, float Three)
{
    /// <summary>Share of the time limit for two and three stars when a level file names no star times.</summary>
    public const float TwoStarShare = 0.75f;
    public const float ThreeStarShare = 0.55f;

    /// <summary>The default: any win inside the limit earns one star; three need a little over half the clock.</summary>
    public static StarTimes FromLimit(int limit)
        => new(limit, MathF.Round(limit * TwoStarShare, 1), MathF.Round(limit * ThreeStarShare, 1));

    /// <summary>Stars earned by a win in <paramref name="seconds"/>: 0 … 3.</summary>
    public int StarsFor(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return 0;
        if (seconds <= Three) return 3;
        if (seconds <= Two) return 2;
        return seconds <= One ? 1 : 0;
    }
}
