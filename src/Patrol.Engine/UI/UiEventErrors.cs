namespace Patrol.Engine;

internal static class UiEventErrors
{
    /// <summary>A listener failed: the engine logs it (and rethrows in tests); without an engine it is logged.</summary>
    public static void Report(Exception e, string kind, Component owner)
    {
        string source = $"{kind} \"{owner.Name}\"";
        var engine = GameEngine.CurrentOrNull;
        if (engine is not null) engine.ReportException(e, $"a listener of {source}");
        else Log.Error($"a listener of {source} failed with {e.GetType().Name}: {e.Message}; the other listeners still ran.");
    }
}
