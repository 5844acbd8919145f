namespace Patrol.Kits.Analytics;

/// <summary>An event waiting for the collector, numbered in the order it was reported (across runs).</summary>
public readonly record struct OutboxEvent(long Seq, DateTime Time, string Name);
