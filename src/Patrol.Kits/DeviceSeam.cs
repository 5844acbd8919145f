namespace Patrol.Kits;

/// <summary>
/// The device queries the ad and analytics parts need (memory size, network reachability, data
/// folder), read through replaceable functions so the game can wire them to the platform layer.
/// </summary>
public static class DeviceSeam
{
    public static Func<int> SystemMemorySizeMB { get; set; } = static () => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static Func<bool> NetworkReachable { get; set; } = static () => true;

    public static Func<string> DataFolder { get; set; } = static () => Path.Combine(Path.GetTempPath(), "patrol-data");
}
