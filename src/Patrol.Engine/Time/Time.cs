/*
 * Forwards each read and write to the clock of whichever engine is current at that moment, so no
 * time is stored here.
 */
namespace Patrol.Engine;

/// <summary>The running engine's clocks, for game code (see <see cref="Clock"/>).</summary>
public static class Time
{
    private static Clock C => GameEngine.Current.Clock;

    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float SmoothDeltaTime => C.SmoothDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    /// <summary>
    /// Narrowed from double: from 262144 seconds on, neighbouring floats lie about 0.03 apart,
    /// coarser than a 0.02 step.
    /// </summary>
    public static float GameTime => (float)C.Time;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static float RealtimeSinceStartup => (float)C.RealtimeSinceStartup;
    public static float TimeSinceLevelLoad => (float)C.TimeSinceLevelLoad;
    public static long FrameCount => C.FrameCount;

    /// <summary>
    /// Negative or NaN values throw; a new scale first shows in the next frame's delta.
    /// </summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
