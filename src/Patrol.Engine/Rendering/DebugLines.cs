namespace Patrol.Engine;

/// <summary>
/// The debug segments queued during one frame. The first line queued in a new frame drops the
/// previous frame's, so nothing piles up when no debug pass draws them.
/// </summary>
internal sealed class DebugLines
{
    public const int MaxLines = 1 << 16;

    private DebugLine[] lines = new DebugLine[256];
    private long frame = -1;
    private bool warnedFull;

    public bool Enabled;

    public int Count { get; private set; }

    public void Add(in DebugLine line, long currentFrame)
    {
        if (frame != currentFrame)
        {
            frame = currentFrame;
            Count = 0;
        }
        if (Count == lines.Length)
        {
            if (lines.Length >= MaxLines)
            {
                if (!warnedFull) Log.Warning($"Debug drawing holds at most {MaxLines} lines a frame; the rest of this frame's lines were dropped.");
                warnedFull = true;
                return;
            }
            Array.Resize(ref lines, lines.Length * 2);
        }
        lines[Count++] = line;
    }

    /// <summary>The lines queued in <paramref name="currentFrame"/> (none if that frame queued none).</summary>
    public ReadOnlySpan<DebugLine> ForFrame(long currentFrame) => frame == currentFrame ? lines.AsSpan(0, Count) : default;
}
