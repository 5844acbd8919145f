using static Patrol.Engine.SynthTools;

namespace Patrol.Engine;

/// <summary>
/// Makes the game's sounds in code, mono at 44.1 kHz, each peaking below full scale. Loops
/// (engine note, siren, music) hold a whole number of cycles of everything in them, so they join
/// seamlessly when repeated. The same seed gives the same sound.
/// </summary>
public static class SoundSynth
{
    /// <summary>Pitch 1 of the engine note is this many hertz (idle); a car raises the pitch with speed.</summary>
    public const float EngineIdleHz = 48f;

    public static AudioClip Click()
    {
        var s = Buffer(0.05f);
        var rnd = new SeededRandom(1);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            s[i] = 0.8f * MathF.Sin(2f * MathF.PI * 1750f * t) * Decay(t, 0.007f) + 0.3f * rnd.Signed() * Decay(t, 0.0015f);
        }
        return Finish("click", s, 0.7f);
    }

    /// <summary>A one-second loop of a four-stroke rumble at <see cref="EngineIdleHz"/>.</summary>
    public static AudioClip EngineNote(int seed = 3)
    {
        var s = Buffer(1f);
        var rnd = new SeededRandom(seed);
        Span<float> phase = stackalloc float[10];
        Span<float> weight = stackalloc float[10];
        for (int k = 0; k < phase.Length; k++)
        {
            phase[k] = rnd.NextFloat() * 2f * MathF.PI;
            weight[k] = 1f / MathF.Pow(k + 1, 1.1f);
        }
        // Every partial and the firing wobble are whole hertz, so one second holds whole cycles.
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt, v = 0f;
            for (int k = 1; k <= phase.Length; k++)
                v += MathF.Sin(2f * MathF.PI * EngineIdleHz * k * t + phase[k - 1]) * weight[k - 1];
            float firing = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * (EngineIdleHz / 2f) * t);
            s[i] = v * firing + 0.25f * rnd.Signed();
        }
        LowpassLoop(s, 900f);
        return Finish("engine", s, 0.8f);
    }

    /// <summary>A four-second wail: the tone sweeps up and down once.</summary>
    public static AudioClip Siren()
    {
        const float period = 4f, centre = 950f, swing = 330f;
        var s = Buffer(period);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            // Phase is the integral of the swept frequency; centre × period is whole, so it closes.
            double phase = centre * t - swing * period / (2 * Math.PI) * Math.Cos(2 * Math.PI * t / period);
            float x = (float)(2 * Math.PI * (phase - Math.Floor(phase)));
            s[i] = MathF.Sin(x) + 0.3f * MathF.Sin(3f * x) + 0.12f * MathF.Sin(5f * x);
        }
        return Finish("siren", s, 0.75f);
    }

    public static AudioClip Crash(int seed = 5)
    {
        var s = Buffer(1.3f);
        var rnd = new SeededRandom(seed);
        AddThump(s, 0, 70f, 40f, 0.18f, 1f);
        AddNoise(s, 0, 1.2f, 0.2f, 2500f, 0.9f, ref rnd);
        // Bent metal: a handful of inharmonic rings.
        for (int k = 0; k < 7; k++)
            AddRing(s, (int)(rnd.Range(0f, 0.08f) * SampleRate), rnd.Range(700f, 3200f), rnd.Range(0.08f, 0.35f), rnd.Range(0.15f, 0.35f));
        // Falling glass: short bright ticks spread over the tail.
        for (int k = 0; k < 14; k++)
            AddRing(s, (int)(rnd.Range(0.15f, 1.0f) * SampleRate), rnd.Range(3500f, 7000f), 0.015f, rnd.Range(0.05f, 0.15f));
        SoftClip(s, 1.5f);
        return Finish("crash", s, 0.9f);
    }

    public static AudioClip Gunshot(int seed = 7)
    {
        var s = Buffer(0.6f);
        var rnd = new SeededRandom(seed);
        AddNoise(s, 0, 0.02f, 0.004f, 9000f, 1f, ref rnd);
        AddNoise(s, 0, 0.5f, 0.07f, 1800f, 0.9f, ref rnd);
        AddNoise(s, 0, 0.6f, 0.22f, 600f, 0.25f, ref rnd);
        AddThump(s, 0, 110f, 45f, 0.07f, 0.8f);
        SoftClip(s, 2f);
        return Finish("gunshot", s, 0.95f);
    }

    /// <summary>Magazine out, magazine in: two metallic clicks with a slide between.</summary>
    public static AudioClip Reload(int seed = 11)
    {
        var s = Buffer(0.5f);
        var rnd = new SeededRandom(seed);
        AddNoise(s, (int)(0.03f * SampleRate), 0.02f, 0.003f, 8000f, 0.8f, ref rnd);
        AddRing(s, (int)(0.03f * SampleRate), 2600f, 0.02f, 0.5f);
        AddNoise(s, (int)(0.12f * SampleRate), 0.14f, 0.06f, 1500f, 0.12f, ref rnd);
        AddNoise(s, (int)(0.32f * SampleRate), 0.02f, 0.003f, 7000f, 1f, ref rnd);
        AddRing(s, (int)(0.32f * SampleRate), 1900f, 0.025f, 0.6f);
        return Finish("reload", s, 0.8f);
    }

    /// <summary>A footstep on hard ground; each variant differs a little in weight and grit.</summary>
    public static AudioClip Footstep(int variant, int seed = 13)
    {
        var s = Buffer(0.22f);
        var rnd = new SeededRandom(seed + variant * 31);
        float weight = rnd.Range(0.8f, 1.2f);
        AddThump(s, 0, 120f * weight, 70f * weight, 0.035f, 0.8f);
        AddNoise(s, 0, 0.12f, 0.025f, 900f * weight, 0.7f, ref rnd);
        AddNoise(s, (int)(rnd.Range(0.015f, 0.03f) * SampleRate), 0.08f, 0.018f, 5000f, 0.25f, ref rnd);
        return Finish($"footstep {variant + 1}", s, 0.7f);
    }

    public static AudioClip Explosion(int seed = 17)
    {
        var s = Buffer(2.6f);
        var rnd = new SeededRandom(seed);
        AddThump(s, 0, 75f, 28f, 0.55f, 1f);
        AddNoise(s, 0, 2.5f, 0.55f, 700f, 1f, ref rnd);
        AddNoise(s, 0, 0.4f, 0.08f, 4000f, 0.5f, ref rnd);
        AddCrackle(s, 0.05f, 1.6f, 90, ref rnd, 0.35f);
        SoftClip(s, 2.2f);
        return Finish("explosion", s, 0.95f);
    }

    /// <summary>A rising whistle, a pop and a crackling tail.</summary>
    public static AudioClip Firework(int seed = 19)
    {
        var s = Buffer(2.2f);
        var rnd = new SeededRandom(seed);
        const float rise = 0.75f;
        double phase = 0;
        for (int i = 0; i < (int)(rise * SampleRate); i++)
        {
            float t = i * Dt, k = t / rise;
            float f = 1100f + 1700f * k + 40f * MathF.Sin(2f * MathF.PI * 7f * t);
            phase += f * Dt;
            float env = MathF.Min(1f, t / 0.05f) * (0.35f + 0.45f * k) * MathF.Min(1f, (rise - t) / 0.02f);
            s[i] += env * (float)Math.Sin(2 * Math.PI * phase) + 0.05f * env * rnd.Signed();
        }
        int pop = (int)(0.8f * SampleRate);
        AddNoise(s, pop, 0.4f, 0.05f, 3500f, 1f, ref rnd);
        AddThump(s, pop, 90f, 45f, 0.12f, 0.9f);
        AddCrackle(s, 0.9f, 2.1f, 60, ref rnd, 0.3f);
        SoftClip(s, 1.5f);
        return Finish("firework", s, 0.9f);
    }

    /// <summary>The menu's calm loop of synth chords.</summary>
    public static AudioClip MenuMusic() => Finish("menu music", MusicSynth.Menu(), 0.8f);

    /// <summary>The driving loop of play: beat, bass and chord stabs.</summary>
    public static AudioClip PlayMusic() => Finish("play music", MusicSynth.Drive(), 0.8f);

    private static AudioClip Finish(string name, float[] s, float peak)
    {
        Normalize(s, peak);
        return new AudioClip(name, s, 1, SampleRate);
    }

    /// <summary>A sine whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/> as it dies away.</summary>
    internal static void AddThump(float[] s, int start, float fromHz, float toHz, float tau, float gain)
    {
        double phase = 0;
        int n = Math.Min(s.Length - start, (int)(tau * 7f * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            float f = toHz + (fromHz - toHz) * MathF.Exp(-t / (tau * 0.5f));
            phase += f * Dt;
            s[start + i] += gain * (float)Math.Sin(2 * Math.PI * phase) * Decay(t, tau) * MathF.Min(1f, t / 0.002f);
        }
    }

    /// <summary>Low-passed noise that starts at once and decays.</summary>
    internal static void AddNoise(float[] s, int start, float seconds, float tau, float cutoffHz, float gain, ref SeededRandom rnd)
    {
        float a = LowpassCoefficient(cutoffHz), y = 0f;
        int n = Math.Min(s.Length - start, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            y += a * (rnd.Signed() - y);
            s[start + i] += gain * y * Decay(i * Dt, tau) * (2f - a);
        }
    }

    /// <summary>A struck, ringing partial.</summary>
    internal static void AddRing(float[] s, int start, float hz, float tau, float gain)
    {
        int n = Math.Min(s.Length - start, (int)(tau * 6f * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            s[start + i] += gain * MathF.Sin(2f * MathF.PI * hz * t) * Decay(t, tau);
        }
    }

    /// <summary>Sparse sharp ticks between two times, thinning out and fading.</summary>
    private static void AddCrackle(float[] s, float from, float to, int count, ref SeededRandom rnd, float gain)
    {
        for (int k = 0; k < count; k++)
        {
            float u = rnd.NextFloat();
            float t = from + (to - from) * u * u;
            int start = (int)(t * SampleRate);
            float g = gain * (1f - u * 0.8f) * rnd.Range(0.4f, 1f);
            AddNoise(s, start, 0.012f, 0.002f, 6000f, g, ref rnd);
        }
    }
}
