/*
 * Checks that AudioCommandQueue hands commands from a posting thread to a taking thread complete,
 * in order and with their fields intact. Both tests use a ring smaller than the number of posts,
 * so some commands are held on the writer's side until Flush moves them on.
 */
namespace Patrol.Engine.Tests.Audio;

public class AudioCommandQueueTests
{
    private const int Burst = 10_000;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_burst_of_ten_thousand_commands_arrives_complete_and_in_order(bool readerRunsDuringBurst)
    {
        // A small ring, so the burst overflows into the writer's held commands either way.
        var queue = new AudioCommandQueue(capacity: 64);
        // The reader alone writes this list, and the contents are compared after Join has
        // succeeded.
        var seen = new List<int>(Burst);
        var reading = new ManualResetEventSlim(readerRunsDuringBurst);
        var reader = new Thread(() =>
        {
            reading.Wait();
            while (seen.Count < Burst)
                if (queue.TryTake(out var c)) seen.Add(c.Voice);
                else Thread.SpinWait(20);
        });
        reader.Start();

        for (int i = 0; i < Burst; i++) queue.Post(AudioCommand.Update(i, i, 0f, 1f));
        // With the reader still waiting, nothing has left the ring: it keeps 64 commands and
        // 10,000 − 64 = 9,936 are held.
        if (!readerRunsDuringBurst) Assert.Equal(Burst - 64, queue.Held);
        reading.Set();
        // No further Post comes to push held commands on, so Flush is repeated as the reader frees
        // slots. The deadline stops a stuck queue from hanging the test.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (queue.Held > 0 && DateTime.UtcNow < deadline) queue.Flush();

        Assert.True(reader.Join(TimeSpan.FromSeconds(20)), $"the reader got {seen.Count} of {Burst}");
        Assert.Equal(Enumerable.Range(0, Burst), seen);
        Assert.False(queue.TryTake(out _));
    }

    [Fact]
    public void Commands_keep_their_fields_across_the_ring()
    {
        var queue = new AudioCommandQueue(capacity: 2);
        var clip = new AudioClip("tone", new float[10], 1, 44100);
        var start = AudioCommand.Start(3, clip, true, 0.5f, -0.25f, 1.5f);
        var pause = AudioCommand.Of(AudioCommandKind.Pause, 3);
        var stop = AudioCommand.Of(AudioCommandKind.Stop, 3);
        queue.Post(start);
        queue.Post(pause);
        queue.Post(stop);

        Assert.True(queue.TryTake(out var first));
        // The ring of two took start and pause, so stop was held. The take above freed a slot, and
        // Flush moves stop into it.
        queue.Flush();
        Assert.True(queue.TryTake(out var second));
        Assert.True(queue.TryTake(out var third));
        Assert.Equal([start, pause, stop], [first, second, third]);
        Assert.Same(clip, first.Clip);
    }
}
