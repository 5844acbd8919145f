using System.Runtime.InteropServices;
using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// Hands the frame to the graphics driver in a few slices while it is still being drawn. A driver
/// that rasterises on worker threads (the software GL of machines without a graphics driver)
/// otherwise starts filling the picture only at the present, after the game thread has spent
/// half the frame handing draws over; a GPU driver gets its command buffer sooner. The slices
/// follow the last frame's draw calls, so a frame is flushed about the same few times however
/// big the city in sight: flushing every few draws made the software driver slower than not
/// flushing at all, and it stayed slower for the rest of the run.
/// </summary>
internal sealed unsafe class RaylibDriverFlush
{
    /// <summary>About how many slices a frame's draw calls are handed over in.</summary>
    public const int Slices = 6;

    /// <summary>The fewest draw calls between two flushes, so a frame of few draws is not flushed after each.</summary>
    public const int FewestDrawsBetween = 32;

    // Looked up once for the process: the window's context is current on the game thread, which
    // is the only one that draws.
    private static readonly delegate* unmanaged<void> glFlush = Load();

    private readonly Action handOver;
    private int sinceFlush;
    private int drawsThisFrame;

    /// <summary>A flush that hands the frame to GL and the driver; tests give their own.</summary>
    public RaylibDriverFlush(Action? handOver = null) => this.handOver = handOver ?? HandToDriver;

    /// <summary>Draw calls between flushes this frame.</summary>
    public int Every { get; private set; } = FewestDrawsBetween;

    /// <summary>Flushes made since the frame started, for benchmarks and tests.</summary>
    public int FlushesThisFrame { get; private set; }

    /// <summary>True when the system's OpenGL library gave its flush; without it the frame is handed over at the present only.</summary>
    public static bool Available => glFlush != null;

    /// <summary>Sets this frame's slices from the draw calls the last frame made.</summary>
    public void StartFrame()
    {
        Every = Math.Max(FewestDrawsBetween, (drawsThisFrame + Slices - 1) / Slices);
        drawsThisFrame = 0;
        sinceFlush = 0;
        FlushesThisFrame = 0;
    }

    /// <summary>Counts draw calls just made and flushes once a slice's worth has gathered.</summary>
    public void Drew(int drawCalls)
    {
        drawsThisFrame += drawCalls;
        sinceFlush += drawCalls;
        if (sinceFlush >= Every) Now();
    }

    /// <summary>Hands the library's pending quads to GL and GL's queue to the driver.</summary>
    public void Now()
    {
        sinceFlush = 0;
        FlushesThisFrame++;
        handOver();
    }

    private static void HandToDriver()
    {
        Rlgl.DrawRenderBatchActive();
        if (glFlush != null) glFlush();
    }

    private static delegate* unmanaged<void> Load()
    {
        foreach (var name in LibraryNames())
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        Log.Warning($"No glFlush was found in the system's OpenGL library ({string.Join(", ", LibraryNames())}); each frame is handed to the graphics driver at the present only.");
        return null;
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libOpenGL.so.0"];
    }
}
