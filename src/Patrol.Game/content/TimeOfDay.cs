namespace Patrol.Game;

/// <summary>The hour a level is played at, as its file's optional "timeOfDay" names it ("day", "dusk" or "night"; day when absent).</summary>
public enum TimeOfDay
{
    Day,
    Dusk,
    Night,
}

/// <summary>Reading the "timeOfDay" field the same way in every kind of level file.</summary>
public static class TimeOfDayField
{
    public const string Name = "timeOfDay";
    public static readonly string[] Words = ["day", "dusk", "night"];

    /// <summary>The time a field's text names, or null with the complaint a bad value gets.</summary>
    public static TimeOfDay? Parse(System.Text.Json.JsonElement v, out string problem)
    {
        problem = "";
        int at = v.ValueKind == System.Text.Json.JsonValueKind.String ? Array.IndexOf(Words, v.GetString()) : -1;
        if (at >= 0) return (TimeOfDay)at;
        string shown = v.ValueKind == System.Text.Json.JsonValueKind.String ? $"\"{v.GetString()}\"" : v.GetRawText();
        problem = $"is {shown}; it must be one of {string.Join(", ", Words.Select(w => $"\"{w}\""))}";
        return null;
    }
}
