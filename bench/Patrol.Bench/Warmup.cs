using Patrol.Engine;
using System.Diagnostics;

namespace Patrol.Bench;

/// <summary>
/// Runs frames before a measurement until the code is the code a player runs in steady play. The
/// runtime first compiles methods quickly and recompiles the busy ones with full optimisation in
/// the background once they have been called often enough and a quiet spell has passed; a headless
/// bench runs a few hundred frames in a fraction of a second, so a warm-up counted in frames alone
/// times first-pass code (three to six times slower here, with pauses of several milliseconds when
/// the recompiled code is swapped in). A player's game is past that within its first minute.
/// Warm-up therefore lasts a number of frames and a stretch of wall time, whichever is longer.
/// </summary>
public static class Warmup
{
    public const double DefaultSeconds = 3.0;

    /// <summary>Runs 1/60 s frames until both limits are reached; returns the frames run.</summary>
    public static int Run(GameEngine engine, int minFrames, double minSeconds = DefaultSeconds)
        => Run(minFrames, _ => engine.Frame(1 / 60.0), minSeconds);

    /// <summary>
    /// Runs a bench's own warm-up step (a frame with its extra work, or a whole drive), numbered from
    /// 0, until both limits are reached; returns the steps run.
    /// </summary>
    public static int Run(int minSteps, Action<int> step, double minSeconds = DefaultSeconds)
    {
        var clock = Stopwatch.StartNew();
        int steps = 0;
        while (steps < minSteps || clock.Elapsed.TotalSeconds < minSeconds) step(steps++);
        return steps;
    }
}
