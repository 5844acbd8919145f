/*
 * Start launches one endless coroutine that switches the two lights in opposition, a full cycle
 * taking about 0.4 s.
 */
using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Police lights that alternate red and blue every 0.2 s of game time.</summary>
public class RedBlue : Behaviour
{
    /// <summary>
    /// Static, so both yields in every instance reuse it and no wait is allocated per flash.
    /// </summary>
    private static readonly WaitForSeconds flashWait = new(0.2f);

    [Required] public GameObject _Red = null!;
    [Required] public GameObject _Blue = null!;

    protected override void Start() => StartCoroutine(load());

    public IEnumerator load()
    {
        while (true)
        {
            _Red.SetActive(true);
            _Blue.SetActive(false);
            yield return flashWait;
            _Red.SetActive(false);
            _Blue.SetActive(true);
            yield return flashWait;
        }
    }
}
