/*
 * Attaches ClipWhenReady to two music sources on an engine with a null audio device, one whose
 * clip is not made yet and one whose clip is there at once. The late clip must be picked up during
 * a frame and started, after which the component turns itself off. The engine is shut down even if
 * an assertion fails.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Core;

/// <summary>A music source whose track is still being made comes up silent and starts the moment the track is there.</summary>
public sealed class ClipWhenReadyTests
{
    [Fact]
    public void A_late_clip_is_put_on_the_source_and_started_once_it_is_made()
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        engine.AddSystem(new AudioSystem(new NullAudioDevice()));
        try
        {
            var track = new AudioClip("track", new float[4410], 1, 44100);
            AudioClip? made = null;
            var source = new GameObject("Music").AddComponent<AudioSource>();
            source.Loop = true;
            // The lambda reads the variable anew on each call, so the assignment further down is
            // what makes the clip available.
            ClipWhenReady.Attach(source, () => made);
            for (int i = 0; i < 5; i++) engine.Frame(1 / 60.0);
            Assert.Null(source.Clip);
            Assert.False(source.IsPlaying);

            made = track;
            engine.Frame(1 / 60.0);
            Assert.Same(track, source.Clip);
            Assert.True(source.IsPlaying);
            Assert.False(source.GetComponent<ClipWhenReady>()!.Enabled);

            var ready = new GameObject("Other music").AddComponent<AudioSource>();
            ready.PlayOnAwake = false;
            ClipWhenReady.Attach(ready, () => track);
            Assert.Same(track, ready.Clip);
            // With a clip available at once it is set directly, and no waiting component is left
            // on the object.
            Assert.Null(ready.GetComponent<ClipWhenReady>());
        }
        finally
        {
            engine.Shutdown();
        }
    }
}
