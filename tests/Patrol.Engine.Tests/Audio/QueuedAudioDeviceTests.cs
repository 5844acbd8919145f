/*
 * Checks that QueuedAudioDevice passes the game thread's calls to an IAudioVoices on a feeder
 * thread of its own, and that trouble there does not stop the game. RecordingVoices stands at the
 * far end: it writes down calls and thread ids, and can block in Feed or throw from Start. Since
 * the calls arrive on another thread, a test posts them, ends the frame, and uses WaitFor to poll
 * until the voices or the device reach the expected state. It then disposes the device and checks
 * the record.
 */
namespace Patrol.Engine.Tests.Audio;

public class QueuedAudioDeviceTests
{
    private static readonly AudioClip Tone = new("tone", new float[441], 1, 44100);

    /// <summary>Voices that write down every call and the thread it came on; can stall or fail on demand.</summary>
    private sealed class RecordingVoices(bool available = true) : IAudioVoices
    {
        private readonly List<string> calls = new();
        public readonly HashSet<int> Threads = new();
        /// <summary>
        /// Open at first, so Feed passes straight through; Reset makes the next Feed block until
        /// Set.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new(true);
        /// <summary>
        /// When set, Start throws this message before recording anything. It must be given before
        /// the device starts a voice.
        /// </summary>
        public string? FailWith;
        public volatile bool Disposed;
        public int DisposeThread;

        public bool IsAvailable => available;

        public string[] Calls
        {
            // Returns a copy made under the lock, since the feeder may be adding calls while the
            // test thread reads.
            get { lock (calls) return calls.ToArray(); }
        }

        public void Start(int voice, AudioClip clip, bool loop, float volume, float pan, float pitch)
        {
            if (FailWith is not null) throw new InvalidOperationException(FailWith);
            Record($"start {voice} {clip.Name} loop={loop} {volume} {pan} {pitch}");
        }

        public void Update(int voice, float volume, float pan, float pitch) => Record($"update {voice} {volume} {pan} {pitch}");
        public void SetPaused(int voice, bool paused) => Record($"{(paused ? "pause" : "resume")} {voice}");
        public void Stop(int voice) => Record($"stop {voice}");

        public void Feed()
        {
            // The thread is noted before the wait, so a test can tell that the feeder has entered
            // Feed even while the gate holds it there.
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            Gate.Wait();
        }

        public void Dispose()
        {
            // The id is written before the volatile flag, so a thread that sees Disposed as true
            // also sees the id.
            DisposeThread = Environment.CurrentManagedThreadId;
            Disposed = true;
        }

        private void Record(string call)
        {
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            lock (calls) calls.Add(call);
        }
    }

