using System.Reflection;
using System.Runtime.InteropServices;

namespace Patrol.Kits.Analytics;

/// <summary>What every exported event says about where it came from: this run's session, the app version and the platform.</summary>
public sealed record ExportIdentity(string SessionId, string AppVersion, string Platform)
{
    /// <summary>A new session id for this run, the version of the entry assembly and the runtime's platform name (e.g. linux-x64).</summary>
    public static ExportIdentity ForThisRun()
    {
        var app = Assembly.GetEntryAssembly() ?? typeof(ExportIdentity).Assembly;
        var version = app.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? app.GetName().Version?.ToString() ?? "0";
        return new ExportIdentity(Guid.NewGuid().ToString("N"), version, RuntimeInformation.RuntimeIdentifier);
    }
}
