using System.Text.Json;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The shipped ad configuration, <c>content/ads.json</c>: one JSON object whose fields are those
/// of <see cref="AdsManagerSettings"/> (unit identifiers and the manager's flags); a field left out
/// keeps its default. A file that is missing, damaged or has a field of the wrong type is reported
/// in one log line naming the file (and the field) and gives no settings: the game then runs with
/// ads off rather than with half a configuration.
/// </summary>
public static class AdsConfigFile
{
    public const string FileName = "ads.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>The settings in the file, or null (after one error line) when it cannot be used.</summary>
    public static AdsManagerSettings? Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(path, e is FileNotFoundException or DirectoryNotFoundException ? "was not found" : $"could not be read ({e.Message})");
        }
        try { return Parse(text, path); }
        catch (JsonException e) { return Refuse(path, $"is not valid JSON ({e.Message})"); }
        catch (AdsConfigFieldException e) { return Refuse(path, e.Message); }
    }

    private static AdsManagerSettings? Refuse(string path, string problem)
    {
        Log.Error($"Ads: the configuration file {path} {problem}; the game runs with ads off.");
        return null;
    }

    private static AdsManagerSettings Parse(string text, string path)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new AdsConfigFieldException($"holds {Kind(root)} instead of one JSON object");
        var settings = new AdsManagerSettings();
        foreach (var field in root.EnumerateObject())
        {
            settings = field.Name switch
            {
                "bannerIds" => settings with { BannerIds = Units(field) },
                "interstitialIds" => settings with { InterstitialIds = Units(field) },
                "rewardedInterstitialId" => settings with { RewardedInterstitialId = Unit(field) },
                "rewardedVideoId" => settings with { RewardedVideoId = Unit(field) },
                "appOpenId" => settings with { AppOpenId = Unit(field) },
                "showTestAds" => settings with { ShowTestAds = Flag(field) },
                "showAppOpenAd" => settings with { ShowAppOpenAd = Flag(field) },
                "stopShowingAdsOnLowEndDevices" => settings with { StopShowingAdsOnLowEndDevices = Flag(field) },
                _ => Unknown(settings, field, path),
            };
        }
        return settings;
    }

    // A misspelt flag would silently keep its default, so it is named; the rest of the file still counts.
    private static AdsManagerSettings Unknown(AdsManagerSettings settings, JsonProperty field, string path)
    {
        Log.Warning($"Ads: the configuration file {path} has a field \"{field.Name}\" that the ad manager does not read; it is ignored.");
        return settings;
    }

    private static string Unit(JsonProperty field)
        => field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString()! : throw Wrong(field.Name, "a text", field.Value);

    private static IReadOnlyList<string> Units(JsonProperty field)
    {
        if (field.Value.ValueKind != JsonValueKind.Array) throw Wrong(field.Name, "a list of texts", field.Value);
        var units = new List<string>();
        int i = 0;
        foreach (var item in field.Value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw Wrong($"{field.Name}[{i}]", "a text", item);
            units.Add(item.GetString()!);
            i++;
        }
        return units;
    }

    private static bool Flag(JsonProperty field) => field.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(field.Name, "true or false", field.Value),
    };

    private static AdsConfigFieldException Wrong(string field, string expected, JsonElement found)
        => new($"has field \"{field}\" as {Kind(found)}, but it must be {expected}");

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    private sealed class AdsConfigFieldException(string message) : Exception(message);
}
