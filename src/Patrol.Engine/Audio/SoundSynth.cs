using static Patrol.Engine.SynthTools;

namespace Patrol.Engine;

/// <summary>
/// Makes the game's sounds in code at 44.1 kHz, mono but for the stereo music, each below full
/// scale. Loops (engine, tyres, siren, music) hold a whole number of cycles of everything in them,
/// so they join seamlessly when repeated. The beds that play for long (engine, tyres, siren,
/// music) are set to a loudness (RMS, dB below full scale, see <see cref="Loudness"/>) so they
/// sit in a fixed mix at a source volume of 1; short effects are set by their peak. The same seed
/// gives the same sound.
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

    /// <summary>Loudness of each long-playing sound at a source volume of 1, RMS in dB below full scale.</summary>
    public static class Loudness
    {
        public const float Music = -20f, Siren = -16f, Engine = -16f, Tyres = -18f;
    }

    /// <summary>Highest sample of a sound set by loudness (−1 dBFS): louder peaks are rounded off below it.</summary>
    public const float PeakCeiling = 0.89f;

    /// <summary>A one-second loop of a four-stroke rumble at <see cref="EngineIdleHz"/>: the round, low-revs half of the engine.</summary>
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
        return FinishAt("engine", s, Loudness.Engine);
    }

    /// <summary>
    /// The rasping, high-revs half of the engine, a one-second loop of the same firing pitch as
    /// <see cref="EngineNote"/>: many bright partials and a bark of noise on every firing, so the
    /// two loops can be cross-faded at one pitch.
    /// </summary>
    public static AudioClip EngineRasp(int seed = 29)
    {
        const int partials = 22;
        var s = Buffer(1f);
        var rnd = new SeededRandom(seed);
        Span<float> phase = stackalloc float[partials];
        for (int k = 0; k < partials; k++) phase[k] = rnd.NextFloat() * 2f * MathF.PI;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt, v = 0f;
            for (int k = 1; k <= partials; k++)
                v += MathF.Sin(2f * MathF.PI * EngineIdleHz * k * t + phase[k - 1]) / MathF.Pow(k, 0.7f);
            // Each firing (whole cycles of the idle pitch) opens a short burst of noise.
            float firing = t * EngineIdleHz;
            float burst = MathF.Exp(-(firing - MathF.Floor(firing)) * 6f);
            s[i] = v * (0.7f + 0.3f * burst) + 0.9f * burst * rnd.Signed();
        }
        LowpassLoop(s, 3200f);
        return FinishAt("engine rasp", s, Loudness.Engine);
    }

    /// <summary>
    /// A one-second loop of tyre squeal: two bright, wavering tones (whole hertz, with vibratos of
    /// whole cycles a second, so the loop closes) over a band of hiss, chattering as rubber grips and slips.
    /// </summary>
    public static AudioClip TyreSqueal(int seed = 31)
    {
        var s = Buffer(1f);
        var rnd = new SeededRandom(seed);
        float lowA = LowpassCoefficient(4500f), lowB = LowpassCoefficient(900f), ya = 0f, yb = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            // Phase of f0 + depth·sin(2π·r·t) is f0·t − depth/(2π·r)·cos(2π·r·t): it closes after whole cycles.
            double p1 = 1180.0 * t - 28.0 / (2 * Math.PI * 6) * Math.Cos(2 * Math.PI * 6 * t);
            double p2 = 1770.0 * t - 40.0 / (2 * Math.PI * 9) * Math.Cos(2 * Math.PI * 9 * t);
            float tones = (float)(Math.Sin(2 * Math.PI * (p1 - Math.Floor(p1))) + 0.55 * Math.Sin(2 * Math.PI * (p2 - Math.Floor(p2))));
            float x = rnd.Signed();
            ya += lowA * (x - ya);
            yb += lowB * (x - yb);
            float chatter = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 13f * t);
            s[i] = chatter * (tones + 0.8f * (ya - yb));
        }
        return FinishAt("tyre squeal", s, Loudness.Tyres);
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
        return FinishAt("siren", s, Loudness.Siren);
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

    /// <summary>The menu's calm track of synth chords, stereo, in sections.</summary>
    public static AudioClip MenuMusic() => FinishAt("menu music", MusicSynth.Menu(), Loudness.Music, channels: 2);

    /// <summary>The driving track of play: beat, bass, chord stabs and a lead, stereo, in sections.</summary>
    public static AudioClip PlayMusic() => FinishAt("play music", MusicSynth.Drive(), Loudness.Music, channels: 2);

    private static AudioClip Finish(string name, float[] s, float peak)
    {
        Normalize(s, peak);
        return new AudioClip(name, s, 1, SampleRate);
    }

    /// <summary>Sets the sound to <paramref name="rmsDb"/> and rounds off any peak above <see cref="PeakCeiling"/>.</summary>
    private static AudioClip FinishAt(string name, float[] s, float rmsDb, int channels = 1)
    {
        SetLoudness(s, rmsDb);
        LimitPeaks(s, PeakCeiling);
        return new AudioClip(name, s, channels, SampleRate);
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
