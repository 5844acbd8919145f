using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The rising barrier's clock: the shared flag is down for 2 s, up for 2.5 s, down for 4.5 s and
/// round again (every instance drives the one shared flag); each instance copies it every frame.
/// </summary>
public class topDownBarriar : Behaviour
{
    private static readonly WaitForSeconds downWait = new(2f);
    private static readonly WaitForSeconds upWait = new(2.5f);
    private static readonly WaitForSeconds downAgainWait = new(4.5f);

    public static bool isTop;
    public bool temp;

    protected override void Start() => StartCoroutine(loadBool());

    public IEnumerator loadBool()
    {
        while (true)
        {
            yield return downWait;
            isTop = true;
            yield return upWait;
            isTop = false;
            yield return downAgainWait;
        }
    }

    protected override void Update() => temp = isTop;
}
