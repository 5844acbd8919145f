using Patrol.Engine;

namespace Patrol.Kits.Analytics;

/// <summary>Accepts only absolute http and https addresses for the collector.</summary>
public static class CollectorAddressParser
{
    public static Uri? Parse(string text)
    {
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        Log.Error($"Analytics: the collector address \"{text}\" is not an absolute http or https address; events are kept in the local event log only.");
        return null;
    }

    /// <summary>The OTLP/HTTP logs address under a collector's base address.</summary>
    public static Uri LogsEndpoint(Uri collector)
    {
        var path = collector.AbsolutePath.TrimEnd('/');
        if (path.EndsWith("/v1/logs", StringComparison.Ordinal)) return collector;
        return new UriBuilder(collector) { Path = path + "/v1/logs" }.Uri;
    }
}
