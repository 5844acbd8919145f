using static Patrol.Engine.SynthTools;

namespace Patrol.Engine;

/// <summary>
/// The two music tracks, stereo, each over a minute long and built of sections (an intro, a main
/// theme, a second theme on other chords, a break and a way back to the top), so the music moves
/// on instead of repeating a few seconds. Each is a whole number of bars; notes that ring past the
/// end wrap round to the start, so the loop point sounds like any other moment of the track. Every
/// distinct note is rendered once and mixed in wherever it sounds.
/// </summary>
internal static class MusicSynth
{
    private enum Section { Intro, Theme, Second, Break, Return }

    /// <summary>The menu's form, one entry a bar: 4 intro, 8 theme, 8 second theme, 4 break, 8 theme (64 s).</summary>
    private static readonly Section[] MenuForm = Form((Section.Intro, 4), (Section.Theme, 8), (Section.Second, 8), (Section.Break, 4), (Section.Theme, 8));

    /// <summary>The drive's form: 4 intro, 8 theme, 8 second theme, 4 break, 8 theme, 4 bars back to the top (67.5 s).</summary>
    private static readonly Section[] DriveForm = Form((Section.Intro, 4), (Section.Theme, 8), (Section.Second, 8), (Section.Break, 4), (Section.Theme, 8), (Section.Return, 4));

    // Menu: Am7 Fmaj7 Cmaj7 G6, then Dm7 Em7 Fmaj7 G6.
    private static readonly int[][] MenuTheme = [[57, 60, 64, 67], [53, 57, 60, 64], [48, 55, 59, 64], [55, 59, 62, 64]];
    private static readonly int[] MenuThemeBass = [45, 41, 36, 43];
    private static readonly int[][] MenuSecond = [[50, 53, 57, 60], [52, 55, 59, 62], [53, 57, 60, 64], [55, 59, 62, 64]];
    private static readonly int[] MenuSecondBass = [38, 40, 41, 43];

    // Drive: Am F C G, then F G Em Am, and a Dm–Am break.
    private static readonly int[][] DriveTheme = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
    private static readonly int[] DriveThemeBass = [45, 41, 48, 43];
    private static readonly int[][] DriveSecond = [[53, 57, 60], [55, 59, 62], [52, 55, 59], [57, 60, 64]];
    private static readonly int[] DriveSecondBass = [41, 43, 40, 45];
    private static readonly int[][] DriveBreak = [[50, 53, 57], [57, 60, 64]];
    private static readonly int[] DriveBreakBass = [38, 45];

    /// <summary>Lead figure over a bar, in steps of an eighth: index into the chord (+3 is the chord's root an octave up), −1 a rest.</summary>
    private static readonly int[] LeadFigure = [0, -1, 1, 2, 3, -1, 2, 1];

    /// <summary>32 bars at 120 beats a minute: wide pads, a low bass and bell arpeggios.</summary>
    public static float[] Menu()
    {
        const int beat = SampleRate / 2;
        const int bar = beat * 4;
        var mix = new StereoMix(bar * MenuForm.Length);
        var notes = new NoteCache();
        for (int b = 0; b < MenuForm.Length; b++)
        {
            var section = MenuForm[b];
            bool second = section == Section.Second;
            var chord = (second ? MenuSecond : MenuTheme)[b % 4];
            int bass = (second ? MenuSecondBass : MenuThemeBass)[b % 4];
            int at = b * bar;
            float padGain = section == Section.Break ? 0.6f : 1f;
            foreach (int note in chord)
            {
                mix.Add(at, notes.Get(note, 0, () => Pad(NoteHz(note) * 0.998f, bar, 0.16f)), padGain, -0.6f);
                mix.Add(at, notes.Get(note, 1, () => Pad(NoteHz(note) * 1.002f, bar, 0.16f)), padGain, 0.6f);
            }
            if (section != Section.Break)
            {
                mix.Add(at, notes.Get(bass, 2, () => Tone(NoteHz(bass), 1.6f, 0.02f, 0.7f, 0.5f, null)), 1f, 0f);
                mix.Add(at + 2 * beat, notes.Get(bass, 3, () => Tone(NoteHz(bass), 1.2f, 0.02f, 0.5f, 0.35f, null)), 1f, 0f);
            }
            if (section == Section.Intro) continue;
            int lift = second ? 24 : 12;
            for (int e = 0; e < 8; e++)
            {
                if (section == Section.Break && e % 2 == 1) continue;
                int note = chord[(e * 3 + b) % 4] + lift;
                float gain = 0.09f + 0.03f * (e % 2);
                mix.Add(at + e * beat / 2, notes.Get(note, 4, () => Bell(NoteHz(note), 1f)), gain, e % 2 == 0 ? -0.4f : 0.4f);
            }
        }
        LowpassLoop(mix.Left, 2400f);
        LowpassLoop(mix.Right, 2400f);
        return Finish(mix, 1.2f);
    }