    /// <summary>Plays frames (each ends with the device's end of frame) until the condition holds.</summary>
    private static void WaitFor(Func<bool> condition, QueuedAudioDevice? device = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the feeder did not get there within 20 s");
            Thread.Sleep(2);
            // Pass a device when calls may still be held outside the ring: the test thread has to
            // keep ending frames for them to move on.
            device?.EndFrame();
        }
    }

    [Fact]
    public void Calls_reach_the_voices_in_order_on_the_feeder_thread_only()
    {
        var voices = new RecordingVoices();
        var device = new QueuedAudioDevice(voices);
        int a = device.Start(Tone, true, 0.5f, -1f, 1f);
        device.Update(a, 0.25f, 1f, 2f);
        device.SetPaused(a, true);
        device.SetPaused(a, false);
        int b = device.Start(Tone, false, 1f, 0f, 1f);
        device.Stop(a);
        int c = device.Start(Tone, false, 1f, 0f, 1f);
        device.EndFrame();
        // Waits for the seven calls before disposing, so the result does not depend on what
        // Dispose does with calls still queued.
        WaitFor(() => voices.Calls.Length == 7);
        device.Dispose();

        // Stopping a freed its handle, and the next Start reuses it; b was still in use and so
        // differs.
        Assert.Equal(a, c);
        Assert.NotEqual(a, b);
        Assert.Equal(
        [
            $"start {a} tone loop=True 0.5 -1 1", $"update {a} 0.25 1 2", $"pause {a}", $"resume {a}",
            $"start {b} tone loop=False 1 0 1", $"stop {a}", $"start {a} tone loop=False 1 0 1",
        ], voices.Calls);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, voices.Threads);
        Assert.Single(voices.Threads);
        Assert.True(voices.Disposed);
        // The voices must be disposed on the feeder thread, the same one that made the other
        // calls.
        Assert.Contains(voices.DisposeThread, voices.Threads);
    }

    [Fact]
    public void A_stalled_device_holds_up_no_call_of_the_game_thread()
    {
        var voices = new RecordingVoices();
        voices.Gate.Reset();
        var device = new QueuedAudioDevice(voices);
        // One recorded thread means the feeder has entered Feed, where the closed gate holds it.
        // Posting sooner could let some calls through.
        WaitFor(() => voices.Threads.Count == 1);

        // The feeder is stuck in a refill; a burst of calls, more than the ring holds, still returns.
        for (int i = 0; i < 3_000; i++)
        {
            int v = device.Start(Tone, true, 1f, 0f, 1f);
            device.Update(v, 0.5f, 0f, 1f);
            device.Stop(v);
            device.EndFrame();
        }
        Assert.Empty(voices.Calls);

        voices.Gate.Set();
        // 3,000 rounds of start, update and stop make 9,000 calls. The device is passed along so
        // that its frames keep feeding the ring as it empties.
        WaitFor(() => voices.Calls.Length == 9_000, device);
        device.Dispose();
        Assert.Equal("start 0 tone loop=True 1 0 1", voices.Calls[0]);
        // A round stops its voice before the next one starts, so handle 0 serves for the whole
        // burst.
        Assert.Equal("stop 0", voices.Calls[^1]);
    }

    [Fact]
    public void A_handle_stopped_twice_is_handed_out_once()
    {
        var voices = new RecordingVoices();
        var device = new QueuedAudioDevice(voices);
        int a = device.Start(Tone, false, 1f, 0f, 1f);
        device.Stop(a);
        // If the second stop freed the handle again, b and c below would both receive it and two
        // sounds would share one voice.
        device.Stop(a);
        int b = device.Start(Tone, false, 1f, 0f, 1f);
        int c = device.Start(Tone, false, 1f, 0f, 1f);
        device.Dispose();
        Assert.NotEqual(b, c);
    }

    [Fact]
    public void A_failing_feeder_is_logged_and_the_game_goes_on_silent()
    {
        // The random part makes the expected error text unique to this run.
        string marker = $"voice bank {Guid.NewGuid():N} broke";
        using var log = new LogRecorder(new GameEngine().Log);
        var voices = new RecordingVoices { FailWith = marker };
        var device = new QueuedAudioDevice(voices);
        device.Start(Tone, false, 1f, 0f, 1f);
        // The exception is thrown on the feeder thread, not out of Start, so the test has to wait
        // until the device reports itself unavailable.
        WaitFor(() => !device.IsAvailable);

        Assert.Equal(-1, device.Start(Tone, false, 1f, 0f, 1f));
        device.Dispose();
        var error = Assert.Single(log.Errors);
        Assert.Equal($"The audio feeder failed: InvalidOperationException: {marker}. The game goes on silent.", error);
        Assert.True(voices.Disposed);
    }

    [Fact]
    public void Without_a_sound_card_nothing_starts_and_no_feeder_runs()
    {
        var voices = new RecordingVoices(available: false);
        var device = new QueuedAudioDevice(voices);
        Assert.Equal(-1, device.Start(Tone, true, 1f, 0f, 1f));
        device.EndFrame();
        device.Dispose();
        Assert.Empty(voices.Calls);
        // Feed would have recorded its thread, so an empty set shows that no feeder called it. The
        // voices are still disposed.
        Assert.Empty(voices.Threads);
        Assert.True(voices.Disposed);
    }
}
