/*
 * Tests the event log client on its own: the JSON lines it appends, the OTLP request it posts, its
 * behaviour when the collector hangs or the log cannot be written, and where the collector address
 * comes from. Events are reported on the test's thread and handled in the background, so tests
 * call WaitUntilHandled or Shutdown before they read counts or the log. Permission to send is
 * passed in as a function, which spares these tests the ads and consent setup.
 */
using System.Diagnostics;
using System.Text.Json;
using Patrol.Engine;
using Patrol.Kits.Analytics;
using Xunit.Abstractions;

namespace Patrol.Game.Tests.Analytics;

public class EventLogClientTests : AnalyticsFolder
{
    private readonly ITestOutputHelper output;

    public EventLogClientTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A null collector leaves the client with the local event log only. The timeout can be set
    /// because the hanging test expects its value in a warning.
    /// </summary>
    private AnalyticsSettings Settings(Uri? collector, int timeoutMs = 2000) => new()
    {
        EventLogPath = Path.Combine(folder, AnalyticsSettings.EventLogFileName),
        CollectorAddress = collector,
        ExportTimeoutMilliseconds = timeoutMs,
        ExportIntervalMilliseconds = 100,
        RetryMaxMilliseconds = 200,
    };

    private static readonly Func<bool> Allowed = () => true;

