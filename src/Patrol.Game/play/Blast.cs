using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Turns a car into its wreck 3 s after it first becomes active.</summary>
public class Blast : Behaviour
{
    [Required] public GameObject car1 = null!;
    [Required] public GameObject car2 = null!;

    protected override void Start() => StartCoroutine(BhoomBlast());

    public IEnumerator BhoomBlast()
    {
        yield return new WaitForSeconds(3f);
        car1.SetActive(false);
        car2.SetActive(true);
    }
}
