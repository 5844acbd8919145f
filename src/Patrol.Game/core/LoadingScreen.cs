using System.Collections;
using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A loading screen that shows the real progress of the play scene's load and lets it in at 90%.</summary>
public class LoadingScreen : Behaviour
{
    public Image fill = null!;
    public Text m_Text = null!;

    protected override void Start() => StartCoroutine(Loading());

    public IEnumerator Loading()
    {
        yield return new WaitForSeconds(5f);
        var op = SceneManager.LoadSceneAsync("GamePlay");
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            m_Text.Value = (op.Progress * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
            fill.FillAmount = op.Progress;
            if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
    }
}
