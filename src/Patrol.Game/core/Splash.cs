using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The first scene's loader: keeps the screen awake, fills the bar for 3 s and opens the main menu.</summary>
public class Splash : Behaviour
{
    public AsyncOperation? async;
    [Required] public Slider slider = null!;
    [Required] public Text LoadingText = null!;

    protected override void Start()
    {
        Platform.ScreenSleepTimeout = Platform.NeverSleep;
        StartCoroutine(LoadingProgress(3f));
        StartCoroutine(LoadScene(3f));
    }

    protected override void Update() => Time.TimeScale = 1f;

    public IEnumerator LoadingProgress(float maxLoadingTime)
    {
        yield return SceneLoader.Progress(slider, LoadingText, maxLoadingTime);
    }

    public IEnumerator LoadScene(float maxLoadingTime)
    {
        yield return SceneLoader.Load("MainMenu", maxLoadingTime, op => async = op);
    }
}
