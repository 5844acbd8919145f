using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The scenes of the game in build order; loads by index count from here. The splash comes first
/// (the app starts there) and the main menu second: build index 1 is where the consent step goes
/// when consent fails and where the short loading screens lead. The play scenes follow at 2 and 3,
/// then the command-driven menu and the maintainers' scenes.
/// </summary>
public static class BuildOrder
{
    public static void Register(SceneDirector scenes)
    {
        scenes.Add(SplashScene.Name, SplashScene.Build);
        scenes.Add(MainMenuScene.Name, MainMenuScene.Build);
        scenes.Add(GamePlayScene.Name, GamePlayScene.Build, GamePlayScene.Prepare);
        scenes.Add(StoryScene.Name, StoryScene.Build, StoryScene.Prepare);
        scenes.Add(MainMenumScene.Name, MainMenumScene.Build);
        scenes.Add("Showcase", ShowcaseScene.Build);
        scenes.Add(AdsShowcaseScene.Name, AdsShowcaseScene.Build);
        scenes.Add("Arena", ArenaScene.Build);
        SoundSettings.Follow(scenes);
        GraphicsSettings.Follow(scenes);
    }
}
