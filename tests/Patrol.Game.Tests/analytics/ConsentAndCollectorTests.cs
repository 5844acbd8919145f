/*
 * Runs the analytics client and its outbox against a LocalCollector on the loopback address, with
 * consent answer, event log and outbox as real files in the test's folder. Start installs ads and
 * analytics, and events then enter through FirebaseManager. Sending happens alongside the test, so
 * WaitUntilHandled waits for the client and WaitForEvents for the collector before results are
 * compared. The last two tests use EventOutbox directly, without a client or collector.
 */
using Patrol.Engine;
using Patrol.Kits.Ads;
using Patrol.Kits.Analytics;

namespace Patrol.Game.Tests.Analytics;

/// <summary>
/// What reaches a collector on 127.0.0.1: only events reported after an Accept, and those exactly
/// once and in order, also when the collector was down for a while or the game restarted meanwhile.
/// </summary>
public class ConsentAndCollectorTests : AnalyticsFolder
{
    /// <summary>
    /// An upper limit for waiting on background work, generous enough for a slow machine.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The short export interval and the 200 ms retry cap keep failed rounds close together, so the
    /// fixed sleeps in these tests span several of them.
    /// </summary>
    private AnalyticsSettings Settings(Uri collector) => new()
    {
        EventLogPath = Path.Combine(folder, AnalyticsSettings.EventLogFileName),
        OutboxPath = Path.Combine(folder, AnalyticsSettings.OutboxFileName),
        CollectorAddress = collector,
        ExportTimeoutMilliseconds = 1000,
        ExportIntervalMilliseconds = 50,
        RetryMaxMilliseconds = 200,
    };

    /// <summary>
    /// The order matters: the answer file must exist before AdsSetup reads it, and the ads come
    /// before the analytics, which gets no permission function here and so depends on the installed
    /// consent. None writes no file, as on a first start. The engine returned is the shared field,
    /// not a new one.
    /// </summary>
    private (GameEngine Engine, EventLogClient Client) Start(Uri collector, ConsentAnswer stored)
    {
        if (stored != ConsentAnswer.None)
            new ConsentAnswerFile(Path.Combine(folder, AdsSetup.ConsentAnswerFileName)).Write(stored, DateTime.UtcNow);
        AdsSetup.Install(engine, folder, new HouseAdSettings(), new HouseConsentSettings { UpdateLatencySeconds = 0 });
        return (engine, AnalyticsSetup.Install(engine, Settings(collector)));
    }

    private int EventLogLines() => File.ReadAllLines(Path.Combine(folder, AnalyticsSettings.EventLogFileName)).Length;

    [Theory]
    [InlineData(ConsentAnswer.None, false)]
    [InlineData(ConsentAnswer.Declined, false)]
    [InlineData(ConsentAnswer.Accepted, true)]
    public void Only_an_accepted_consent_sends_events_to_the_collector_and_the_local_log_records_them_all(ConsentAnswer stored, bool sent)
    {
        using var collector = new LocalCollector(hang: false);
        var (engine, client) = Start(collector.Address, stored);
        FirebaseManager.MainMenu();
        FirebaseManager.LevelStart("4");
        Assert.True(client.WaitUntilHandled(2, Bound));
        // Events that must not arrive cannot be waited for, so the other cases allow 500 ms, ten
        // export intervals, for a wrong send to show up.
        if (sent) Assert.True(collector.WaitForEvents(2, Bound));
        else Thread.Sleep(500);
        engine.Shutdown();

        Assert.Equal(sent ? ["main_menu", "level_start_4"] : [], collector.EventNames());
        Assert.Equal(2, EventLogLines());
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void Events_before_the_answer_stay_local_and_those_after_an_accept_in_the_same_run_are_sent()
    {
        using var collector = new LocalCollector(hang: false);
        var (engine, client) = Start(collector.Address, ConsentAnswer.None);
        var consent = AdsSetup.Consent!;
        FirebaseManager.Splash();
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        // With the update latency at 0, one frame completes the consent update that the form
        // needs.
        engine.Frame(1 / 60.0);
        consent.LoadAndShowConsentFormIfRequired(_ => { });
        Assert.True(consent.IsShowing);
        consent.Choose(ConsentAnswer.Accepted);
        FirebaseManager.MainMenu();
        // Both events are handled locally, but just one is due at the collector: the splash was
        // reported before the answer, and a later accept does not release it.
        Assert.True(client.WaitUntilHandled(2, Bound));
        Assert.True(collector.WaitForEvents(1, Bound));
        engine.Shutdown();

        Assert.Equal(["main_menu"], collector.EventNames());
        Assert.Equal(2, EventLogLines());
    }

    [Fact]
    public void Events_wait_on_disk_while_the_collector_is_down_and_reach_it_once_in_order_when_it_is_back()
    {
        // No collector listens on this port yet. Its number is kept so that one can later come up
        // at the very address the client has been trying.
        int port = LocalCollector.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var (engine, client) = Start(address, ConsentAnswer.Accepted);
        for (int i = 0; i < 5; i++) FirebaseManager.LevelStart(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(client.WaitUntilHandled(5, Bound));
        Assert.True(SpinWait.SpinUntil(() => logs.Warnings.Any(w => w.Contains("does not take events")), Bound));

        // Retries go on failing at most 200 ms apart, yet the outage is reported with a single
        // warning on a single line.
        var down = Assert.Single(logs.Warnings, w => w.Contains("does not take events"));
        Assert.DoesNotContain("\n", down);
        Assert.Contains("5 events are kept in", down);
        Assert.Equal(5, File.ReadAllLines(Path.Combine(folder, AnalyticsSettings.OutboxFileName)).Length);

        using var collector = new LocalCollector(hang: false, port: port);
        // The sixth event joins the five waiting on disk, and the expected names 0 to 5 show that
        // the stored ones go out first.
        FirebaseManager.LevelStart("5");
        Assert.True(collector.WaitForEvents(6, Bound));
        // Several more rounds of the loop: nothing may come a second time.
        Thread.Sleep(300);
        engine.Shutdown();

        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"level_start_{i}"), collector.EventNames());
        // Delivered events must leave both the count in memory and the file, or the next start
        // would send them again.
        Assert.Equal(0, client.Outbox!.Count);
        Assert.Empty(File.ReadAllLines(Path.Combine(folder, AnalyticsSettings.OutboxFileName)));
        Assert.Single(logs.Warnings, w => w.Contains("does not take events"));
        Assert.Contains(logs.Warnings, w => w.Contains("takes events again"));
    }

