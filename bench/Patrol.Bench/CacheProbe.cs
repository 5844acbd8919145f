using System.Diagnostics;

namespace Patrol.Bench;

/// <summary>
/// One fixed piece of work (reading, scaling and summing a quarter megabyte of floats) timed at the
/// start of each frame. Timed after a windowed frame and after a headless one, the two medians show
/// how much slower the same engine work runs once the software rasteriser and the present have had
/// the caches: the engine's own time in a windowed frame on this machine carries that factor.
/// </summary>
internal sealed class CacheProbe
{
    private readonly float[] data = new float[64 * 1024];
    private readonly double[] times;
    private int count;
    private float sink;

    public CacheProbe(int capacity) => times = new double[capacity];

    public void Run()
    {
        long started = Stopwatch.GetTimestamp();
        float sum = 0f;
        for (int pass = 0; pass < 4; pass++)
            for (int i = 0; i < data.Length; i += 3)
            {
                data[i] = data[i] * 0.5f + i;
                sum += MathF.Sqrt(data[i]);
            }
        sink = sum;
        if (count < times.Length) times[count++] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>Median time of the work, in milliseconds.</summary>
    public double MedianMs => Stats.Median(times[..count]);

    /// <summary>The last sum, kept in a field so the compiler cannot leave the work out.</summary>
    public float Sum => sink;
}
