using Patrol.Engine;

namespace Patrol.Game.Tests.Analytics;

/// <summary>A data folder and an engine of the test's own and the lines its log got meanwhile; the analytics client is reset afterwards.</summary>
public abstract class AnalyticsFolder : IDisposable
{
    private protected readonly string folder = Path.Combine(Path.GetTempPath(), "patrol-analytics-tests", Guid.NewGuid().ToString("N"));
    private protected readonly GameEngine engine = new() { RethrowExceptions = true };
    private protected readonly LogRecorder logs;

    protected AnalyticsFolder()
    {
        Log.EchoToStandardError = false;
        logs = new LogRecorder(engine.Log);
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
