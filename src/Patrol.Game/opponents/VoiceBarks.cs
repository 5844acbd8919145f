/*
 * Synthesises a fixed set of twelve voice clips the first time Bank is read and hands out the same
 * set afterwards. Make lists the syllables of each clip; Bark turns them into samples by running a
 * noisy sawtooth through two Resonators and an envelope, and Normalize evens out the loudness.
 * Seeds are fixed, so a clip's recipe gives the same settings on each run.
 */
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Short voice barks made in code: a buzzing vocal tone with a pitch contour, shaped by two
/// vowel resonances and an envelope per syllable. Not words, but they read as shouts, grunts and
/// replies, and each one differs by seed.
/// </summary>
public static class VoiceBarks
{
    /// <summary>
    /// Samples per second. Bark passes no rate to AudioClip, so this has to agree with the rate
    /// clips are played at.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>One syllable: length in seconds, start and end pitch in hertz, and two vowel resonances.</summary>
    private readonly record struct Syllable(float Seconds, float FromHz, float ToHz, float Formant1, float Formant2, float Gap = 0.04f);

    private static readonly Lazy<Set> set = new(Make);

    /// <summary>
    /// Always passes the gap on, so for the clips below this default is the one that counts, not
    /// the one in Syllable.
    /// </summary>
    private static Syllable S(float seconds, float fromHz, float toHz, float formant1, float formant2, float gap = 0.04f) => new(seconds, fromHz, toHz, formant1, formant2, gap);

    public sealed record Set(AudioClip[] Alerts, AudioClip[] Taunts, AudioClip Follow1, AudioClip Follow2, AudioClip Stay1, AudioClip Stay2,
        AudioClip Joke, AudioClip Pain, AudioClip Death);

    public static Set Bank => set.Value;

    private static Set Make() => new(
        [Bark("alert hey", 1, S(0.28f, 190, 250, 700, 1800)), Bark("alert there", 2, S(0.14f, 170, 210, 500, 1700), S(0.3f, 230, 180, 750, 1200))],
        [Bark("taunt 1", 3, S(0.18f, 150, 170, 600, 1000), S(0.25f, 180, 140, 700, 1150)),
         Bark("taunt 2", 4, S(0.12f, 160, 160, 400, 2000), S(0.12f, 170, 170, 650, 1100), S(0.3f, 200, 150, 700, 1200)),
         Bark("taunt 3", 5, S(0.35f, 130, 115, 550, 900))],
        Bark("follow 1", 6, S(0.16f, 150, 160, 450, 1900), S(0.24f, 170, 140, 650, 1100)),
        Bark("follow 2", 7, S(0.3f, 140, 175, 600, 1300)),
        Bark("stay 1", 8, S(0.2f, 160, 130, 350, 2200)),
        Bark("stay 2", 9, S(0.14f, 150, 150, 500, 1500), S(0.22f, 140, 120, 400, 900)),
        Bark("joke", 10, S(0.12f, 200, 260, 700, 1500), S(0.12f, 260, 210, 700, 1400), S(0.12f, 210, 300, 750, 1600), S(0.5f, 300, 160, 800, 1200, 0.02f)),
        Bark("pain", 11, S(0.22f, 260, 180, 800, 1300)),
        Bark("death", 12, S(0.7f, 240, 90, 750, 1100)));

    private static AudioClip Bark(string name, int seed, params Syllable[] syllables)
    {
        int total = 0;
        // Rounds down once per syllable, while the write position rounds voice and gap down
        // separately, so the writes stay inside the array. The gap stays zero, which is silence.
        foreach (var s in syllables) total += (int)((s.Seconds + s.Gap) * Rate);
        var samples = new float[total];
        var noise = new EngineRandom(seed);
        int at = 0;
        float phase = 0f;
        foreach (var s in syllables)
        {
            int n = (int)(s.Seconds * Rate);
            // New filters per syllable, so no ringing carries over from the last vowel.
            var f1 = new Resonator(s.Formant1, 90f);
            var f2 = new Resonator(s.Formant2, 140f);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)n;
                float hz = s.FromHz + (s.ToHz - s.FromHz) * t;
                // A 1% wobble whose speed grows with the seed: about 15 Hz for seed 1, 177 Hz for
                // seed 12.
                hz *= 1f + 0.01f * MathF.Sin(i * 0.0021f * seed);
                // Phase is summed in cycles, and kept across syllables, so the wave does not jump
                // while the pitch glides.
                phase += hz / Rate;
                phase -= MathF.Floor(phase);
                float buzz = 2f * phase - 1f + (noise.Value * 2f - 1f) * 0.15f;
                float voiced = f1.Next(buzz) + 0.6f * f2.Next(buzz);
                // Rises over the first eighteenth of the syllable, then fades to nearly nothing,
                // which avoids clicks at both ends.
                float env = MathF.Min(1f, t * 18f) * MathF.Pow(1f - t, 0.6f);
                samples[at + i] = voiced * env;
            }
            at += n + (int)(s.Gap * Rate);
        }
        Normalize(samples, 0.8f);
        return new AudioClip(name, samples);
    }

    private static void Normalize(float[] samples, float peak)
    {
        // The tiny floor keeps silent or empty input from dividing by zero.
        float max = 1e-6f;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>A two-pole band-pass filter: one vowel resonance.</summary>
    private struct Resonator
    {
        private readonly float a1, a2, gain;
        private float y1, y2;

        public Resonator(float hz, float bandwidth)
        {
            // Below 1 for any positive bandwidth, so the ringing dies away; 90 Hz gives about
            // 0.9936, and a narrower band rings longer.
            float r = MathF.Exp(-MathF.PI * bandwidth / Rate);
            a1 = 2f * r * MathF.Cos(MathF.Tau * hz / Rate);
            a2 = -r * r;
            gain = 1f - r;
            y1 = y2 = 0f;
        }

        /// <summary>
        /// Changes the struct's own history, so call it on a plain local; through a readonly copy
        /// the filter would forget each sample.
        /// </summary>
        public float Next(float x)
        {
            float y = gain * x + a1 * y1 + a2 * y2;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
