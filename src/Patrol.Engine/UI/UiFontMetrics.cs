namespace Patrol.Engine;

/// <summary>
/// The glyph widths text is laid out with when no window measures it: the UI font's own, read
/// from its files (<see cref="FontFileMetrics"/>), so headless wrapping breaks where the screen
/// does. Without a system font, or with one that cannot be read, one log line says so and
/// <see cref="ApproximateFontMetrics"/> stands in. Read once per process.
/// </summary>
public static class UiFontMetrics
{
    private static readonly Lazy<(FontFileMetrics? Metrics, string Problem)> fromFile = new(() => Read(SystemFontFiles.Ui));
    private static readonly Lazy<IFontMetrics> headless = new(() => Choose(fromFile.Value.Metrics, fromFile.Value.Problem));

    /// <summary>The UI font's widths from its files, or null when there is no readable system font.</summary>
    public static FontFileMetrics? FromFile => fromFile.Value.Metrics;

    /// <summary>What headless layout measures with.</summary>
    public static IFontMetrics Headless => headless.Value;

    internal static (FontFileMetrics? Metrics, string Problem) Read(SystemFontFiles files)
    {
        if (files.Regular is null) return (null, "no system font was found (fc-match sans gave nothing)");
        var metrics = FontFileMetrics.TryLoad(files.Regular, files.Bold ?? files.Regular, out var problem);
        return (metrics, problem ?? "");
    }

    internal static IFontMetrics Choose(FontFileMetrics? metrics, string problem)
    {
        if (metrics is not null) return metrics;
        Log.Warning($"Headless text layout uses approximate glyph widths: {problem.TrimEnd('.')}.");
        return ApproximateFontMetrics.Instance;
    }
}
