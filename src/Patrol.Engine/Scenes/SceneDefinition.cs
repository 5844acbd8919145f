namespace Patrol.Engine;

/// <summary>
/// One entry of the build list. <see cref="Prepare"/> reads and checks what the scene needs
/// (level files, say) before the current scene is torn down, so a bad file leaves the game in the
/// scene it was in; <see cref="Build"/> then creates the objects, given what Prepare returned.
/// </summary>
public sealed class SceneDefinition(string name, Action<SceneBuildContext> build, Func<object?>? prepare = null)
{
    public string Name { get; } = name;
    public Action<SceneBuildContext> Build { get; } = build;
    public Func<object?>? Prepare { get; } = prepare;
}

/// <summary>What a scene builder gets: the scene being built and what its Prepare step returned.</summary>
public sealed class SceneBuildContext(Scene scene, object? prepared)
{
    public Scene Scene { get; } = scene;
    public object? Prepared { get; } = prepared;
}
