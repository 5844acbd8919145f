using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The scenes of the game in build order; loads by index count from here.</summary>
public static class BuildOrder
{
    public static void Register(SceneDirector scenes)
    {
        scenes.Add("Showcase", ShowcaseScene.Build);
        scenes.Add(AdsShowcaseScene.Name, AdsShowcaseScene.Build);
        scenes.Add(GamePlayScene.Name, GamePlayScene.Build, GamePlayScene.Prepare);
        scenes.Add("Arena", ArenaScene.Build);
    }
}
