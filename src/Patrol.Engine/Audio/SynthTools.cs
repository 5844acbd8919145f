namespace Patrol.Engine;

/// <summary>Building blocks of the sound generators: buffers, envelopes, filters, wavetables, levels.</summary>
internal static class SynthTools
{
    public const int SampleRate = 44100;
    public const float Dt = 1f / SampleRate;
    private const int TableSize = 2048;

    /// <summary>One cycle of a mellow saw (the first eight harmonics), read by phase in cycles.</summary>
    public static readonly float[] SoftSaw = MakeTable(8, 1.0f);

    /// <summary>One cycle of a hollow, square-like wave (odd harmonics only).</summary>
    public static readonly float[] SoftSquare = MakeTable(9, 0f);

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    public static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>Rises over <paramref name="attack"/> seconds, then decays with time constant <paramref name="tau"/>.</summary>
    public static float Pluck(float t, float attack, float tau) => t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Coefficient of a one-pole low-pass filter with this cut-off.</summary>
    public static float LowpassCoefficient(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);

    /// <summary>Reads a table at a phase already in [0, 1).</summary>
    public static float Table(float[] table, float phase)
    {
        float pos = phase * TableSize;
        int i = (int)pos;
        float f = pos - i;
        return table[i & (TableSize - 1)] + (table[(i + 1) & (TableSize - 1)] - table[i & (TableSize - 1)]) * f;
    }

    public static float Table(float[] table, double phaseCycles)
    {
        double p = phaseCycles - Math.Floor(phaseCycles);
        float pos = (float)(p * TableSize);
        int i = (int)pos;
        float f = pos - i;
        float a = table[i & (TableSize - 1)], b = table[(i + 1) & (TableSize - 1)];
        return a + (b - a) * f;
    }

    /// <summary>Scales the samples so the loudest is at <paramref name="peak"/>.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Root-mean-square level of the samples, in dB below full scale (−∞ for silence).</summary>
    public static float RmsDb(float[] s)
    {
        double sum = 0;
        foreach (float v in s) sum += (double)v * v;
        return sum <= 0 ? float.NegativeInfinity : (float)(10 * Math.Log10(sum / s.Length));
    }

    /// <summary>Scales the samples so their RMS level is <paramref name="rmsDb"/>.</summary>
    public static void SetLoudness(float[] s, float rmsDb)
    {
        float now = RmsDb(s);
        if (float.IsNegativeInfinity(now)) return;
        float k = MathF.Pow(10f, (rmsDb - now) / 20f);
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>
    /// Leaves samples up to two thirds of <paramref name="ceiling"/> alone and bends louder ones
    /// smoothly so none reaches it: a limiter that costs the loud moments a little, the rest nothing.
    /// </summary>
    public static void LimitPeaks(float[] s, float ceiling)
    {
        float knee = ceiling * 2f / 3f, room = ceiling - knee;
        for (int i = 0; i < s.Length; i++)
        {
            float a = MathF.Abs(s[i]);
            if (a <= knee) continue;
            s[i] = MathF.Sign(s[i]) * (knee + room * MathF.Tanh((a - knee) / room));
        }
    }

    /// <summary>Gentle saturation that keeps loud sums inside ±1 without hard clicks.</summary>
    public static void SoftClip(float[] s, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * drive) * norm;
    }

    /// <summary>
    /// Low-pass filters a loop as a loop: a first pass settles the filter on the end of the buffer
    /// so the filtered start joins the filtered end without a step.
    /// </summary>
    public static void LowpassLoop(float[] s, float cutoffHz)
    {
        float a = LowpassCoefficient(cutoffHz), y = 0f;
        foreach (float v in s) y += a * (v - y);
        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    private static float[] MakeTable(int harmonics, float evenWeight)
    {
        var t = new float[TableSize];
        for (int i = 0; i < TableSize; i++)
        {
            double x = 2 * Math.PI * i / TableSize, sum = 0;
            for (int k = 1; k <= harmonics; k++)
            {
                double w = (k % 2 == 0 ? evenWeight : 1.0) / k;
                sum += w * Math.Sin(k * x);
            }
            t[i] = (float)sum;
        }
        float max = 0f;
        foreach (float v in t) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < t.Length; i++) t[i] /= max;
        return t;
    }
}
