using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Receives the end of the showroom's scroll animation; the showroom needs nothing done then.</summary>
public class ScrollView : Behaviour
{
    protected override void OnEnable() { }

    public void OnCompleteAnimation() { }
}
