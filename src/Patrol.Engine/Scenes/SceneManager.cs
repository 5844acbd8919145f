namespace Patrol.Engine;

/// <summary>Scene loading for game code, on the running engine (see <see cref="SceneDirector"/>).</summary>
public static class SceneManager
{
    private static SceneDirector D => GameEngine.Current.Scenes;

    public static Scene? ActiveScene => D.Active;

    public static void LoadScene(string name) => D.LoadScene(name);
    public static void LoadScene(int buildIndex) => D.LoadScene(buildIndex);
    public static AsyncOperation LoadSceneAsync(string name) => D.LoadSceneAsync(name);
    public static AsyncOperation LoadSceneAsync(int buildIndex) => D.LoadSceneAsync(buildIndex);
}
