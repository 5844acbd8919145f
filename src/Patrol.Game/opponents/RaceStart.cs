using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The search panel's "Race!" button: puts the panel away and lets the opponent's car onto the road.</summary>
public class RaceStart : Behaviour
{
    public GameObject opponent = null!;

    public void Race()
    {
        GameObject.SetActive(false);
        opponent.SetActive(true);
    }
}
