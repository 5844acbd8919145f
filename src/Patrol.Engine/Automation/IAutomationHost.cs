namespace Patrol.Engine;

/// <summary>What a host offers the automation beyond the engine: screenshots, for a windowed host.</summary>
public interface IAutomationHost
{
    /// <summary>Null when screenshots are possible, else why not.</summary>
    string? ScreenshotUnavailableReason { get; }

    /// <summary>Saves the next drawn frame to the file; <paramref name="failed"/> hears why, if it could not be saved.</summary>
    void RequestScreenshot(string path, Action<string>? failed = null);
}
