using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The player's graphics setting, saved as "Graphics" ("Low", "Medium" or "High") and applied to
/// the world pass at every scene start, in case a save changed under the game. No saved value, or
/// one the game does not know, means <see cref="Default"/>.
/// </summary>
public static class GraphicsSettings
{
    public const string Key = "Graphics";

    /// <summary>What a fresh install draws: sun shadows at the cheaper of the two shadow-map settings.</summary>
    public const GraphicsQuality Default = GraphicsQuality.Medium;

    public static void Follow(SceneDirector scenes) => scenes.SceneLoaded += _ => Apply();

    public static GraphicsQuality Saved => Prefs.GetString(Key) switch
    {
        "Low" => GraphicsQuality.Low,
        "Medium" => GraphicsQuality.Medium,
        "High" => GraphicsQuality.High,
        _ => Default,
    };

    public static void Save(GraphicsQuality quality)
    {
        Prefs.SetString(Key, quality.ToString());
        Apply();
    }

    public static void Apply() => RenderWorld.Current.Quality = Saved;
}
