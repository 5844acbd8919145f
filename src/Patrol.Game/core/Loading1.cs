using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A short hold screen that moves on to the scene at build index 1 after 3 s.</summary>
public class Loading1 : Behaviour
{
    protected override void Start()
    {
        Time.TimeScale = 1f;
        StartCoroutine(load());
        Platform.CursorVisible = true;
        Platform.CursorLockMode = CursorLockMode.None;
    }

    public IEnumerator load()
    {
        yield return new WaitForSeconds(3f);
        SceneManager.LoadScene(1);
    }
}
