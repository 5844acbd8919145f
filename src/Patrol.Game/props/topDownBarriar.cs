using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The rising barrier's clock: the shared flag is down for 2 s, up for 2.5 s, down for 4.5 s and
/// round again (every instance drives the one shared flag); each instance copies it every frame.
/// </summary>
public class topDownBarriar : Behaviour
{
    public static bool isTop;
    public bool temp;

    protected override void Start() => StartCoroutine(loadBool());

    public IEnumerator loadBool()
    {
        yield return new WaitForSeconds(2f);
        isTop = true;
        yield return new WaitForSeconds(2.5f);
        isTop = false;
        yield return new WaitForSeconds(4.5f);
        StartCoroutine(loadBool());
    }

    protected override void Update() => temp = isTop;
}
