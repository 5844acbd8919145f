using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Restores normal time when its scene starts; nothing else.</summary>
public class Loading2 : Behaviour
{
    protected override void Start() => Time.TimeScale = 1f;
}
