using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The player's four sound settings as one rule: the music plays at the music switch
/// ("bgMusic") times the music slider ("Vvalue"), every other sound at the sound switch ("sfx")
/// times the sound slider ("Svalue"). They are applied as the engine's category volumes, so every
/// source of every scene follows them, and again at each scene start in case a save changed under
/// the game. Before the settings panel first ran ("First" still 0) both switches count as on.
/// </summary>
public static class SoundSettings
{
    /// <summary>Applies the settings at every scene start from now on.</summary>
    public static void Follow(SceneDirector scenes) => scenes.SceneLoaded += _ => Apply();

    public static void Apply()
    {
        AudioListener.SetVolume(AudioCategory.Music, Switch("bgMusic") * Prefs.GetFloat("Vvalue", 1f));
        AudioListener.SetVolume(AudioCategory.Effects, Switch("sfx") * Prefs.GetFloat("Svalue", 1f));
    }

    private static float Switch(string key) => Prefs.GetInt("First") == 0 ? 1f : Math.Clamp(Prefs.GetInt(key), 0, 1);
}
