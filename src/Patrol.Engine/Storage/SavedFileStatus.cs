namespace Patrol.Engine;

/// <summary>What <see cref="SavedFile.TryRead"/> found.</summary>
public enum SavedFileStatus
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>There is no such file: a fresh start, nothing to report.</summary>
    Missing,

    /// <summary>A folder, pipe, socket or device sits where the file should be.</summary>
    NotRegular,

    /// <summary>The file is larger than the cap; it was not read.</summary>
    TooLarge,

    /// <summary>The file exists but the system refused to read it.</summary>
    Unreadable,
}
