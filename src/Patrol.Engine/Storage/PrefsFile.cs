using System.Globalization;

namespace Patrol.Engine;

/// <summary>
/// The disk side of saved progress: loading with damaged files kept aside, and atomic writes
/// (temporary file in the same folder, flushed to disk, then renamed over the old file), so a
/// crash or a kill at any moment leaves either the old file or the new one, never a mix.
/// The temporary file is named after the process, so two copies of the game sharing a folder
/// never write into each other's half-written file.
/// </summary>
internal sealed class PrefsFile
{
    private const string TemporarySuffix = ".tmp";

    private readonly Func<string, FileStream> createTemporary;

    /// <param name="createTemporary">Opens the temporary file for a save; tests pass one that fails like a full disk.</param>
    public PrefsFile(string path, Func<string, FileStream>? createTemporary = null)
    {
        Path = path;
        this.createTemporary = createTemporary ?? (static p => new FileStream(p, FileMode.Create, FileAccess.Write, FileShare.None));
        TemporaryPath = $"{path}.{Environment.ProcessId}{TemporarySuffix}";
    }

    public string Path { get; }

    public string TemporaryPath { get; }

    /// <summary>Fills <paramref name="into"/> from the file; a missing file is empty, a damaged one is kept aside and reported.</summary>
    public void Load(Dictionary<string, StoredValue> into)
    {
        into.Clear();
        RemoveLeftoverTemporaryFiles();
        switch (SavedFile.TryRead(Path, out var bytes, out var problem))
        {
            case SavedFileStatus.Missing:
                return;
            case SavedFileStatus.Read:
                break;
            default:
                KeepAside(problem);
                return;
        }
        if (!PrefsFileFormat.TryParse(bytes, into, out var damage)) KeepAside($"is damaged ({damage})");
    }

    /// <summary>Replaces the file with <paramref name="bytes"/> atomically; I/O failures are thrown to the caller, with no temporary file left.</summary>
    public void Write(byte[] bytes)
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        try
        {
            using (var stream = createTemporary(TemporaryPath))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TemporaryPath, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveTemporaryFile();
            throw;
        }
    }

    private void RemoveTemporaryFile()
    {
        try
        {
            File.Delete(TemporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temporary file {TemporaryPath} after a failed save ({e.GetType().Name}: {e.Message}); the next start removes it.");
        }
    }

    // A process killed while saving leaves its temporary file behind. Removing one that another
    // running copy is still writing only makes that copy's save fail once and be tried again.
    private void RemoveLeftoverTemporaryFiles()
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(Path) + ".*" + TemporarySuffix))
                File.Delete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove a leftover temporary file next to {Path} ({e.GetType().Name}: {e.Message}); it is harmless and was left.");
        }
    }

    private void KeepAside(string what)
    {
        var aside = FreeAsideName();
        try
        {
            if (Directory.Exists(Path)) Directory.Move(Path, aside);
            else File.Move(Path, aside);
            Log.Error($"Saved progress file {Path} {what}; kept it as {aside} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved progress file {Path} {what}; could not keep it as {aside} ({e.GetType().Name}: {e.Message}), started from defaults, and the next save will replace it.");
        }
    }

    private string FreeAsideName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var name = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{Path}.damaged-{stamp}-{n}";
        return name;
    }
}
