using static Patrol.Engine.SynthTools;

namespace Patrol.Engine;

/// <summary>
/// The two music loops. Each is a whole number of bars; notes that ring past the end are wrapped
/// round to the start, so the loop point sounds like any other moment of the track.
/// </summary>
internal static class MusicSynth
{
    // Am7, Fmaj7, Cmaj7, G6: one chord a bar.
    private static readonly int[][] MenuChords =
    {
        new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 48, 55, 59, 64 }, new[] { 55, 59, 62, 64 },
    };
    private static readonly int[] MenuBass = { 45, 41, 36, 43 };

    private static readonly int[][] DriveChords =
    {
        new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 },
    };
    private static readonly int[] DriveBass = { 45, 41, 48, 43 };

    /// <summary>Four bars at 120 beats a minute: soft pads, a low bass and a bell arpeggio.</summary>
    public static float[] Menu()
    {
        const int beat = SampleRate / 2;
        const int bar = beat * 4;
        var loop = new float[bar * 4];
        for (int b = 0; b < 4; b++)
        {
            foreach (int note in MenuChords[b]) MixWrapped(loop, b * bar, Pad(NoteHz(note), bar, 0.16f));
            MixWrapped(loop, b * bar, Tone(NoteHz(MenuBass[b]), 1.6f, 0.02f, 0.7f, 0.5f, null));
            MixWrapped(loop, b * bar + 2 * beat, Tone(NoteHz(MenuBass[b]), 1.2f, 0.02f, 0.5f, 0.35f, null));
            for (int e = 0; e < 8; e++)
            {
                int note = MenuChords[b][(e * 3 + b) % 4] + 12;
                MixWrapped(loop, b * bar + e * beat / 2, Bell(NoteHz(note), 0.09f + 0.03f * (e % 2)));
            }
        }
        LowpassLoop(loop, 2400f);
        SoftClip(loop, 1.2f);
        return loop;
    }

    /// <summary>Four bars at about 128 beats a minute: kick, snare, hats, a pumping bass and chord stabs.</summary>
    public static float[] Drive()
    {
        const int beat = 20672;
        const int bar = beat * 4;
        var loop = new float[bar * 4];
        var rnd = new SeededRandom(23);
        var kick = Drum(0.45f, d => SoundSynth.AddThump(d, 0, 140f, 48f, 0.11f, 1f));
        var snareSeed = rnd;
        var snare = Drum(0.3f, d =>
        {
            SoundSynth.AddNoise(d, 0, 0.3f, 0.08f, 5000f, 0.55f, ref snareSeed);
            SoundSynth.AddThump(d, 0, 230f, 180f, 0.04f, 0.35f);
        });
        var hat = Hat(ref rnd);
        for (int b = 0; b < 16; b++)
        {
            int at = b * beat;
            MixWrapped(loop, at, kick);
            if (b % 2 == 1) MixWrapped(loop, at, snare);
            MixWrapped(loop, at + beat / 2, hat);
            MixWrapped(loop, at + beat / 4 * 3, hat, 0.4f);
        }
        for (int b = 0; b < 4; b++)
        {
            for (int e = 0; e < 8; e++)
            {
                int note = DriveBass[b] - 12 + (e % 2 == 1 ? 12 : 0);
                MixWrapped(loop, b * bar + e * beat / 2, Tone(NoteHz(note), 0.24f, 0.004f, 0.11f, 0.5f, SoftSaw));
            }
            for (int k = 0; k < 4; k++)
                foreach (int note in DriveChords[b])
                    MixWrapped(loop, b * bar + k * beat + beat / 2, Tone(NoteHz(note), 0.2f, 0.004f, 0.07f, 0.1f, SoftSquare));
        }
        SoftClip(loop, 1.4f);
        return loop;
    }

    private static float[] Drum(float seconds, Action<float[]> render)
    {
        var d = Buffer(seconds);
        render(d);
        return d;
    }

    /// <summary>A closed hi-hat: bright noise with the low part taken out.</summary>
    private static float[] Hat(ref SeededRandom rnd)
    {
        var d = Buffer(0.08f);
        float a = LowpassCoefficient(6000f), low = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float x = rnd.Signed();
            low += a * (x - low);
            d[i] = 0.22f * (x - low) * Decay(i * Dt, 0.018f);
        }
        return d;
    }

    /// <summary>A held chord note of two slightly detuned voices that swells in and rings on after its bar.</summary>
    private static float[] Pad(float hz, int holdSamples, float gain)
    {
        var d = new float[holdSamples + SampleRate];
        int swell = (int)(0.35f * SampleRate);
        float release = 1f, releaseStep = MathF.Exp(-Dt / 0.3f);
        float stepA = hz * 0.998f * Dt, stepB = hz * 1.002f * Dt;
        float a = 0f, b = 0.37f;
        for (int i = 0; i < d.Length; i++)
        {
            float env = i < swell ? (float)i / swell : i < holdSamples ? 1f : (release *= releaseStep);
            d[i] = gain * env * (Table(SoftSaw, a) + Table(SoftSaw, b));
            a += stepA; if (a >= 1f) a -= 1f;
            b += stepB; if (b >= 1f) b -= 1f;
        }
        return d;
    }

    /// <summary>A note from a wavetable (a sine when <paramref name="table"/> is null) with a pluck envelope.</summary>
    private static float[] Tone(float hz, float seconds, float attack, float tau, float gain, float[]? table)
    {
        var d = Buffer(seconds);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * Dt;
            // A short fade at the end keeps a cut note from clicking.
            float tail = MathF.Min(1f, (seconds - t) / 0.01f);
            float w = table is null ? MathF.Sin(2f * MathF.PI * hz * t) : Table(table, hz * t);
            d[i] = gain * w * Pluck(t, attack, tau) * tail;
        }
        return d;
    }

    private static float[] Bell(float hz, float gain)
    {
        var d = Buffer(0.9f);
        // Envelopes decay by a constant factor a sample, which spares an exponential per sample.
        float body = 1f, shine = 1f;
        float bodyStep = MathF.Exp(-Dt / 0.3f), shineStep = MathF.Exp(-Dt / 0.12f);
        int attack = (int)(0.004f * SampleRate);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * Dt;
            float env = i < attack ? (float)i / attack : (body *= bodyStep);
            shine *= shineStep;
            d[i] = gain * env * (MathF.Sin(2f * MathF.PI * hz * t) + 0.3f * shine * MathF.Sin(2f * MathF.PI * hz * 2.01f * t));
        }
        return d;
    }

    private static void MixWrapped(float[] loop, int start, float[] sound, float gain = 1f)
    {
        int n = loop.Length, at = start % n;
        for (int i = 0; i < sound.Length; i++)
        {
            loop[at] += sound[i] * gain;
            if (++at == n) at = 0;
        }
    }
}
