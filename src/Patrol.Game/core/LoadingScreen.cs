using System.Collections;
using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A loading screen that shows the real progress of the play scene's load and lets it in at 90%.</summary>
public class LoadingScreen : Behaviour
{
    [Required] public Image fill = null!;
    [Required] public Text m_Text = null!;

    protected override void Start() => StartCoroutine(Loading());

    public IEnumerator Loading()
    {
        yield return new WaitForSeconds(5f);
        var op = SceneManager.LoadSceneAsync("GamePlay");
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            m_Text.Value = PercentText(op.Progress);
            fill.FillAmount = op.Progress;
            if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>The progress as a percentage with its fraction when it has one: 0.225 reads "22.5%".</summary>
    internal static string PercentText(float progress) => (progress * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
}
