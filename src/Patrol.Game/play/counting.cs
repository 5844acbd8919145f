using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The destroyed-vehicle count of the story scene; the mission controller resets it when a level starts.</summary>
#pragma warning disable CS8981
public class counting : Behaviour
#pragma warning restore CS8981
{
    public static int count;
    public static counting instance = null!;

    protected override void Start() => instance = this;

    public void Count_Incrz() => count++;
}
