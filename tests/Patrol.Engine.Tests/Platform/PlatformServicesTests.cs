// Not ".Platform": that namespace would hide the Platform facade from every test.
namespace Patrol.Engine.Tests.Devices;

/// <summary>
/// Checks the platform services against a fake network whose answer, clock and probe count the test
/// controls, so caching and failure can be tested without waiting or touching real hardware. Two
/// tests use an unmodified PlatformServices instead and only ask for plausible values, because the
/// true ones depend on the machine. Memory parsing is tested on fixed text.
/// </summary>
public class PlatformServicesTests
{
    private sealed class FakeNetwork
    {
        public double Now;
        public int Probes;
        public NetworkReachability Answer = NetworkReachability.ReachableViaLocalAreaNetwork;

        /// <summary>
        /// The delegates read the fields at call time, so a test can change Answer or Now after
        /// attaching. Background work runs inline, which means a probe has finished by the time the
        /// read that started it returns.
        /// </summary>
        public PlatformServices Attach(PlatformServices platform)
        {
            platform.Probe = () =>
            {
                Probes++;
                return Answer;
            };
            platform.Now = () => Now;
            platform.RunInBackground = work => work();
            return platform;
        }
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void TheOverrideWinsOverTheRealCheck(NetworkReachability forced)
    {
        // The network gives a different answer from the forced one, so a pass cannot come from the
        // probe by accident.
        var net = new FakeNetwork { Answer = forced == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable };
        var platform = net.Attach(new PlatformServices());

        platform.ReachabilityOverride = forced;
        Assert.Equal(forced, platform.InternetReachability);

        platform.ReachabilityOverride = null;
        Assert.Equal(net.Answer, platform.InternetReachability);
    }

    [Fact]
    public void TheRealCheckRunsOncePerCachePeriodHoweverOftenItIsAsked()
    {
        var net = new FakeNetwork();
        var platform = net.Attach(new PlatformServices());

        for (int frame = 0; frame < 120; frame++) _ = platform.InternetReachability;
        Assert.Equal(1, net.Probes);

        // Changing the answer alone must not show. The clock also has to move past the cache
        // period, here by a hundredth of a second.
        net.Answer = NetworkReachability.NotReachable;
        net.Now = PlatformServices.ReachabilityCacheSeconds + 0.01;
        _ = platform.InternetReachability;
        Assert.Equal(2, net.Probes);
        // This read gets the new answer from the cache: the count stays at 2.
        Assert.Equal(NetworkReachability.NotReachable, platform.InternetReachability);
        Assert.Equal(2, net.Probes);
    }

    [Fact]
    public void AFailingCheckReportsNoNetworkAndLogsOnce()
    {
        var net = new FakeNetwork();
        var platform = net.Attach(new PlatformServices());
        // Replaces the counting probe from Attach, so net.Probes stays at 0 in this test.
        platform.Probe = () => throw new System.Net.NetworkInformation.NetworkInformationException(13);
        using var log = new LogRecorder(new GameEngine().Log);

        Assert.Equal(NetworkReachability.NotReachable, platform.InternetReachability);
        net.Now = 10;
        Assert.Equal(NetworkReachability.NotReachable, platform.InternetReachability);

        Assert.Single(log.Warnings);
    }

    [Fact]
    public void TheRealCheckAnswersOnThisMachine()
    {
        var platform = new PlatformServices();

        var answer = platform.InternetReachability;

        Assert.True(Enum.IsDefined(answer));
        Assert.NotEqual(NetworkReachability.ReachableViaCarrierDataNetwork, answer);
    }

    /// <summary>
    /// Each row is the text and the megabytes expected, null meaning that parsing must fail.
    /// Kilobytes are divided by 1024 and rounded down: 24680644 / 1024 = 24102.19 gives 24102, and
    /// 1023 kB gives 0, which still counts as success.
    /// </summary>
    public static TheoryData<string, int?> MemInfos => new()
    {
        { "MemTotal:       24680644 kB\nMemFree:         1000 kB\n", 24102 },
        { "MemFree:         1000 kB\nMemTotal:        2097152 kB\n", 2048 },
        { "MemTotal:        1023 kB\n", 0 },
        { "MemFree:         1000 kB\n", null },
        { "MemTotal:        lots kB\n", null },
        { "MemTotal:        2097152 MB\n", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(MemInfos))]
    public void MemTotalIsReadInMegabytes(string memInfo, int? expected)
    {
        bool ok = SystemMemory.TryParseMemTotal(memInfo, out int megabytes);

        Assert.Equal(expected.HasValue, ok);
        if (expected.HasValue) Assert.Equal(expected.Value, megabytes);
    }

    [Fact]
    public void SystemMemoryIsTheMachinesTotal()
    {
        int megabytes = new PlatformServices().SystemMemorySizeMB;

        // The upper bound is in megabytes too, so it amounts to 64 TB.
        Assert.InRange(megabytes, 256, 64 * 1024 * 1024);
        if (OperatingSystem.IsLinux())
        {
            Assert.True(SystemMemory.TryParseMemTotal(File.ReadAllText("/proc/meminfo"), out int fromFile));
            Assert.Equal(fromFile, megabytes);
        }
    }

    [Fact]
    public void QuitAsksTheCurrentEngineToStop()
    {
        var engine = new GameEngine { RethrowExceptions = true };

        // Quit takes no engine, so it has to find the one constructed just above.
        Platform.Quit();

        Assert.True(engine.QuitRequested);
    }
}
