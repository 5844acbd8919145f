namespace Patrol.Engine;

/// <summary>
/// Keeps one running copy of the game per data folder: each copy remembers its whole saved state
/// and writes it back, so two copies on one folder would erase each other's progress. The lock is
/// the operating system's lock on <see cref="FileName"/> (on Linux .NET takes an flock for an
/// unshared open), so it ends with the process however that ends and can never go stale.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "patrol.lock";

    // What .NET reports when the lock is held elsewhere: a sharing violation on Windows, the
    // lock call's "would block" errno on Linux (11) and macOS (35).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock; null with <paramref name="problem"/> set when it cannot be taken,
    /// <paramref name="inUse"/> telling another running copy from a folder that refuses the file.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool inUse, out string problem)
    {
        var path = Path.Combine(folder, FileName);
        inUse = false;
        try
        {
            problem = "";
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            inUse = true;
            problem = $"the data folder {folder} is in use by another running copy of Patrol";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not lock the data folder {folder} with {path} ({e.GetType().Name}: {e.Message})";
        }
        return null;
    }

    public void Dispose() => stream.Dispose();
}
