namespace Patrol.Engine;

/// <summary>
/// The engine's clocks. The real clock follows the host's frame times; the game clock is the real
/// frame time, capped at <see cref="MaximumDeltaTime"/>, times <see cref="TimeScale"/>. Physics
/// steps follow the game clock at a fixed <see cref="FixedDeltaTime"/>, so a time scale of 0
/// pauses physics, scaled waits and the game clock while real-time waits go on.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    private const float SmoothingFactor = 0.2f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds of this frame (inside a physics step: the fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, capped like the scaled one but not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A running average of the scaled frame time, for readouts that must not flicker.</summary>
    public float SmoothDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest step one frame may take, in real seconds, so a stall does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since start (the game clock).</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of the physics clock, advanced by whole fixed steps.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start, uncapped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Unscaled (capped) seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public double TimeSinceLevelLoad => Time - sceneLoadedAt;

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>The pause switch: 0 freezes the game clock, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be 0 or more");
            timeScale = value;
        }
    }

    private double sceneLoadedAt;
    private double fixedAccumulator;

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        RealtimeSinceStartup += realDelta;
        float capped = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        FrameDeltaTime = capped * timeScale;
        Time += FrameDeltaTime;
        SmoothDeltaTime = FrameCount == 1 ? FrameDeltaTime : SmoothDeltaTime + (FrameDeltaTime - SmoothDeltaTime) * SmoothingFactor;
        fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>True while the game clock owes another fixed step; consumes it.</summary>
    internal bool TakeFixedStep()
    {
        // A small tolerance keeps 50 steps in a second of 0.02 s frames despite float sums.
        if (fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    internal void MarkSceneLoaded() => sceneLoadedAt = Time;
}
