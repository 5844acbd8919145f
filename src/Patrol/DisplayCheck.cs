using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Patrol;

/// <summary>
/// Tells, before the window library is asked for a window, whether there is a screen to open it
/// on: without one the library crashes inside window creation instead of returning an error.
/// An X11 display (<c>DISPLAY</c>) or a Wayland one (<c>WAYLAND_DISPLAY</c>) counts when its local
/// socket answers; a remote X display (<c>host:0</c>) is trusted as given.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run with --headless or set DISPLAY";

    public static bool HasDisplay() => !OperatingSystem.IsLinux() || HasDisplay(Environment.GetEnvironmentVariable, CanConnect);

    /// <summary>The rule, with the environment and the socket test given (tests).</summary>
    public static bool HasDisplay(Func<string, string?> environment, Func<string, bool> canConnect)
    {
        foreach (var socket in CandidateSockets(environment))
            if (socket.Length == 0 || canConnect(socket)) return true;
        return false;
    }

    // An empty entry stands for a display that cannot be probed locally (a remote X server).
    private static IEnumerable<string> CandidateSockets(Func<string, string?> environment)
    {
        var x11 = environment("DISPLAY");
        if (!string.IsNullOrEmpty(x11))
        {
            int colon = x11.LastIndexOf(':');
            var host = colon < 0 ? x11 : x11[..colon];
            if (host.Length > 0 && host != "unix") yield return "";
            else if (colon >= 0)
            {
                var number = x11[(colon + 1)..].Split('.')[0];
                yield return $"/tmp/.X11-unix/X{number}";
                yield return $"\0/tmp/.X11-unix/X{number}";
            }
        }
        var wayland = environment("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            if (Path.IsPathRooted(wayland)) yield return wayland;
            else if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime) yield return Path.Combine(runtime, wayland);
        }
    }

    // Asked of the C library directly: the managed sockets load and set up their whole stack
    // first, about 30 ms of a start that should show its first frame within 400 ms. Where the C
    // library is not glibc's, the managed sockets ask instead.
    private static bool CanConnect(string socketPath)
    {
        try
        {
            return CanConnectThroughLibc(socketPath);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return CanConnectThroughManagedSockets(socketPath);
        }
    }

    private const ushort UnixFamily = 1;
    private const int StreamSocket = 1;
    private const int SocketPathBytes = 108;

    private static bool CanConnectThroughLibc(string socketPath)
    {
        // A leading NUL names an abstract socket, whose address is exactly its bytes; a path is NUL-terminated.
        var path = Encoding.UTF8.GetBytes(socketPath);
        bool isAbstract = socketPath.StartsWith('\0');
        int pathLength = path.Length + (isAbstract ? 0 : 1);
        if (pathLength > SocketPathBytes) return false;
        var address = new byte[sizeof(ushort) + SocketPathBytes];
        BitConverter.TryWriteBytes(address, UnixFamily);
        path.CopyTo(address, sizeof(ushort));
        int fd = socket(UnixFamily, StreamSocket, 0);
        if (fd < 0) return false;
        try
        {
            return connect(fd, address, sizeof(ushort) + pathLength) == 0;
        }
        finally
        {
            close(fd);
        }
    }

    private static bool CanConnectThroughManagedSockets(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private const string Libc = "libc.so.6";

    [DllImport(Libc, EntryPoint = "socket")]
    private static extern int socket(int domain, int type, int protocol);

    [DllImport(Libc, EntryPoint = "connect")]
    private static extern int connect(int fd, byte[] address, int length);

    [DllImport(Libc, EntryPoint = "close")]
    private static extern int close(int fd);
}
