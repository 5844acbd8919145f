namespace Patrol.Engine;

/// <summary>
/// A folder under the shared temp folder that only this user may use: created readable by the
/// user alone, and refused when it is a link, belongs to someone else, or lets others add files
/// (someone who planted it could have put a link in it where the log or progress will be written).
/// </summary>
internal static class PrivateFolder
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates or checks <paramref name="folder"/>; false with the reason when it must not be used.</summary>
    public static bool TryPrepare(string folder, out string problem)
    {
        problem = "";
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                Directory.CreateDirectory(folder);
                return true;
            }
            if (!Path.Exists(folder)) Directory.CreateDirectory(folder, UserOnly);
            if (!UnixFiles.TryExamine(folder, out var facts)) problem = "it cannot be examined";
            else if (facts.IsLink) problem = "it is a symbolic link";
            else if (!facts.IsFolder) problem = "it is not a folder";
            else if (!facts.OwnedByUser) problem = $"it belongs to another user (id {facts.Owner}, this user is {facts.User})";
            else if (facts.WritableByOthers) problem = "other users may write into it";
            else File.SetUnixFileMode(folder, UserOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be created ({e.GetType().Name}: {e.Message})";
        }
        return problem.Length == 0;
    }
}
