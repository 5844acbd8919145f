namespace Patrol.Engine;

/// <summary>
/// Where the user's data lives (saved progress, logs, analytics). In order of precedence: the
/// folder the host was given (<c>--data-dir DIR</c>), the <c>PATROL_DATA_DIR</c> environment
/// variable, <c>$XDG_DATA_HOME/patrol</c>, then <c>~/.local/share/patrol</c>. Empty variables
/// count as unset, and a relative <c>XDG_DATA_HOME</c> is ignored, as the XDG rules ask.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "PATROL_DATA_DIR";
    public const string AppFolderName = "patrol";

    /// <summary>Picks the folder and creates it; if it cannot be created, falls back to one under the temp folder.</summary>
    public static string Resolve(string? explicitFolder)
        => Prepare(Choose(explicitFolder, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), FallbackFolder());

    /// <summary>The folder the rules pick, without touching the disk.</summary>
    internal static string Choose(string? explicitFolder, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrEmpty(explicitFolder)) return Path.GetFullPath(explicitFolder);
        var fromVariable = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromVariable)) return Path.GetFullPath(fromVariable);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        if (string.IsNullOrEmpty(home))
        {
            Log.Error($"Neither {EnvironmentVariable}, XDG_DATA_HOME nor a home folder is set; using {FallbackFolder()} for the data folder, which may be cleared with the temp folder.");
            return FallbackFolder();
        }
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Creates <paramref name="folder"/>; on failure logs it and uses <paramref name="fallback"/>
    /// instead. The fallback lies in the shared temp folder under a name anyone can guess, so it is
    /// used only when private to this user; otherwise a new private folder serves this run.
    /// </summary>
    internal static string Prepare(string folder, string fallback)
    {
        if (folder != fallback)
        {
            if (TryCreate(folder, out var error)) return folder;
            Log.Error($"Could not create the data folder {folder}: {error}. Using {fallback} instead; progress saved there may be cleared with the temp folder.");
        }
        if (PrivateFolder.TryPrepare(fallback, out var problem)) return fallback;
        return OneRunFolder(fallback, problem);
    }

    private static string OneRunFolder(string refused, string problem)
    {
        try
        {
            var own = Directory.CreateTempSubdirectory(AppFolderName + "-").FullName;
            Log.Error($"Refused the fallback data folder {refused}: {problem}. Using the new private folder {own} for this run only; progress saved there is not found by later runs.");
            return own;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var none = Path.Combine(Path.GetTempPath(), $"{AppFolderName}-{Guid.NewGuid():N}");
            Log.Error($"Refused the fallback data folder {refused}: {problem}; a private folder could not be made either ({e.Message}). Saving to {none} will fail and be reported.");
            return none;
        }
    }

    internal static string FallbackFolder() => Path.Combine(Path.GetTempPath(), $"{AppFolderName}-{Environment.UserName}");

    private static bool TryCreate(string folder, out string error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }
}
