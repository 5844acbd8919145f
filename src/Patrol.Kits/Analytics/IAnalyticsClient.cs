namespace Patrol.Kits.Analytics;

/// <summary>The analytics service as the game sees it: report an event by name, nothing more.</summary>
public interface IAnalyticsClient
{
    /// <summary>Records the event; returns at once. Throws only when the client is unusable (closed).</summary>
    void LogEvent(string name);
}
