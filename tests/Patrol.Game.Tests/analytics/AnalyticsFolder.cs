using Patrol.Engine;

namespace Patrol.Game.Tests.Analytics;

/// <summary>A data folder of the test's own and the log lines written meanwhile; the analytics client is reset afterwards.</summary>
public abstract class AnalyticsFolder : IDisposable
{
    private protected readonly string folder = Path.Combine(Path.GetTempPath(), "patrol-analytics-tests", Guid.NewGuid().ToString("N"));
    private protected readonly LogLines logs = new();

    protected AnalyticsFolder()
    {
        Log.EchoToStandardError = false;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        AnalyticsSetup.Use(null);
        logs.Dispose();
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
