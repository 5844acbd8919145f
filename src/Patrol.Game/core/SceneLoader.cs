using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The scene loader every loading screen shares: a bar that fills over a fixed time while a
/// second sequence waits the same time and then loads the target scene asynchronously. The bar is
/// a timer, not a measure of the load: it is full when the load starts.
/// </summary>
public static class SceneLoader
{
    /// <summary>Fills the slider and the percentage text over <paramref name="maxLoadingTime"/> scaled seconds.</summary>
    public static IEnumerator Progress(Slider slider, Text loadingText, float maxLoadingTime)
    {
        float loadingtime = 0f;
        while (loadingtime < maxLoadingTime)
        {
            loadingtime += Time.DeltaTime;
            slider.Value = loadingtime / maxLoadingTime;
            // The slider clamps, so the text never passes 100%.
            loadingText.Value = $"{(int)(slider.Value * 100f)}%";
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Waits, then loads <paramref name="scene"/> asynchronously and waits for it.</summary>
    public static IEnumerator Load(string scene, float maxLoadingTime, Action<AsyncOperation> keepHandle)
    {
        yield return new WaitForSeconds(maxLoadingTime);
        var op = SceneManager.LoadSceneAsync(scene);
        keepHandle(op);
        while (!op.IsDone) yield return null;
    }
}
