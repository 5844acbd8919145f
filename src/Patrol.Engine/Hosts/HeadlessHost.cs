namespace Patrol.Engine;

/// <summary>
/// Runs the engine without a window: fixed 1/60 s frames, as fast as the machine allows, until
/// the game quits or the frame limit is reached. Same engine, no devices.
/// </summary>
public static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Runs frames; returns how many ran. The engine shuts down (saving progress) however the loop ends.</summary>
    public static long Run(GameEngine engine, long maxFrames = long.MaxValue)
    {
        long n = 0;
        try
        {
            while (!engine.QuitRequested && n < maxFrames)
            {
                engine.Frame(FrameSeconds);
                n++;
            }
        }
        finally
        {
            engine.Shutdown();
        }
        return n;
    }
}
