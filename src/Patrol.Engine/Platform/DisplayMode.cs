namespace Patrol.Engine;

/// <summary>How the game window should be shown: its size when windowed, full screen or not, and whether frames wait for the screen's refresh.</summary>
public readonly record struct DisplayMode(int Width, int Height, bool Fullscreen, bool VSync)
{
    /// <summary>The window as it opens: 1280×720, windowed, vsync on.</summary>
    public static readonly DisplayMode Default = new(1280, 720, false, true);

    /// <summary>The window sizes the settings offer, smallest first.</summary>
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080)];
}
