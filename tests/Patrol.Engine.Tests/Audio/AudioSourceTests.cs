/*
 * Drives AudioSource and AudioSystem through a real GameEngine with a NullAudioDevice, so sound
 * behaviour is checked without hearing anything. A test builds sources with Source, starts them,
 * and lets Run or a single Frame carry time and settings through the audio system to the device.
 * It then compares what the source reports (IsPlaying, Time, EffectiveVolume, EffectivePan) with
 * what the device's voices received. A changed setting needs a frame before the device shows it,
 * which is why a Frame call stands between most changes and their checks.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly GameEngine engine;
    private readonly NullAudioDevice device = new();

    public AudioSourceTests()
    {
        Log.EchoToStandardError = false;
        engine = new GameEngine { RethrowExceptions = true };
        engine.AddSystem(new AudioSystem(device));
    }

    /// <summary>
    /// Makes a mono clip of zeros; 0.5 s becomes 22,050 samples. Silence is enough, since the tests
    /// look at times, volumes and pans and not at the samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", new float[(int)(seconds * 44100)], 1, 44100);

    /// <summary>
    /// Turns PlayOnAwake off so the test itself decides when the sound begins.
    /// </summary>
    private AudioSource Source(AudioClip clip, bool loop = false)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// Steps the engine in frames of 1/60 s, rounding to whole frames: 0.45 s is 27 frames and 0.1
    /// s is 6. Rounding keeps a float product just below a whole number from losing a frame.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) engine.Frame(1 / 60.0);
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_stops_unless_it_loops()
    {
        var once = Source(Clip(0.5f));
        var looped = Source(Clip(0.5f), loop: true);
        once.Play();
        looped.Play();
        Assert.True(once.IsPlaying);
        Run(0.45f);
        Assert.True(once.IsPlaying);
        Assert.Equal(2, device.ActiveVoices);
        // Brings the total to 33 frames, or 0.55 s, which is past the end of the 0.5 s clip.
        Run(0.1f);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Run(2f);
        Assert.True(looped.IsPlaying);
        // About 2.55 s have gone by, so a time within 0 to 0.5 shows that the position wraps at
        // the clip's length instead of growing.
        Assert.InRange(looped.Time, 0f, 0.5f);
        Assert.Equal(1, device.ActiveVoices);
    }

    [Fact]
    public void Pitch_speeds_playback_and_reaches_the_device_live()
    {
        var s = Source(Clip(1f));
        s.Pitch = 2f;
        s.Play();
        // At pitch 2, 0.45 s of frames uses up 0.9 s of the 1 s clip, so it is still sounding.
        Run(0.45f);
        Assert.True(s.IsPlaying);
        s.Pitch = 2.5f;
        engine.Frame(1 / 60.0);
        Assert.Equal(2.5f, device.Get(0)!.Value.Pitch);
        // One frame at 2.5 has brought the position to about 0.94 s; nine more add 0.375 s and run
        // past the end.
        Run(0.15f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Sound_goes_on_at_time_scale_zero_but_the_global_pause_freezes_it()
    {
        var s = Source(Clip(1f));
        s.Play();
        engine.Clock.TimeScale = 0f;
        Run(0.5f);
        // Playback moved on by about half a second although game time stood still. The range
        // leaves room for a few frames of lag.
        Assert.InRange(s.Time, 0.45f, 0.5f);

        AudioListener.Pause = true;
        float at = s.Time;
        Run(2f);
        Assert.Equal(at, s.Time);
        Assert.True(device.Get(0)!.Value.Paused);

        AudioListener.Pause = false;
        // Playback goes on from about 0.5 s, so another 0.6 s passes the 1 s end. Had the pause
        // lost the position, the clip would still be sounding.
        Run(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pausing_a_source_holds_its_place_and_switching_it_off_stops_it()
    {
        var s = Source(Clip(1f));
        s.Play();
        Run(0.3f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Run(1f);
        s.UnPause();
        Run(0.3f);
        Assert.True(s.IsPlaying);
        // 0.3 s before the pause plus 0.3 s after it gives about 0.6 s; the paused second adds
        // nothing.
        Assert.InRange(s.Time, 0.55f, 0.65f);

        s.GameObject.SetActive(false);
        engine.Frame(1 / 60.0);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, device.ActiveVoices);
    }

    [Fact]
    public void One_shots_layer_over_the_clip_and_end_on_their_own()
    {
        var s = Source(Clip(5f), loop: true);
        s.Play();
        s.PlayOneShot(Clip(0.2f), 0.5f);
        s.PlayOneShot(Clip(0.2f));
        engine.Frame(1 / 60.0);
        Assert.Equal(3, device.ActiveVoices);
        // Looks through the three voices because the test does not assume which one got the
        // half-volume shot.
        Assert.Contains(Enumerable.Range(0, 3), i => device.Get(i)!.Value.Volume == 0.5f);
        // Outlasts both 0.2 s shots, leaving the looped clip as the one active voice.
        Run(0.3f);
        Assert.Equal(1, device.ActiveVoices);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_becomes_live()
    {
        var go = new GameObject("auto");
        // The object is switched off before the component is added, so the source cannot become
        // live until SetActive(true). Source() is not used here because it turns PlayOnAwake off.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Clip(1f);
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(6f, 0.5f)]
    [InlineData(10f, 0f)]
    [InlineData(50f, 0f)]
    public void Linear_rolloff_is_full_inside_min_half_midway_and_silent_beyond_max(float distance, float expected)
    {
        // Between min 2 and max 10 the level falls in a straight line: at distance 6 it is (10 −
        // 6) / (10 − 2) = 0.5.
        Assert.Equal(expected, SpatialAudio.LinearRolloff(distance, 2f, 10f), 5);

        var listener = new GameObject("ears").AddComponent<AudioListener>();
        var s = Source(Clip(10f), loop: true);
        s.SpatialBlend = 1f;
        s.MinDistance = 2f;
        s.MaxDistance = 10f;
        s.Volume = 0.8f;
        s.Transform.Position = new Vector3(0, 0, distance);
        s.Play();
        engine.Frame(1 / 60.0);
        // The source's own volume multiplies the rolloff, so distance 6 gives 0.8 × 0.5 = 0.4,
        // both here and on the device.
        Assert.Equal(0.8f * expected, s.EffectiveVolume, 5);
        Assert.Equal(0.8f * expected, device.Get(0)!.Value.Volume, 5);
        Assert.NotNull(listener);
    }

    [Fact]
    public void A_3D_source_pans_to_its_side_of_the_listener_and_a_2D_one_ignores_position()
    {
        var ears = new GameObject("ears").AddComponent<AudioListener>();
        ears.Transform.Rotation = EulerMath.FromEuler(0, 90, 0);
        var s = Source(Clip(10f), loop: true);
        s.Transform.Position = new Vector3(0, 0, -5);
        s.SpatialBlend = 1f;
        s.Play();
        engine.Frame(1 / 60.0);
        // Turned to face +X, the listener has -Z on its right.
        Assert.Equal(1f, s.EffectivePan, 4);
        Assert.True(device.Get(0)!.Value.Pan > 0.99f);

        // With the blend at 0, a distance of 5,000 must neither lower the volume nor move the pan,
        // which now comes from PanStereo alone.
        s.SpatialBlend = 0f;
        s.PanStereo = -0.5f;
        s.Transform.Position = new Vector3(0, 0, -5000);
        engine.Frame(1 / 60.0);
        Assert.Equal(-0.5f, s.EffectivePan, 4);
        Assert.Equal(1f, s.EffectiveVolume, 4);
    }

    [Fact]
    public void Master_volume_and_mute_scale_what_the_device_gets()
    {
        var s = Source(Clip(10f), loop: true);
        s.Volume = 0.5f;
        s.Play();
        AudioListener.Volume = 0.5f;
        engine.Frame(1 / 60.0);
        // Source volume 0.5 times master volume 0.5.
        Assert.Equal(0.25f, device.Get(0)!.Value.Volume, 5);
        s.Mute = true;
        engine.Frame(1 / 60.0);
        Assert.Equal(0f, device.Get(0)!.Value.Volume);
    }

    [Fact]
    public void A_category_volume_scales_its_own_sources_only_including_sources_made_after_it_was_set()
    {
        var effect = Source(Clip(10f), loop: true);
        effect.Volume = 0.5f;
        effect.Play();
        // Both category volumes are set after the effect began and before the music source exists,
        // which covers a live source and a later one. The effect ends at 0.5 × 0.6 = 0.3 and the
        // music at 1 × 0.2 = 0.2.
        AudioListener.SetVolume(AudioCategory.Music, 0.2f);
        AudioListener.SetVolume(AudioCategory.Effects, 0.6f);
        var music = Source(Clip(10f), loop: true);
        music.Category = AudioCategory.Music;
        music.Play();
        engine.Frame(1 / 60.0);
        Assert.Equal(0.3f, effect.EffectiveVolume, 5);
        Assert.Equal(0.2f, music.EffectiveVolume, 5);
        Assert.Equal(0.3f, device.Get(0)!.Value.Volume, 5);
        Assert.Equal(0.2f, device.Get(1)!.Value.Volume, 5);

        AudioListener.SetVolume(AudioCategory.Music, 0f);
        engine.Frame(1 / 60.0);
        Assert.Equal(0f, device.Get(1)!.Value.Volume);
        Assert.Equal(0.3f, device.Get(0)!.Value.Volume, 5);
    }

    [Fact]
    public void Music_dips_under_a_siren_while_it_sounds_and_comes_back_after()
    {
        var music = Source(Clip(2f), loop: true);
        music.Duckable = true;
        var effect = Source(Clip(2f), loop: true);
        var siren = Source(Clip(2f), loop: true);
        siren.DucksOthers = true;
        music.Play();
        effect.Play();
        Run(0.5f);
        Assert.Equal(1f, music.EffectiveVolume, 3);

        siren.Play();
        // Long enough for the fade down to settle at DuckDepth within two decimals. The effect is
        // not Duckable, so it must stay at full volume.
        Run(0.8f);
        Assert.Equal(AudioSystem.DuckDepth, music.EffectiveVolume, 2);
        Assert.Equal(1f, effect.EffectiveVolume, 3);
        Assert.Equal(1f, siren.EffectiveVolume, 3);

        siren.Stop();
        Run(0.3f);
        // Shortly after the siren stops the music must be part of the way back. The lower bound
        // rejects a volume that is still ducked, the upper one a sudden jump to full.
        Assert.InRange(music.EffectiveVolume, AudioSystem.DuckDepth + 0.1f, 0.95f);
        Run(3f);
        Assert.Equal(1f, music.EffectiveVolume, 2);
    }
}
