using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The best run of each level as a ghost file in the data folder: "ghosts/easy01.ghost" …
/// "ghosts/hard20.ghost". Writes are atomic; a damaged file is set aside with one log line; a
/// ghost driven on another version of the level file is removed, since it would show the wrong course.
/// Without a folder (tests, tools) nothing is kept.
/// </summary>
public static class GhostStore
{
    public const string FolderName = "ghosts";

    /// <summary>The folder ghost files live in; set once per run by the game's setup.</summary>
    public static string? Folder { get; set; }

    public static string? PathOf(string mode, int index)
        => Folder is null ? null : Path.Combine(Folder, Path.ChangeExtension(LevelLoader.FileName(mode, index), ".ghost"));

    /// <summary>Keeps <paramref name="track"/> as the level's ghost; a failed write is logged and play goes on.</summary>
    public static void Save(string mode, int index, GhostTrack track)
    {
        if (PathOf(mode, index) is not { } path) return;
        try
        {
            SafeFile.Write(path, GhostFile.Encode(track));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the ghost of {mode} level {index + 1} to {path} ({e.GetType().Name}: {e.Message}); the best time is kept, the old ghost stays.");
        }
    }

    /// <summary>The level's ghost for <paramref name="levelVersion"/>, or null when there is none that fits.</summary>
    public static GhostTrack? Load(string mode, int index, string levelVersion)
    {
        if (PathOf(mode, index) is not { } path || !File.Exists(path)) return null;
        GhostTrack track;
        try
        {
            track = GhostFile.Decode(File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            SafeFile.SetAside(path, "Ghost file", $"is damaged ({e.Message})", "drove without a ghost");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the ghost file {path} ({e.GetType().Name}: {e.Message}); drove without a ghost.");
            return null;
        }
        if (track.LevelVersion == levelVersion) return track;
        Discard(path, $"Ghost file {path} was driven on another version of {LevelLoader.FileName(mode, index)}; removed it.");
        return null;
    }

    private static void Discard(string path, string line)
    {
        try
        {
            File.Delete(path);
            Log.Debug(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not remove the outdated ghost file {path} ({e.GetType().Name}: {e.Message}); it is not shown.");
        }
    }
}
