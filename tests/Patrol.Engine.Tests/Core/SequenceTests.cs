/*
 * Checks when waiting sequences and named timers resume, and what stops them. Setup gives each
 * test a new engine with one Runner, whose iterators and Ping write to its journal; the test
 * starts them, steps frames of a known length and reads the journal. Starting a sequence runs its
 * first step at once, so many tests clear the journal before they count. Time comes from the
 * lengths given to the frames and not from the wall clock, so a wait of a second takes no second
 * to test.
 */
using System.Collections;
using Patrol.Engine;

namespace Patrol.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Journal = new();

        public IEnumerator Scaled(float seconds)
        {
            Journal.Add("scaled-start");
            yield return new WaitForSeconds(seconds);
            Journal.Add("scaled-done");
        }

        public IEnumerator Realtime(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Journal.Add("real-done");
        }

        /// <summary>
        /// Writes the frame number after each kind of wait, so the journal shows in which frame it
        /// resumed and whether that was in the middle or at the end of the frame.
        /// </summary>
        public IEnumerator Frames()
        {
            Journal.Add($"f{Time.FrameCount}");
            yield return null;
            Journal.Add($"f{Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            Journal.Add($"end{Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            Journal.Add($"end{Time.FrameCount}");
        }

        public IEnumerator Outer()
        {
            Journal.Add("outer-1");
            yield return Inner();
            Journal.Add("outer-2");
        }

        private IEnumerator Inner()
        {
            Journal.Add("inner-1");
            yield return null;
            Journal.Add("inner-2");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Journal.Add("tick");
                yield return null;
            }
        }

        public IEnumerator Fixed()
        {
            yield return WaitForFixedUpdate.Instance;
            Journal.Add("fixed");
        }

        /// <summary>
        /// Called by its name through the timers; the game time in the entry shows when the call
        /// came.
        /// </summary>
        public void Ping() => Journal.Add($"ping@{Time.GameTime:0.00}");
    }

    private static (GameEngine, Runner) Setup()
    {
        var e = TestEngine.Create();
        var r = new GameObject("runner").AddComponent<Runner>();
        return (e, r);
    }

    [Theory]
    [InlineData(1f, true, true)]    // normal speed: both waits end
    [InlineData(0f, false, true)]   // paused: scaled waits freeze, real-time waits do not
    public void Waits_at_time_scale(float scale, bool scaledEnds, bool realEnds)
    {
        var (e, r) = Setup();
        e.Clock.TimeScale = scale;
        r.StartCoroutine(r.Scaled(1f));
        r.StartCoroutine(r.Realtime(1f));
        // This is 66 frames of 1/60 s whatever the time scale, as RunFor divides by the frame
        // length and does not look at the clock. Both waits of one second fit in.
        e.RunFor(1.1);
        Assert.Equal(scaledEnds, r.Journal.Contains("scaled-done"));
        Assert.Equal(realEnds, r.Journal.Contains("real-done"));
    }

    [Fact]
    public void Scaled_wait_resumes_in_the_first_frame_the_time_is_reached()
    {
        var (e, r) = Setup();
        r.StartCoroutine(r.Scaled(0.5f));
        Assert.Equal(new[] { "scaled-start" }, r.Journal);
        // 29 frames make 0.483 s, short of the 0.5 s wait; the thirtieth reaches it.
        e.Frames(29);
        Assert.DoesNotContain("scaled-done", r.Journal);
        e.Frames(1);
        Assert.Contains("scaled-done", r.Journal);
    }

    [Fact]
    public void Next_frame_and_end_of_frame_waits()
    {
        var (e, r) = Setup();
        e.Frame(0.01); // frame 1
        r.StartCoroutine(r.Frames());
        e.Frame(0.01); // frame 2: resumes after Update, then waits for this frame's end
        e.Frame(0.01); // frame 3: end-of-frame again
        Assert.Equal(new[] { "f1", "f2", "end2", "end3" }, r.Journal);
    }

    [Fact]
    public void Nested_sequence_runs_inside_its_parent()
    {
        var (e, r) = Setup();
        r.StartCoroutine(r.Outer());
        // The inner sequence takes its first step within the same call, before any frame.
        Assert.Equal(new[] { "outer-1", "inner-1" }, r.Journal);
        e.Frame(0.01);
        // When the inner sequence ends, the outer one goes on in the same frame and does not lose
        // one.
        Assert.Equal(new[] { "outer-1", "inner-1", "inner-2", "outer-2" }, r.Journal);
    }

    [Fact]
    public void Stop_by_method_name_stops_only_that_method()
    {
        var (e, r) = Setup();
        r.StartCoroutine(r.Forever());
        r.StartCoroutine(r.Scaled(0.1f));
        r.StopCoroutine("Forever");
        // Drops the "tick" that Forever wrote when it was started.
        r.Journal.Clear();
        e.RunFor(0.2);
        Assert.DoesNotContain("tick", r.Journal);
        Assert.Contains("scaled-done", r.Journal);
    }

    [Fact]
    public void Sequences_end_with_their_object_and_do_not_restart()
    {
        var (e, r) = Setup();
        r.StartCoroutine(r.Forever());
        e.Frames(2);
        r.GameObject.SetActive(false);
        r.Journal.Clear();
        e.Frames(2);
        // Activating the object again must not bring back the sequence that ended when it was
        // switched off.
        r.GameObject.SetActive(true);
        e.Frames(2);
        Assert.Empty(r.Journal);

        r.StartCoroutine(r.Forever());
        EngineObject.Destroy(r.GameObject);
        // The object is destroyed within this frame; what was written up to then is cleared, and
        // only silence afterwards counts.
        e.Frames(1);
        r.Journal.Clear();
        e.Frames(2);
        Assert.Empty(r.Journal);
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_sequences()
    {
        var (e, r) = Setup();
        r.StartCoroutine(r.Forever());
        r.Enabled = false;
        r.Journal.Clear();
        e.Frames(3);
        // One tick for each of the three frames. Unlike switching off the object, disabling the
        // component does not end its sequences.
        Assert.Equal(3, r.Journal.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_log_line()
    {
        var (e, r) = Setup();
        using var log = new LogRecorder(e.Log);
        r.GameObject.SetActive(false);
        // The caller gets null and no handle, and the log line names the refused method.
        Assert.Null(r.StartCoroutine(r.Forever()));
        Assert.Contains(log.Lines, l => l.Contains("Forever") && l.Contains("not active"));
    }

    [Fact]
    public void Fixed_step_wait_resumes_after_a_physics_step_only()
    {
        var (e, r) = Setup();
        e.Clock.TimeScale = 0f;
        r.StartCoroutine(r.Fixed());
        // At time scale zero no physics step is run, so frames alone must not end the wait.
        e.Frames(5);
        Assert.Empty(r.Journal);
        e.Clock.TimeScale = 1f;
        // Two frames give 0.033 s of game time, enough for a physics step to fall within them.
        e.Frames(2);
        Assert.Equal(new[] { "fixed" }, r.Journal);
    }

    [Fact]
    public void Timers_run_once_repeat_and_cancel_by_name()
    {
        var (e, r) = Setup();
        r.Invoke(nameof(Runner.Ping), 0.5f);
        // Runs for twice the delay, so a second call would show up in the count.
        e.RunFor(1.0);
        Assert.Single(r.Journal);
        Assert.Equal("ping@0.50", r.Journal[0]);

        r.Journal.Clear();
        r.InvokeRepeating(nameof(Runner.Ping), 0.1f, 0.25f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        // The delays count from the call to InvokeRepeating. The fifth call would be due at 1.1 s,
        // well after the 0.9 s run here, so rounding of frames cannot change the count.
        e.RunFor(0.9);
        Assert.Equal(4, r.Journal.Count); // 0.1, 0.35, 0.6, 0.85
        r.CancelInvoke(nameof(Runner.Ping));
        Assert.False(r.IsInvoking(nameof(Runner.Ping)));
        e.RunFor(1.0);
        Assert.Equal(4, r.Journal.Count);
    }

    [Fact]
    public void Timers_stand_still_at_time_scale_zero_and_die_with_their_owner()
    {
        var (e, r) = Setup();
        e.Clock.TimeScale = 0f;
        r.Invoke(nameof(Runner.Ping), 0.1f);
        e.RunFor(1.0);
        Assert.Empty(r.Journal);
        // The timer is still pending here, since its 0.1 s never passed at scale zero. With the
        // clock running again for a second it must not fire.
        EngineObject.Destroy(r.GameObject);
        e.Clock.TimeScale = 1f;
        e.RunFor(1.0);
        Assert.Empty(r.Journal);
    }
}
