namespace Patrol.Engine;

/// <summary>The running engine's device queries and settings, for game code (see <see cref="PlatformServices"/>).</summary>
public static class Platform
{
    public const int NeverSleep = PlatformServices.NeverSleep;
    public const int SystemSetting = PlatformServices.SystemSetting;

    private static PlatformServices P => GameEngine.Current.Platform;

    public static NetworkReachability InternetReachability => P.InternetReachability;

    public static int SystemMemorySizeMB => P.SystemMemorySizeMB;

    public static int ScreenSleepTimeout
    {
        get => P.ScreenSleepTimeout;
        set => P.ScreenSleepTimeout = value;
    }

    public static bool CursorVisible
    {
        get => P.CursorVisible;
        set => P.CursorVisible = value;
    }

    public static CursorLockMode CursorLockMode
    {
        get => P.CursorLockMode;
        set => P.CursorLockMode = value;
    }

    public static int TargetFrameRate
    {
        get => P.TargetFrameRate;
        set => P.TargetFrameRate = value;
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => GameEngine.Current.RequestQuit();

    public static void OpenUrl(string url) => P.OpenUrl(url);
}
