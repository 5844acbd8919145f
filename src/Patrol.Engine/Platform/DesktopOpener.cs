using System.Diagnostics;

namespace Patrol.Engine;

/// <summary>Starts the desktop's own opener for an address, with no shell in between.</summary>
internal static class DesktopOpener
{
    /// <summary>xdg-open on Linux and the BSDs, open on macOS, explorer on Windows.</summary>
    public static string ProgramName { get; } =
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Runs <paramref name="program"/> with <paramref name="argument"/> as its single argument, without waiting for it.</summary>
    public static void Start(string program, string argument)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(argument);
        using var process = Process.Start(info);
    }
}
