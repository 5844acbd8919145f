using System.Diagnostics;

namespace Patrol.Engine;

/// <summary>
/// The device as the game sees it: network reachability, memory size, screen sleep, cursor,
/// frame-rate target and opening web addresses. Cursor and frame-rate values are only recorded
/// here; the window backend reads and applies them.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>Screen-sleep value that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>Screen-sleep value that leaves the system's own setting in force.</summary>
    public const int SystemSetting = -2;

    /// <summary>How long a real network check stays good; calling every frame then costs nothing.</summary>
    public const double ReachabilityCacheSeconds = 3;

    private readonly Lazy<int> memoryMegabytes = new(SystemMemory.TotalMegabytes);
    private int detected = -1;
    private double detectedAt;
    private int refreshing;
    private bool reportedProbeFailure;
    private string? lastOpened;
    private double lastOpenedAt = double.NegativeInfinity;

    /// <summary>An address opened again within this many real seconds is not opened twice (a held or repeated click).</summary>
    public const double RepeatOpenSeconds = 2;

    /// <summary>Set by automation (<c>set network none|carrier|lan</c>); null means detect for real.</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>The override when set, else the last real check, refreshed in the background when older than the cache time.</summary>
    public NetworkReachability InternetReachability => ReachabilityOverride ?? Detected();

    /// <summary>Set by tests to play a device of that memory size; null means the real one.</summary>
    public int? SystemMemoryOverrideMB { get; set; }

    public int SystemMemorySizeMB => SystemMemoryOverrideMB ?? memoryMegabytes.Value;

    public int ScreenSleepTimeout { get; set; } = SystemSetting;

    public bool CursorVisible { get; set; } = true;

    public CursorLockMode CursorLockMode { get; set; } = CursorLockMode.None;

    /// <summary>How the game asks the window to be shown; a window follows it at its next frame (headless, it is only recorded).</summary>
    public DisplayMode Display { get; set; } = DisplayMode.Default;

    /// <summary>Frames per second the host should aim at; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Starts a program with one argument; tests replace it to see what would be started.</summary>
    public Action<string, string> Launcher { get; set; } = DesktopOpener.Start;

    /// <summary>The real network check; tests replace it.</summary>
    internal Func<NetworkReachability> Probe { get; set; } = NetworkProbe.Detect;

    /// <summary>Runs a refresh off the game thread; tests make it run inline.</summary>
    internal Action<Action> RunInBackground { get; set; } = static work => ThreadPool.QueueUserWorkItem(static w => w(), work, preferLocal: false);

    /// <summary>Seconds on a steady real clock; tests replace it.</summary>
    internal Func<double> Now { get; set; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>
    /// Hands an absolute http or https address to the desktop's opener as one argument, with no
    /// shell involved. Anything else is refused and logged. The same address asked for again within
    /// <see cref="RepeatOpenSeconds"/> is already opening, so nothing more is started. False when
    /// nothing was started.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsOpenable(url, out var reason))
        {
            Log.Error($"Refused to open the address {WebAddress.Printable(url)}: {reason}. Nothing was started.");
            return false;
        }
        double now = Now();
        if (url == lastOpened && now - lastOpenedAt < RepeatOpenSeconds) return false;
        var program = DesktopOpener.ProgramName;
        try
        {
            Launcher(program, url);
            lastOpened = url;
            lastOpenedAt = now;
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not start {program} to open {WebAddress.Printable(url)} ({e.GetType().Name}: {e.Message}); the address was not opened.");
            return false;
        }
    }

    private NetworkReachability Detected()
    {
        int current = Volatile.Read(ref detected);
        if (current < 0)
        {
            // The first answer is needed now; later ones may arrive a little late.
            Refresh();
            return (NetworkReachability)Volatile.Read(ref detected);
        }
        if (Now() - Volatile.Read(ref detectedAt) >= ReachabilityCacheSeconds && Interlocked.Exchange(ref refreshing, 1) == 0)
        {
            Volatile.Write(ref detectedAt, Now());
            RunInBackground(Refresh);
        }
        return (NetworkReachability)current;
    }

    private void Refresh()
    {
        NetworkReachability result;
        try
        {
            result = Probe();
        }
        catch (Exception e)
        {
            result = NetworkReachability.NotReachable;
            if (!reportedProbeFailure)
            {
                reportedProbeFailure = true;
                Log.Warning($"Could not list the network interfaces ({e.GetType().Name}: {e.Message}); reporting no network until a check succeeds.");
            }
        }
        Volatile.Write(ref detectedAt, Now());
        Volatile.Write(ref detected, (int)result);
        Volatile.Write(ref refreshing, 0);
    }
}
