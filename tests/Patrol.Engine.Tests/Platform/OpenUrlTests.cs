// Not ".Platform": that namespace would hide the Platform facade from every test.
namespace Patrol.Engine.Tests.Devices;

public class OpenUrlTests
{
    /// <summary>
    /// The scheme may be in any letter case, and spaces or shell characters after the host are
    /// allowed. They must reach the launcher unaltered, as a single argument.
    /// </summary>
    public static TheoryData<string> Accepted => new()
    {
        "https://example.com",
        "http://example.com/privacy",
        "HTTPS://Example.COM/Path?q=1&r=2#top",
        "https://play.example.com/store/apps/details?id=com.example.game",
        "https://example.com/a b",
        "https://example.com/x;rm -rf ~",
        "https://example.com/$(touch /tmp/owned)`id`|&>",
        "http://127.0.0.1:8080/",
        "https://user@example.com/",
    };

    /// <summary>
    /// Refused are a missing or blank address, other schemes, an address without "//" or a host,
    /// and anything before the scheme, even a space or a dash. Control characters are refused too,
    /// including U+0085, which lies outside ASCII.
    /// </summary>
    public static TheoryData<string?> Refused => new()
    {
        null,
        "",
        " ",
        "file:///etc/passwd",
        "javascript:alert(1)",
        "mailto:someone@example.com",
        "ftp://example.com/file",
        "/usr/bin/xterm",
        "example.com",
        "//example.com/path",
        "https:example.com",
        "https://",
        " https://example.com",
        "https://example.com/\n--new-window",
        "https://example.com/\0",
        "https://example.com/\u0085",
        "https://example.com/\t",
        "-https://example.com",
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void AWebAddressGoesToTheOpenerAsOneArgumentUnchanged(string url)
    {
        var platform = new PlatformServices();
        var started = new List<(string Program, string Argument)>();
        platform.Launcher = (program, argument) => started.Add((program, argument));

        Assert.True(platform.OpenUrl(url));

        var (program, argument) = Assert.Single(started);
        Assert.Equal(ExpectedOpener(), program);
        Assert.Equal(url, argument);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnythingElseIsRefusedLoggedAndNothingStarts(string? url)
    {
        var platform = new PlatformServices();
        int starts = 0;
        platform.Launcher = (_, _) => starts++;
        // The PlatformServices here is made on its own, so its errors go to the current engine's
        // log. The new engine must exist before OpenUrl is called.
        using var log = new LogRecorder(new GameEngine().Log);

        Assert.False(platform.OpenUrl(url!));

        Assert.Equal(0, starts);
        var error = Assert.Single(log.Errors, e => e.Contains(Printed(url), StringComparison.Ordinal));
        Assert.DoesNotContain('\n', error);
        Assert.DoesNotContain('\0', error);
    }

    [Fact]
    public void AnOpenerThatFailsToStartIsLoggedNotThrown()
    {
        var platform = new PlatformServices();
        const string url = "https://example.com/opener-missing";
        // The launcher throws as a missing program would; OpenUrl must turn that into false and a
        // single log entry.
        platform.Launcher = (program, _) => throw new System.ComponentModel.Win32Exception(2, $"{program}: no such file");
        using var log = new LogRecorder(new GameEngine().Log);

        Assert.False(platform.OpenUrl(url));

        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The clock is replaced and moved by hand. The same address after 1.9 s is held back, while at
    /// exactly 2.0 s it opens again. A different address opens at once.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/rate", 0.0, 1)]
    [InlineData("https://example.com/rate", 1.9, 1)]
    [InlineData("https://example.com/rate", 2.0, 2)]
    [InlineData("https://example.com/privacy", 0.0, 2)]
    public void TheSameAddressAgainWithinTwoSecondsStartsNothingMore(string second, double after, int starts)
    {
        var platform = new PlatformServices();
        double now = 100;
        platform.Now = () => now;
        var started = new List<string>();
        platform.Launcher = (_, argument) => started.Add(argument);

        Assert.True(platform.OpenUrl("https://example.com/rate"));
        now += after;
        // A held-back call returns false, so the expected number of starts also tells the expected
        // result: 2 means that the second call went through.
        Assert.Equal(starts == 2, platform.OpenUrl(second));

        Assert.Equal(starts, started.Count);
    }

    [Fact]
    public void TheFacadeUsesTheCurrentEnginesLauncher()
    {
        // Creating the engine makes it the current one, and the static Platform class must reach
        // the launcher set on it.
        var engine = new GameEngine { RethrowExceptions = true };
        string? opened = null;
        engine.Platform.Launcher = (_, argument) => opened = argument;

        Platform.OpenUrl("https://example.com/more-games");

        Assert.Equal("https://example.com/more-games", opened);
    }

    /// <summary>
    /// The expected program depends on the system that runs the tests; anything other than Windows
    /// and macOS counts as "xdg-open".
    /// </summary>
    private static string ExpectedOpener()
        => OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    // How the log shows the refused address: quoted, control characters as \uXXXX.
    private static string Printed(string? url)
        => url is null ? "(null)" : "\"" + string.Concat(url.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString())) + "\"";
}
