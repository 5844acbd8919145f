using Patrol.Kits.Analytics;

namespace Patrol.Game;

/// <summary>Sets up the analytics client of the run: the event log in the data folder and, when an address is set, the collector.</summary>
public static class AnalyticsSetup
{
    /// <summary>The client every report goes to; null until <see cref="Install"/> ran.</summary>
    public static IAnalyticsClient? Client { get; private set; }

    /// <summary>
    /// Makes the client for this engine (closed when the engine shuts down), its event log in
    /// <paramref name="dataFolder"/>. The collector is the
    /// given address, else PATROL_ANALYTICS_COLLECTOR, else OTEL_EXPORTER_OTLP_ENDPOINT.
    /// </summary>
    public static EventLogClient Install(Patrol.Engine.Engine engine, string dataFolder, string? collectorAddress = null)
        => Install(engine, AnalyticsSettings.ForDataFolder(dataFolder, collectorAddress, Environment.GetEnvironmentVariable));

    public static EventLogClient Install(Patrol.Engine.Engine engine, AnalyticsSettings settings)
    {
        (Client as IDisposable)?.Dispose();
        var client = new EventLogClient(settings);
        engine.AddSystem(client);
        Client = client;
        return client;
    }

    /// <summary>Replaces the client (tests use a client that fails on purpose).</summary>
    public static void Use(IAnalyticsClient? client) => Client = client;
}
