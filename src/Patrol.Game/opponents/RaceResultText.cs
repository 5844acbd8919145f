using System.Globalization;

namespace Patrol.Game;

/// <summary>The race line of the end panels: who finished first and by how much.</summary>
public static class RaceResultText
{
    /// <summary>
    /// <paramref name="playerAt"/> and <paramref name="rivalAt"/> are game-clock times at the finish,
    /// null for one who has not finished; <paramref name="rivalMetresLeft"/> is the rival's road
    /// still to go when it has not.
    /// </summary>
    public static string For(string rival, float? playerAt, float? rivalAt, float rivalMetresLeft)
    {
        if (rivalAt is { } r && (playerAt is not { } p || r < p))
            return playerAt is { } mine ? $"{rival} finished first, {Seconds(mine - r)} ahead of you" : $"{rival} finished first";
        if (playerAt is not { } at) return "";
        return rivalAt is { } theirs
            ? $"You finished first, {Seconds(theirs - at)} ahead of {rival}"
            : $"You finished first, {rival} was {MathF.Round(rivalMetresLeft).ToString("0", CultureInfo.InvariantCulture)} m behind";
    }

    private static string Seconds(float s) => $"{s.ToString("0.0", CultureInfo.InvariantCulture)} s";
}
