/*
 * Measures the clips that SoundBank and SoundSynth produce and checks the bytes WavEncoder writes.
 * Most tests take the shared Bank, walk some of its clips and compare peak, RMS or neighbouring
 * samples with a limit, naming the clip on failure. Split and Difference support the stereo and
 * repetition checks, and Rms gives the level of a stretch of samples. Measured levels and
 * generation times also go to the test output, where they help when a sound is retuned. The WAV
 * test stands apart and uses a tiny clip made by hand.
 */
using Xunit.Abstractions;

namespace Patrol.Engine.Tests.Audio;

public class SoundSynthTests(ITestOutputHelper output)
{
    /// <summary>
    /// Made once, on first use, and shared: xUnit creates a new instance of this class for each
    /// test, so an instance field would generate the sounds again each time. The tests must leave
    /// the samples unchanged.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(SoundBank.Create);

    [Fact]
    public void Every_sound_is_audible_within_full_scale_and_of_a_sensible_length()
    {
        var bank = Bank.Value;
        foreach (var clip in bank.All())
        {
            float peak = 0f;
            double sum = 0;
            foreach (float v in clip.Samples)
            {
                // A single NaN would spread into both peak and sum, so it is caught here, where
                // the message can name the cause.
                Assert.False(float.IsNaN(v), $"{clip.Name} holds NaN");
                peak = MathF.Max(peak, MathF.Abs(v));
                sum += v * v;
            }
            double rms = Math.Sqrt(sum / clip.Samples.Length);
            Assert.InRange(peak, 0.1f, 1f);
            Assert.True(rms > 0.01, $"{clip.Name} is nearly silent (rms {rms:0.0000})");
            bool music = clip == bank.MenuMusic || clip == bank.PlayMusic;
            if (music) Assert.InRange(clip.Length, 60f, 120f);
            else Assert.InRange(clip.Length, 0.03f, 12f);
            output.WriteLine($"{clip.Name}: {clip.Length:0.000} s, {clip.Channels} ch, peak {20 * Math.Log10(peak):0.0} dBFS, rms {20 * Math.Log10(rms):0.0} dBFS");
        }
        output.WriteLine($"effects made in {bank.GenerationMilliseconds:0.0} ms; on their workers, menu music in {bank.MusicMilliseconds.Menu:0.0} ms, drive music in {bank.MusicMilliseconds.Play:0.0} ms");
    }

    [Fact]
    public void The_long_playing_sounds_sit_at_their_loudness_and_never_clip()
    {
        var bank = Bank.Value;
        var beds = new (AudioClip Clip, float Db)[]
        {
            (bank.MenuMusic, SoundSynth.Loudness.Music), (bank.PlayMusic, SoundSynth.Loudness.Music), (bank.Siren, SoundSynth.Loudness.Siren),
            (bank.EngineNote, SoundSynth.Loudness.Engine), (bank.EngineRasp, SoundSynth.Loudness.Engine), (bank.TyreSqueal, SoundSynth.Loudness.Tyres),
        };
        foreach (var (clip, db) in beds)
        {
            float peak = 0f;
            foreach (float v in clip.Samples) peak = MathF.Max(peak, MathF.Abs(v));
            double rmsDb = 20 * Math.Log10(Rms(clip.Samples, 0, clip.Samples.Length));
            output.WriteLine($"{clip.Name}: rms {rmsDb:0.0} dBFS (target {db}), peak {20 * Math.Log10(peak):0.0} dBFS");
            // The range is lopsided: a clip may fall 1 dB short of its target but exceed it by
            // just 0.2 dB. For a target of −20 that accepts −21.0 to −19.8.
            Assert.InRange(rmsDb, db - 1.0, db + 0.2);
            Assert.True(peak < SoundSynth.PeakCeiling, $"{clip.Name} peaks at {peak}");
        }
    }

    [Fact]
    public void The_music_is_stereo_and_moves_through_sections_instead_of_repeating_a_few_bars()
    {
        var bank = Bank.Value;
        foreach (var clip in new[] { bank.MenuMusic, bank.PlayMusic })
        {
            Assert.Equal(2, clip.Channels);
            var (left, right) = Split(clip);
            // Left and right must differ by more than a tenth of the left channel's own RMS, so
            // one signal copied to both sides fails.
            Assert.True(Difference(left, right, 0, left.Length) > 0.1, $"{clip.Name}: the channels are nearly the same");
            // Eight-second windows through the track: none repeats the opening.
            int window = 8 * clip.SampleRate;
            var levels = new List<double>();
            // Takes whole windows only; a remainder shorter than eight seconds at the end is not
            // compared.
            for (int start = 0; start + window <= left.Length; start += window)
            {
                levels.Add(Rms(left, start, start + window));
                // Sets the first window against the one beginning at start. Start 0 is left out
                // because the opening compared with itself gives 0 and would fail.
                if (start > 0) Assert.True(Difference(left, left, 0, window, start) > 0.1, $"{clip.Name}: seconds {start / clip.SampleRate}–{(start + window) / clip.SampleRate} repeat the opening");
            }
            output.WriteLine($"{clip.Name}: 8 s window levels {string.Join(" ", levels.Select(l => (20 * Math.Log10(l)).ToString("0.0")))} dBFS");
        }
    }

    /// <summary>
    /// Separates interleaved stereo: frame i lies at samples 2i (left) and 2i + 1 (right). It must
    /// be given a clip of two channels.
    /// </summary>
    private static (float[] Left, float[] Right) Split(AudioClip clip)
    {
        var l = new float[clip.Frames];
        var r = new float[clip.Frames];
        for (int i = 0; i < clip.Frames; i++)
        {
            l[i] = clip.Samples[2 * i];
            r[i] = clip.Samples[2 * i + 1];
        }
        return (l, r);
    }

