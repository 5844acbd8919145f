/*
 * Checks how callbacks posted to the dispatcher reach the game. Each test builds an engine,
 * registers the dispatcher as one of its systems and calls Frame by hand, so posted callbacks run
 * inside Frame on the test's own thread. The first test posts from several threads while frames
 * run; the second posts from inside a callback.
 */
using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game.Tests.Kits;

public class KitDispatcherTests
{
    [Fact]
    public void Posts_from_several_threads_at_once_all_arrive_once_on_the_game_thread_each_thread_in_its_own_order()
    {
        const int Threads = 6, PerThread = 2000;
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        var dispatcher = new KitDispatcher(engine);
        engine.AddSystem(dispatcher);
        int gameThread = Environment.CurrentManagedThreadId;
        // A plain list without a lock, which holds up only while every callback runs on the game
        // thread. The off-thread counter uses Interlocked because it would be raised from
        // elsewhere.
        var delivered = new List<(int Poster, int Index)>();
        var offThread = 0;
        using var start = new Barrier(Threads);

        var posters = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            // Holds each poster until all six are ready, so that their posts really overlap.
            start.SignalAndWait(TimeSpan.FromSeconds(10));
            for (int i = 0; i < PerThread; i++)
            {
                // The callback runs later, and a for loop shares one i among its closures; without
                // this copy it would record a later value.
                int index = i;
                dispatcher.Post(0, () =>
                {
                    if (Environment.CurrentManagedThreadId != gameThread) Interlocked.Increment(ref offThread);
                    delivered.Add((t, index));
                });
            }
        })).ToArray();
        foreach (var p in posters) p.Start();
        // The game keeps running its frames while the posts come in.
        for (int frame = 0; frame < 2000 && (posters.Any(p => p.IsAlive) || dispatcher.PendingCount > 0); frame++)
            engine.Frame(1 / 60.0);
        Assert.All(posters, p => Assert.True(p.Join(TimeSpan.FromSeconds(10))));
        // The loop above may stop at its 2000-frame cap with posts still queued. After the joins
        // nothing more can be posted, so one more frame takes the rest.
        engine.Frame(1 / 60.0);

        Assert.Equal(0, offThread);
        Assert.Equal(Threads * PerThread, delivered.Count);
        // Order is checked per poster; how the six threads interleave is left open.
        for (int t = 0; t < Threads; t++)
            Assert.Equal(Enumerable.Range(0, PerThread), delivered.Where(d => d.Poster == t).Select(d => d.Index));
    }

    [Fact]
    public void A_callback_can_post_the_next_one_which_runs_a_frame_later()
    {
        var engine = new GameEngine { RethrowExceptions = true };
        var dispatcher = new KitDispatcher(engine);
        engine.AddSystem(dispatcher);
        var seen = new List<long>();
        dispatcher.Post(0, () =>
        {
            seen.Add(engine.Clock.FrameCount);
            dispatcher.Post(0, () => seen.Add(engine.Clock.FrameCount));
        });
        engine.Frame(1 / 60.0);
        engine.Frame(1 / 60.0);
        Assert.Equal(2, seen.Count);
        // A post made while callbacks are running must wait: first callback in frame n, second in
        // n + 1.
        Assert.Equal(seen[0] + 1, seen[1]);
    }
}