    /// <summary>
    /// Reads the whole log in file order, which the tests rely on when they compare sequences.
    /// </summary>
    private List<(DateTime Time, string Name)> ReadEventLog()
        => File.ReadAllLines(Path.Combine(folder, AnalyticsSettings.EventLogFileName)).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            // RoundtripKind keeps a UTC time as UTC. Without it Parse would convert to local time,
            // and the comparison with UtcNow would be off by the machine's zone offset.
            return (DateTime.Parse(doc.RootElement.GetProperty("time").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind),
                doc.RootElement.GetProperty("name").GetString()!);
        }).ToList();

    [Fact]
    public void Events_go_to_the_event_log_as_json_lines_and_to_the_collector_as_otlp_logs()
    {
        using var collector = new LocalCollector(hang: false);
        var client = AnalyticsSetup.Install(engine, Settings(collector.Address), Allowed);
        var before = DateTime.UtcNow;

        FirebaseManager.MainMenu();
        FirebaseManager.ModeLevelComplete("Story", "3");
        engine.Frame(1 / 60.0);

        // The two events may arrive in one request or in two, so this waits for both names across
        // the bodies received.
        Assert.True(collector.WaitForBodiesContaining(TimeSpan.FromSeconds(10), "main_menu", "select_mode_Story_level_complete_3"),
            $"the collector got {collector.Requests.Count} request(s) without both events");
        // The first request is enough for the format, and its first record must be the first event
        // reported; the order over all requests is checked separately below.
        var request = collector.Requests.First();
        Assert.Equal("POST", request.Method);
        Assert.Equal("/v1/logs", request.Path);
        Assert.Equal("application/json", request.ContentType);
        using (var body = JsonDocument.Parse(request.Body))
        {
            var record = body.RootElement.GetProperty("resourceLogs")[0].GetProperty("scopeLogs")[0].GetProperty("logRecords")[0];
            Assert.Equal("main_menu", record.GetProperty("body").GetProperty("stringValue").GetString());
            var attributes = record.GetProperty("attributes").EnumerateArray()
                .ToDictionary(a => a.GetProperty("key").GetString()!, a => a.GetProperty("value").GetProperty("stringValue").GetString()!);
            Assert.Equal(32, attributes["session.id"].Length);
            Assert.False(string.IsNullOrEmpty(attributes["app.version"]));
            Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, attributes["platform"]);
        }
        Assert.Equal(["main_menu", "select_mode_Story_level_complete_3"], collector.EventNames());

        // Ends the client's work before its counter and the file are read.
        engine.Shutdown();
        Assert.Equal(2, client.Written);
        var lines = ReadEventLog();
        Assert.Equal(["main_menu", "select_mode_Story_level_complete_3"], lines.Select(l => l.Name));
        // The lower bound allows one second before the time noted ahead of the first event.
        Assert.All(lines, l => Assert.InRange(l.Time, before.AddSeconds(-1), DateTime.UtcNow));
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void Two_clients_on_one_event_log_append_without_overwriting_each_other()
    {
        using var first = new EventLogClient(Settings(null));
        using var second = new EventLogClient(Settings(null));

        for (int i = 0; i < 3; i++)
        {
            first.LogEvent($"first_{i}");
            // The argument is the client's running total, hence i + 1. Waiting after each event
            // fixes the order between the two clients; otherwise both would write at once and the
            // exact sequence below would vary.
            Assert.True(first.WaitUntilHandled(i + 1, TimeSpan.FromSeconds(10)));
            second.LogEvent($"second_{i}");
            Assert.True(second.WaitUntilHandled(i + 1, TimeSpan.FromSeconds(10)));
        }

        Assert.Equal(["first_0", "second_0", "first_1", "second_1", "first_2", "second_2"], ReadEventLog().Select(e => e.Name));
    }

    [Fact]
    public void A_hanging_collector_holds_up_neither_the_frames_nor_the_event_log()
    {
        using var collector = new LocalCollector(hang: true);
        // The timeout of 1500 ms is far above the 100 ms allowed per frame, so a frame that waited
        // for the collector would stand out.
        var client = AnalyticsSetup.Install(engine, Settings(collector.Address, timeoutMs: 1500), Allowed);

        double slowest = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 180; i++)
        {
            var frame = Stopwatch.StartNew();
            FirebaseManager.LevelStart(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            engine.Frame(1 / 60.0);
            // The stopwatch covers the report and the engine frame but not the sleep below, so the
            // slowest value holds only time the game itself would lose.
            slowest = Math.Max(slowest, frame.Elapsed.TotalMilliseconds);
            // Spread the frames over time so the exporter sends (and hangs) while they run.
            Thread.Sleep(5);
        }
        var played = clock.Elapsed;

        // All 180 events must be handled although the collector never answers, which shows that
        // local writing does not queue behind the hanging request.
        Assert.True(client.WaitUntilHandled(180, TimeSpan.FromSeconds(5)));
        Assert.True(collector.WaitForBodiesContaining(TimeSpan.FromSeconds(5), "level_start_"), "the exporter never reached the collector");
        Assert.InRange(slowest, 0, 100);
        Assert.Equal(180, ReadEventLog().Count);

        var shutdown = Stopwatch.StartNew();
        engine.Shutdown();
        // Written out before the remaining checks, so that the figures are there when one of them
        // fails.
        foreach (var w in logs.Of(LogLevel.Warning)) output.WriteLine(w);
        output.WriteLine($"slowest frame {slowest:F2} ms, 180 frames in {played.TotalSeconds:F2} s, shutdown {shutdown.Elapsed.TotalSeconds:F2} s, {collector.Requests.Count} request(s) held");
        // Shutdown may wait for a held request to run out after 1.5 s, but it must end within 6 s
        // even though no answer ever comes.
        Assert.InRange(shutdown.Elapsed.TotalSeconds, 0, 6);
        Assert.Contains(logs.Of(LogLevel.Warning), l => l.Contains("does not take events (no answer within 1500 ms)", StringComparison.Ordinal));
        // The sleeps alone take at least 180 * 5 ms = 0.9 s, so the limit of 10 s leaves room for
        // slow machines.
        Assert.True(played.TotalSeconds < 10, $"180 frames took {played.TotalSeconds:F1} s");
    }

    /// <summary>
    /// The cases are another scheme, text that is no address, and a bare path, which .NET on Unix
    /// can parse as an absolute file URI; being a valid URI is therefore not enough.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    [InlineData("/v1/logs")]
    public void A_collector_address_that_is_not_http_is_refused_and_events_stay_local(string address)
    {
        // The lookup finds no variables, so nothing set on the machine can supply a collector in
        // place of the refused address.
        var settings = AnalyticsSettings.ForDataFolder(folder, address, _ => null);

        Assert.Null(settings.CollectorAddress);
        Assert.Contains(logs.Errors, l => l.Contains(address, StringComparison.Ordinal) && l.Contains("local event log only", StringComparison.Ordinal));
    }

    [Fact]
    public void The_collector_comes_from_the_setting_then_our_variable_then_the_standard_one()
    {
        // A dictionary takes the place of the process environment, and a different port per source
        // shows which one was used.
        var env = new Dictionary<string, string?>
        {
            [AnalyticsSettings.CollectorVariable] = "http://127.0.0.1:4001",
            [AnalyticsSettings.StandardCollectorVariable] = "http://127.0.0.1:4002",
        };

        Assert.Equal(4000, AnalyticsSettings.ForDataFolder(folder, "http://127.0.0.1:4000", env.GetValueOrDefault).CollectorAddress!.Port);
        Assert.Equal(4001, AnalyticsSettings.ForDataFolder(folder, null, env.GetValueOrDefault).CollectorAddress!.Port);
        // With the first variable gone, the lookup has to fall through to the standard one on port
        // 4002.
        env.Remove(AnalyticsSettings.CollectorVariable);
        Assert.Equal(4002, AnalyticsSettings.ForDataFolder(folder, "", env.GetValueOrDefault).CollectorAddress!.Port);
        Assert.Null(AnalyticsSettings.ForDataFolder(folder, null, _ => null).CollectorAddress);
    }

    [Fact]
    public void An_event_log_that_cannot_be_written_is_reported_and_play_goes_on()
    {
        // A file where the log's folder should be makes the write fail without relying on file
        // permissions.
        var blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var client = AnalyticsSetup.Install(engine, new AnalyticsSettings { EventLogPath = Path.Combine(blocked, "events.jsonl") });

        FirebaseManager.Garage();
        // An event counts as handled even when it could not be stored, so waiting does not hang on
        // a broken log; the event then shows up in Unwritten and not in Written.
        Assert.True(client.WaitUntilHandled(1, TimeSpan.FromSeconds(5)));
        engine.Shutdown();

        Assert.Equal(1, client.Unwritten);
        Assert.Equal(0, client.Written);
        Assert.Equal("Analytics: GarageAnalytics:", Assert.Single(logs.Debug));
        Assert.Contains(logs.Errors, l => l.StartsWith("Analytics: could not append to the event log", StringComparison.Ordinal));
    }
}