    /// <summary>36 bars at about 128 beats a minute: kick, snare, hats, a pumping bass, chord stabs and a lead with an echo.</summary>
    public static float[] Drive()
    {
        const int beat = 20672;
        const int bar = beat * 4;
        var mix = new StereoMix(bar * DriveForm.Length);
        var notes = new NoteCache();
        var rnd = new SeededRandom(23);
        var kick = Drum(0.45f, d => SoundSynth.AddThump(d, 0, 140f, 48f, 0.11f, 1f));
        var snareSeed = rnd;
        var snare = Drum(0.3f, d =>
        {
            SoundSynth.AddNoise(d, 0, 0.3f, 0.08f, 5000f, 0.55f, ref snareSeed);
            SoundSynth.AddThump(d, 0, 230f, 180f, 0.04f, 0.35f);
        });
        var hat = Hat(ref rnd);
        for (int b = 0; b < DriveForm.Length; b++)
        {
            var section = DriveForm[b];
            var (chord, bass) = DriveChord(section, b);
            int at = b * bar;
            DriveDrums(mix, section, at, beat, b, kick, snare, hat);
            if (section != Section.Intro || b >= 2) DriveBass(mix, notes, section, at, beat, bass);
            if (section is Section.Theme or Section.Second or Section.Return)
                for (int k = 0; k < 4; k++)
                    foreach (int note in chord)
                        mix.Add(at + k * beat + beat / 2, notes.Get(note, 1, () => Tone(NoteHz(note), 0.2f, 0.004f, 0.07f, 0.1f, SoftSquare)), 1f, k % 2 == 0 ? -0.35f : 0.35f);
            // The break holds pads; so does the last bar, swelling over the loop point into the top.
            if (section == Section.Break || b == DriveForm.Length - 1)
                foreach (int note in chord)
                {
                    mix.Add(at, notes.Get(note, 2, () => Pad(NoteHz(note) * 0.997f, bar, 0.09f)), 1f, -0.7f);
                    mix.Add(at, notes.Get(note, 3, () => Pad(NoteHz(note) * 1.003f, bar, 0.09f)), 1f, 0.7f);
                }
            if (section is Section.Second or Section.Break || (section == Section.Theme && b >= 24)) DriveLead(mix, notes, chord, at, beat);
        }
        return Finish(mix, 1.4f);
    }

    private static (int[] Chord, int Bass) DriveChord(Section section, int bar) => section switch
    {
        Section.Second => (DriveSecond[bar % 4], DriveSecondBass[bar % 4]),
        Section.Break => (DriveBreak[(bar / 2) % 2], DriveBreakBass[(bar / 2) % 2]),
        _ => (DriveTheme[bar % 4], DriveThemeBass[bar % 4]),
    };

    private static void DriveDrums(StereoMix mix, Section section, int at, int beat, int bar, float[] kick, float[] snare, float[] hat)
    {
        for (int k = 0; k < 4; k++)
        {
            int t = at + k * beat;
            // The intro's first bars kick on one and three only.
            bool kicks = section != Section.Break && (section != Section.Intro || bar >= 2 || k % 2 == 0);
            if (kicks) mix.Add(t, kick, 1f, 0f);
            if (k % 2 == 1 && section is not (Section.Break or Section.Intro)) mix.Add(t, snare, 1f, 0.1f);
            mix.Add(t + beat / 2, hat, section == Section.Break ? 0.5f : 1f, 0.45f);
            mix.Add(t + beat / 4 * 3, hat, 0.4f, 0.55f);
        }
        // The last bar before the top rolls the snare in.
        if (section == Section.Return && bar == DriveForm.Length - 1)
            for (int s = 0; s < 8; s++) mix.Add(at + s * beat / 2, snare, 0.35f + 0.08f * s, 0.1f);
    }

    private static void DriveBass(StereoMix mix, NoteCache notes, Section section, int at, int beat, int root)
    {
        for (int e = 0; e < 8; e++)
        {
            if (section == Section.Break && e % 4 != 0) continue;
            int note = root - 12 + (e % 2 == 1 ? 12 : 0);
            float seconds = section == Section.Break ? 0.9f : 0.24f;
            mix.Add(at + e * beat / 2, notes.Get(note, section == Section.Break ? 5 : 0, () => Tone(NoteHz(note), seconds, 0.004f, seconds * 0.45f, 0.5f, SoftSaw)), 1f, 0f);
        }
    }

    private static void DriveLead(StereoMix mix, NoteCache notes, int[] chord, int at, int beat)
    {
        for (int e = 0; e < LeadFigure.Length; e++)
        {
            int pick = LeadFigure[e];
            if (pick < 0) continue;
            int note = (pick < chord.Length ? chord[pick] : chord[0] + 12) + 12;
            var tone = notes.Get(note, 4, () => Tone(NoteHz(note), 0.32f, 0.006f, 0.12f, 0.12f, SoftSaw));
            int t = at + e * beat / 2;
            mix.Add(t, tone, 1f, -0.3f);
            // An echo three sixteenths later on the other side widens the lead.
            mix.Add(t + beat / 4 * 3, tone, 0.35f, 0.5f);
        }
    }

    private static Section[] Form(params (Section Section, int Bars)[] parts)
    {
        var bars = new List<Section>();
        foreach (var (section, count) in parts)
            for (int i = 0; i < count; i++) bars.Add(section);
        return bars.ToArray();
    }

    private static float[] Finish(StereoMix mix, float drive)
    {
        SoftClip(mix.Left, drive);
        SoftClip(mix.Right, drive);
        return mix.Interleaved();
    }

    /// <summary>Each distinct note rendered once per track, by pitch and instrument.</summary>
    private sealed class NoteCache
    {
        private readonly Dictionary<int, float[]> rendered = new();

        public float[] Get(int midi, int instrument, Func<float[]> render)
        {
            int key = instrument * 256 + midi;
            if (!rendered.TryGetValue(key, out var sound)) rendered[key] = sound = render();
            return sound;
        }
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

    /// <summary>One voice of a held chord note that swells in and rings on after its bar.</summary>
    private static float[] Pad(float hz, int holdSamples, float gain)
    {
        var d = new float[holdSamples + SampleRate];
        int swell = (int)(0.35f * SampleRate);
        float release = 1f, releaseStep = MathF.Exp(-Dt / 0.3f);
        float step = hz * Dt, phase = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float env = i < swell ? (float)i / swell : i < holdSamples ? 1f : (release *= releaseStep);
            d[i] = gain * env * Table(SoftSaw, phase);
            phase += step; if (phase >= 1f) phase -= 1f;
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
}
