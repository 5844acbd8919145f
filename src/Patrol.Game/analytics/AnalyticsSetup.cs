using Patrol.Engine;
using Patrol.Kits.Ads;
using Patrol.Kits.Analytics;

namespace Patrol.Game;

/// <summary>
/// Sets up the analytics client of the run: the event log in the data folder and, when an address
/// is set, the collector, which gets only the events reported while the player's consent answer
/// is Accept (none before an answer, none after Decline).
/// </summary>
public static class AnalyticsSetup
{
    /// <summary>The client every report goes to; null until <see cref="Install"/> ran.</summary>
    public static IAnalyticsClient? Client { get; private set; }

    /// <summary>
    /// Makes the client for this engine (closed when the engine shuts down), its event log in
    /// <paramref name="dataFolder"/>. The collector is the
    /// given address, else PATROL_ANALYTICS_COLLECTOR, else OTEL_EXPORTER_OTLP_ENDPOINT.
    /// </summary>
    public static EventLogClient Install(GameEngine engine, string dataFolder, string? collectorAddress = null)
        => Install(engine, AnalyticsSettings.ForDataFolder(dataFolder, collectorAddress, Environment.GetEnvironmentVariable));

    public static EventLogClient Install(GameEngine engine, AnalyticsSettings settings, Func<bool>? exportAllowed = null)
    {
        (Client as IDisposable)?.Dispose();
        var client = new EventLogClient(settings, exportAllowed ?? ConsentAccepted);
        engine.AddSystem(client);
        Client = client;
        return client;
    }

    /// <summary>The consent form's answer as it stands when an event is reported (the answer can change during the run).</summary>
    public static bool ConsentAccepted() => AdsSetup.Consent?.Answer == ConsentAnswer.Accepted;

    /// <summary>Replaces the client (tests use a client that fails on purpose).</summary>
    public static void Use(IAnalyticsClient? client) => Client = client;
}
