using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The best winning time of each Easy and Hard level and the most stars won on it, kept in saved
/// progress beside the unlock keys: "bestEasy0" … "bestHard19" (seconds, float) and "starsEasy0"
/// … "starsHard19" (0 … 3); the index is the 0-based "CurrentLevel". The stars are kept, not
/// worked out again, so the menu needs no level file to show them.
/// </summary>
public static class BestTimes
{
    public static string Key(string mode, int index) => "best" + mode + index.ToString(CultureInfo.InvariantCulture);

    public static string StarsKey(string mode, int index) => "stars" + mode + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The most stars won on the level, 0 … 3.</summary>
    public static int Stars(string mode, int index) => Math.Clamp(Prefs.GetInt(StarsKey(mode, index)), 0, 3);

    /// <summary>Keeps a win: the time when it beats the best, the stars when they are more; true for a new best time.</summary>
    public static bool Record(string mode, int index, float seconds, int stars)
    {
        if (stars > Stars(mode, index)) Prefs.SetInt(StarsKey(mode, index), Math.Min(stars, 3));
        return Submit(mode, index, seconds);
    }

    /// <summary>The best time in seconds, or null before the level was ever won (or after a stored value that is no time).</summary>
    public static float? Get(string mode, int index)
    {
        float t = Prefs.GetFloat(Key(mode, index), -1f);
        return float.IsFinite(t) && t > 0f ? t : null;
    }

    /// <summary>Keeps <paramref name="seconds"/> when it beats the stored best (or there is none); true when it did.</summary>
    public static bool Submit(string mode, int index, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        if (Get(mode, index) is { } best && best <= seconds) return false;
        Prefs.SetFloat(Key(mode, index), seconds);
        return true;
    }

    /// <summary>A time as players read it: minutes, seconds and hundredths ("0:23.45").</summary>
    public static string Format(float seconds)
    {
        int hundredths = (int)MathF.Round(seconds * 100f);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }
}
