using Patrol.Kits.Analytics;

namespace Patrol.Game.Tests.Analytics;

/// <summary>Keeps the names it is given; throws instead when told to fail.</summary>
internal sealed class RecordingClient : IAnalyticsClient
{
    public readonly List<string> Events = new();
    public bool Fail;

    public void LogEvent(string name)
    {
        if (Fail) throw new InvalidOperationException("the analytics service refused the event");
        Events.Add(name);
    }
}
