using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Police lights that alternate red and blue every 0.2 s of game time.</summary>
public class RedBlue : Behaviour
{
    public GameObject _Red = null!;
    public GameObject _Blue = null!;

    protected override void Start() => StartCoroutine(load());

    public IEnumerator load()
    {
        _Red.SetActive(true);
        _Blue.SetActive(false);
        yield return new WaitForSeconds(0.2f);
        _Red.SetActive(false);
        _Blue.SetActive(true);
        yield return new WaitForSeconds(0.2f);
        StartCoroutine(load());
    }
}