    [Fact]
    public void Events_kept_back_when_the_game_closed_are_sent_first_at_the_next_start()
    {
        int port = LocalCollector.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var (engine, client) = Start(address, ConsentAnswer.Accepted);
        FirebaseManager.LevelComplete("1");
        FirebaseManager.LevelFail("2");
        Assert.True(client.WaitUntilHandled(2, Bound));
        // Waits until both events are in the outbox, since the shutdown warning is expected to
        // count exactly 2.
        Assert.True(SpinWait.SpinUntil(() => client.Outbox!.Count == 2, Bound));
        engine.Shutdown();
        Assert.Contains(logs.Warnings, w => w.Contains("2 events the collector has not taken yet are kept in"));

        using var collector = new LocalCollector(hang: false, port: port);
        // The restart is played on the same engine object after its shutdown; what carries the two
        // events over is the outbox file in the shared folder.
        var (again, next) = Start(address, ConsentAnswer.Accepted);
        FirebaseManager.MainMenu();
        Assert.True(collector.WaitForEvents(3, Bound));
        Thread.Sleep(200);
        again.Shutdown();

        Assert.Equal(["level_complete_1", "leve_fail_2", "main_menu"], collector.EventNames());
        Assert.Equal(0, next.Outbox!.Count);
    }

    [Fact]
    public void A_full_outbox_keeps_the_newest_events_and_says_so_once()
    {
        var path = Path.Combine(folder, "outbox.jsonl");
        var outbox = new EventOutbox(path, capacity: 3);
        // With room for three, e3 pushes out e0 and e4 pushes out e1. That leaves e2 to e4 and a
        // Dropped count of 2, but one warning, not two.
        for (int i = 0; i < 5; i++) outbox.Add(DateTime.UtcNow, $"e{i}");

        Assert.Equal(["e2", "e3", "e4"], outbox.Oldest(10).Select(e => e.Name));
        Assert.Equal(2, outbox.Dropped);
        Assert.Single(logs.Warnings, w => w.Contains("is full (3 events)"));
        var reread = new EventOutbox(path, capacity: 3);
        Assert.Equal(["e2", "e3", "e4"], reread.Oldest(10).Select(e => e.Name));
        // Removing through the oldest sequence number takes out e2 alone, so e5 fits without a
        // drop. A third instance then reads the file to prove that both changes reached the disk.
        reread.RemoveThrough(reread.Oldest(1)[0].Seq);
        reread.Add(DateTime.UtcNow, "e5");
        Assert.Equal(["e3", "e4", "e5"], new EventOutbox(path, capacity: 3).Oldest(10).Select(e => e.Name));
    }

    [Fact]
    public void An_outbox_grown_past_the_size_cap_is_not_read_and_the_next_event_replaces_it()
    {
        var path = Path.Combine(folder, "outbox.jsonl");
        // SetLength gives the file 3 GiB without the test writing any content. The L suffix is
        // needed because 3,221,225,472 does not fit in an int.
        using (var f = File.Create(path)) f.SetLength(3L * 1024 * 1024 * 1024);

        var outbox = new EventOutbox(path, capacity: 3);

        Assert.Equal(0, outbox.Count);
        Assert.Single(logs.Errors, e => e.Contains("is larger than 16 MB"));
        // Checked before the next Add: opening the oversized file has already cut it down.
        Assert.True(new FileInfo(path).Length < 1024);
        outbox.Add(DateTime.UtcNow, "e0");
        Assert.Equal(["e0"], new EventOutbox(path, capacity: 3).Oldest(10).Select(e => e.Name));
    }
}
