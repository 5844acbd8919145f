using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The player's graphics setting, saved as "Graphics" ("Low", "Medium" or "High"), and the window
/// beside it: "WindowSize" (the place of the size in <see cref="DisplayMode.Sizes"/>),
/// "Fullscreen" (1 for full screen) and "VSync" ("off" to stop waiting for the screen). All are
/// applied at every scene start, in case a save changed under the game. A value that is missing
/// (a settings file from before these fields) or one the game does not know means the default:
/// <see cref="Default"/>, 1280×720, windowed, vsync on.
/// </summary>
public static class GraphicsSettings
{
    public const string Key = "Graphics";
    public const string WindowSizeKey = "WindowSize";
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";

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

    /// <summary>The window as saved, each missing or unknown field at its default.</summary>
    public static DisplayMode SavedDisplay
    {
        get
        {
            int size = Prefs.GetInt(WindowSizeKey);
            var (w, h) = DisplayMode.Sizes[size >= 0 && size < DisplayMode.Sizes.Length ? size : 0];
            return new DisplayMode(w, h, Prefs.GetInt(FullscreenKey) == 1, Prefs.GetString(VSyncKey) != "off");
        }
    }

    public static int SavedSizeIndex => Math.Max(0, Array.IndexOf(DisplayMode.Sizes, (SavedDisplay.Width, SavedDisplay.Height)));

    public static void SaveDisplay(DisplayMode mode)
    {
        Prefs.SetInt(WindowSizeKey, Math.Max(0, Array.IndexOf(DisplayMode.Sizes, (mode.Width, mode.Height))));
        Prefs.SetInt(FullscreenKey, mode.Fullscreen ? 1 : 0);
        Prefs.SetString(VSyncKey, mode.VSync ? "on" : "off");
        Apply();
    }

    public static void Apply()
    {
        RenderWorld.Current.Quality = Saved;
        GameEngine.Current.Platform.Display = SavedDisplay;
    }
}
