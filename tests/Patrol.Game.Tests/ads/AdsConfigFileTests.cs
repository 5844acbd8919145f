/*
 * Checks how AdsConfigFile.Load turns a JSON file into AdsManagerSettings and what it logs when it
 * cannot. LoadText writes the given text into a folder of its own, loads it and returns the
 * settings together with the error and warning lines logged meanwhile; the tests on partial,
 * damaged or mistyped input go through it. The shipped-file test loads AdsConfigFile.DefaultPath
 * instead, so it depends on the real content of that file and has to change along with it.
 */
using Patrol.Engine;
using Patrol.Kits.Ads;

namespace Patrol.Game.Tests.Ads;

public class AdsConfigFileTests
{
    private static (AdsManagerSettings? Settings, IReadOnlyList<string> Errors, IReadOnlyList<string> Warnings) LoadText(string? text)
    {
        Log.EchoToStandardError = false;
        var folder = Path.Combine(Path.GetTempPath(), "patrol-ads-config", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, AdsConfigFile.FileName);
        // Null leaves the file unwritten, which makes the "was not found" case; an empty text
        // writes an empty file, which counts as invalid JSON instead.
        if (text is not null) File.WriteAllText(path, text);
        // Load takes only a path, so the recorder has to be listening before the call to catch its
        // lines.
        using var logs = new LogRecorder(new GameEngine().Log);
        // The tuple is evaluated from left to right, so Load has finished before the recorded
        // lines are read.
        try { return (AdsConfigFile.Load(path), logs.Errors, logs.Warnings); }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_shipped_file_serves_the_house_units_with_the_app_open_ad_on_and_test_mode_off()
    {
        using var logs = new LogRecorder(new GameEngine().Log);
        var shipped = AdsConfigFile.Load(AdsConfigFile.DefaultPath);
        Assert.NotNull(shipped);
        Assert.Empty(logs.Errors);
        Assert.Empty(logs.Warnings);
        Assert.Equal(5, shipped.InterstitialIds.Count);
        Assert.All(shipped.InterstitialIds.Concat(shipped.BannerIds), id => Assert.StartsWith("house/", id));
        Assert.NotEmpty(shipped.BannerIds);
        Assert.False(shipped.ShowTestAds);
        Assert.True(shipped.ShowAppOpenAd);
        Assert.StartsWith("house/", shipped.AppOpenId);
    }

    [Fact]
    public void Every_field_is_read_and_a_field_left_out_keeps_its_default()
    {
        // Leaves out appOpenId, rewardedInterstitialId and showAppOpenAd, whose defaults are
        // checked at the end: empty texts and false.
        var (s, errors, _) = LoadText("""{ "bannerIds": ["b1", "b2"], "interstitialIds": ["i0"], "rewardedVideoId": "r", "showTestAds": true, "stopShowingAdsOnLowEndDevices": true }""");
        Assert.Empty(errors);
        Assert.Equal(["b1", "b2"], s!.BannerIds);
        Assert.Equal(["i0"], s.InterstitialIds);
        Assert.Equal("r", s.RewardedVideoId);
        Assert.True(s.ShowTestAds);
        Assert.True(s.StopShowingAdsOnLowEndDevices);
        Assert.Equal("", s.AppOpenId);
        Assert.Equal("", s.RewardedInterstitialId);
        Assert.False(s.ShowAppOpenAd);
    }

    [Theory]
    [InlineData(null, "was not found")]
    [InlineData("{ \"showAppOpenAd\": tru", "is not valid JSON")]
    [InlineData("", "is not valid JSON")]
    [InlineData("[\"house/interstitial/0\"]", "holds a list instead of one JSON object")]
    [InlineData("{ \"showAppOpenAd\": \"yes\" }", "field \"showAppOpenAd\" as a text, but it must be true or false")]
    [InlineData("{ \"interstitialIds\": \"house/interstitial/0\" }", "field \"interstitialIds\" as a text, but it must be a list of texts")]
    [InlineData("{ \"bannerIds\": [\"b\", 7] }", "field \"bannerIds[1]\" as a number, but it must be a text")]
    [InlineData("{ \"appOpenId\": null }", "field \"appOpenId\" as null, but it must be a text")]
    public void A_missing_damaged_or_mistyped_file_is_one_error_line_naming_the_file_and_field_and_no_ads(string? text, string problem)
    {
        var (settings, errors, _) = LoadText(text);
        Assert.Null(settings);
        // Assert.Single fails on zero or several errors, so a bad field must not set off follow-up
        // messages.
        var line = Assert.Single(errors);
        Assert.Contains(AdsConfigFile.FileName, line);
        Assert.Contains(problem, line);
        Assert.EndsWith("the game runs with ads off.", line);
    }

    [Fact]
    public void An_unknown_field_is_named_in_a_warning_and_the_rest_still_counts()
    {
        // The unknown name differs from showAppOpenAd only in the case of its last letter, so this
        // also pins that field names are matched by exact case.
        var (s, errors, warnings) = LoadText("""{ "showAppOpenAD": true, "showTestAds": true }""");
        Assert.Empty(errors);
        Assert.True(s!.ShowTestAds);
        Assert.False(s.ShowAppOpenAd);
        Assert.Contains("\"showAppOpenAD\"", Assert.Single(warnings));
    }
}
