namespace Patrol.Kits.Analytics;

/// <summary>One reported event: when (UTC) and its name.</summary>
public readonly record struct AnalyticsEvent(DateTime Time, string Name);
