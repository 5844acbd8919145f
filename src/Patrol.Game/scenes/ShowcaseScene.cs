using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A maintainers' scene that shows what the engine can draw, play and lay out.</summary>
public static class ShowcaseScene
{
    public static void Build(SceneBuildContext context)
    {
        new GameObject("Showcase");
    }
}