    /// <summary>RMS of a − b over a stretch (b read from <paramref name="offsetB"/> on), relative to the RMS of a.</summary>
    private static double Difference(float[] a, float[] b, int from, int to, int offsetB = 0)
    {
        double diff = 0, level = 0;
        for (int i = from; i < to; i++)
        {
            double d = a[i] - b[i + offsetB];
            diff += d * d;
            level += (double)a[i] * a[i];
        }
        // Equal stretches give 0; a steady 0.5 against a steady 0.45 gives 0.05 / 0.5 = 0.1. The
        // small floor avoids dividing by zero when a is silent.
        return Math.Sqrt(diff / Math.Max(level, 1e-12));
    }

    [Fact]
    public void Loops_join_without_a_step_at_the_seam()
    {
        var bank = Bank.Value;
        foreach (var clip in new[] { bank.EngineNote, bank.EngineRasp, bank.TyreSqueal, bank.Siren, bank.MenuMusic, bank.PlayMusic })
        {
            // Stereo clips are judged by their left channel. It has to be split out first, because
            // neighbours in the interleaved array belong to different channels.
            var s = clip.Channels == 1 ? clip.Samples : Split(clip).Left;
            double meanStep = 0;
            for (int i = 1; i < s.Length; i++) meanStep += MathF.Abs(s[i] - s[i - 1]);
            meanStep /= s.Length - 1;
            // When the clip loops, the last sample is followed by the first, so this is the jump
            // heard at the seam.
            float seam = MathF.Abs(s[0] - s[^1]);
            // The seam is measured against the clip's own movement: a mean step of 0.01 allows a
            // jump of up to 0.0401, while a smoother sound must join more closely.
            Assert.True(seam <= 4 * meanStep + 1e-4, $"{clip.Name}: step of {seam:0.0000} at the loop point against a mean step of {meanStep:0.0000}");
            // The loop point must not fall in a silence either (a fade-out and fade-in would pulse).
            Assert.True(Rms(s, 0, 2000) > 0.02 && Rms(s, s.Length - 2000, s.Length) > 0.02, $"{clip.Name} fades at its loop point");
        }
    }

    [Fact]
    public void One_shots_start_and_end_quietly_where_they_should()
    {
        var bank = Bank.Value;
        foreach (var clip in new[] { bank.Click, bank.Crash, bank.Gunshot, bank.Reload, bank.Explosion, bank.Firework, bank.Footsteps[0] })
        {
            float end = 0f;
            // Finds the loudest of the last 100 samples; a clip still above 0.05 there would end
            // in an audible click.
            for (int i = clip.Samples.Length - 100; i < clip.Samples.Length; i++) end = MathF.Max(end, MathF.Abs(clip.Samples[i]));
            Assert.True(end < 0.05f, $"{clip.Name} is cut off while still loud ({end:0.00})");
        }
        // The gunshot must also die away: its first 2,000 samples have more than five times the
        // RMS of its last 2,000.
        Assert.True(Rms(bank.Gunshot.Samples, 0, 2000) > 5 * Rms(bank.Gunshot.Samples, bank.Gunshot.Samples.Length - 2000, bank.Gunshot.Samples.Length));
    }

    [Fact]
    public void Footstep_variants_differ_and_generation_repeats_exactly()
    {
        var bank = Bank.Value;
        // Compares the sample values, not the array references, and sets each later variant
        // against the first.
        for (int i = 1; i < bank.Footsteps.Length; i++) Assert.NotEqual(bank.Footsteps[0].Samples, bank.Footsteps[i].Samples);
        // Generates the crash a second time and expects the same samples, so its noise must not
        // depend on the clock or an unseeded random source.
        Assert.Equal(bank.Crash.Samples, SoundSynth.Crash().Samples);
    }

    [Fact]
    public void A_clip_encodes_to_a_wav_image_of_its_frames()
    {
        var clip = new AudioClip("c", new[] { 0f, 1f, -1f, 0.5f }, 2, 22050);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        // Data starts at byte 44, so the second sample is at 46 and the third at 48. Full scale
        // maps to ±32767, leaving −32768 unused.
        Assert.Equal(32767, BitConverter.ToInt16(wav, 46));
        Assert.Equal(-32767, BitConverter.ToInt16(wav, 48));
        Assert.Equal(2, clip.Frames);
        // The RIFF size leaves out the first 8 bytes of the file: 52 − 8 = 44.
        Assert.Equal(36 + 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal("WAVEfmt data", System.Text.Encoding.ASCII.GetString(wav, 8, 8) + System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal((16, 1), (BitConverter.ToInt32(wav, 16), BitConverter.ToInt16(wav, 20)));
        // Byte rate, bytes per frame, bits per sample and data size: 22,050 frames of 4 bytes make
        // 88,200 bytes a second.
        Assert.Equal((22050 * 2 * 2, 4, 16, 8), (BitConverter.ToInt32(wav, 28), BitConverter.ToInt16(wav, 32), BitConverter.ToInt16(wav, 34), BitConverter.ToInt32(wav, 40)));
        // A buffer one byte too short must be refused.
        Assert.Throws<ArgumentException>(() => WavEncoder.Encode(clip, new byte[wav.Length - 1]));
    }

    /// <summary>
    /// Covers from up to but not including to. An empty stretch would divide zero by zero and give
    /// NaN.
    /// </summary>
    private static double Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / (to - from));
    }
}
