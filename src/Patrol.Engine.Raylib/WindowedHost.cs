namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// Runs the engine in the game window: one engine frame per drawn frame, with the real time the
/// last frame took, until the window is closed or the game asks to quit; then the engine shuts
/// down and the window closes.
/// </summary>
public static class WindowedHost
{
    public static void Run(GameEngine engine, RaylibWindowSystem window, long maxFrames = long.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(window);
        try
        {
            for (long n = 0; n < maxFrames && !window.ShouldClose && !engine.QuitRequested; n++)
                engine.Frame(window.LastFrameSeconds);
        }
        finally
        {
            engine.Shutdown();
            window.Close();
        }
    }
}
