using Patrol.Engine;

namespace Patrol.Game;

/// <summary>A path marker: visible while the scene is made, hidden in play.</summary>
public class Waypoint : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } r) r.Enabled = false;
    }
}
