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

    /// <summary>The twelve edges of an axis-aligned box.</summary>
    public void Box(in Bounds b, Color color, long currentFrame)
    {
        if (b.IsEmpty) return;
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        // Corners differing in one bit share an edge.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Add(new DebugLine(c[i], c[i | bit], color), currentFrame);
    }

    /// <summary>The lines queued in <paramref name="currentFrame"/> (none if that frame queued none).</summary>
    public ReadOnlySpan<DebugLine> ForFrame(long currentFrame) => frame == currentFrame ? lines.AsSpan(0, Count) : default;
}
