namespace Patrol.Bench;

/// <summary>Summaries of a bench's rounds.</summary>
public static class Stats
{
    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Rates (higher is better): best, median and range.</summary>
    public static string Spread(IReadOnlyList<double> values, string unit) =>
        $"best {values.Max():0.0} {unit}, median {Median(values):0.0} ({values.Min():0.0}–{values.Max():0.0} over {values.Count} rounds)";

    /// <summary>Times (lower is better): best, median and range.</summary>
    public static string TimeSpread(IReadOnlyList<double> milliseconds) =>
        $"best {milliseconds.Min():0.00} ms, median {Median(milliseconds):0.00} ({milliseconds.Min():0.00}–{milliseconds.Max():0.00} over {milliseconds.Count} rounds)";
}
