using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Patrol.Engine;

/// <summary>
/// The few Linux file calls .NET does not offer: opening without blocking on a pipe (so a saved
/// file that is a FIFO cannot hang start-up), opening for true appends (O_APPEND, so two writers
/// of one log never overwrite each other's lines; a .NET append stream writes at its own offset),
/// and telling who owns a folder and whether it is a link. Other systems get the nearest .NET call.
/// </summary>
internal static class UnixFiles
{
    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    /// <summary>Opens for reading without waiting for a pipe's writer; null when the file does not exist.</summary>
    public static FileStream? OpenForReading(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1) : null;
        int fd = open(path, ReadOnly | NonBlocking | CloseOnExec, 0);
        if (fd >= 0) return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
        int errno = Marshal.GetLastPInvokeError();
        if (errno is NoSuchFile or NotAFolder) return null;
        throw Failure("open", path, errno);
    }

    /// <summary>Opens (creating it, readable by the user only) a file every write of which lands at its end.</summary>
    public static FileStream OpenForAppending(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        // Non-blocking so a pipe planted as the log fails at once instead of hanging start-up.
        int fd = open(path, WriteOnly | Create | Append | NonBlocking | CloseOnExec, 0b110_000_000);
        if (fd < 0) throw Failure("open", path, Marshal.GetLastPInvokeError());
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, 1);
    }

    /// <summary>
    /// The type and permission bits and the owner of <paramref name="path"/> itself (a link is not
    /// followed); false when it cannot be examined. The statx record has the same layout on every
    /// Linux architecture, unlike stat's.
    /// </summary>
    public static bool TryExamine(string path, out UnixFileFacts facts)
    {
        facts = default;
        if (!OperatingSystem.IsLinux()) return false;
        var record = new byte[256];
        if (statx(CurrentFolder, path, NoFollow, BasicFacts, record) != 0) return false;
        facts = new UnixFileFacts(BitConverter.ToUInt16(record, 28), BitConverter.ToUInt32(record, 20), geteuid());
        return true;
    }

    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const uint BasicFacts = 0x7ff;

    private static IOException Failure(string call, string path, int errno)
        => new($"{call} {path} failed: {Marshal.GetPInvokeErrorMessage(errno)}", errno);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
}
