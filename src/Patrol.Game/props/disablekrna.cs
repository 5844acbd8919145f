using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981

/// <summary>Switches its own object off 3 s of game time after it first becomes active.</summary>
public class disablekrna : Behaviour
{
    protected override void Start() => StartCoroutine(KhtmKrnaa());

    public IEnumerator KhtmKrnaa()
    {
        yield return new WaitForSeconds(3f);
        GameObject.SetActive(false);
    }
}
