using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Patrol.Bench;

/// <summary>
/// Frame pacing of a benchmark window: vsync and the library's frame cap off, and the rate of
/// empty frames, which shows no pacing is left (it must be far above any display rate).
/// </summary>
public static class FramePacing
{
    /// <summary>
    /// Swap interval 0 and no target frame rate. The game window asks for vsync; the library only
    /// sets the swap interval when the flag changes, so it is set and cleared to be sure of 0.
    /// </summary>
    public static void TurnOff()
    {
        RL.SetWindowState(ConfigFlags.VSyncHint);
        RL.ClearWindowState(ConfigFlags.VSyncHint);
        RL.SetTargetFPS(0);
    }

    public static string EmptyFrameLine()
    {
        const int frames = 300;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.EndDrawing();
        }
        return $"empty frames (clear and present only): {frames / watch.Elapsed.TotalSeconds:0} fps, vsync and frame cap off";
    }
}
