using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Switches its objects on once the scene's first frame has been drawn. The game's very first
/// frame is then only the title and the bar: the lit 3D backdrop behind them (its shaders compiled
/// and its meshes and textures uploaded on first use) would otherwise keep the window blank for a
/// quarter of a second more.
/// </summary>
public sealed class ShownAfterFirstFrame : Behaviour
{
    private long firstFrame = -1;

    public GameObject[] Targets { get; set; } = [];

    protected override void Update()
    {
        if (firstFrame < 0) firstFrame = Time.FrameCount;
        if (Time.FrameCount == firstFrame) return;
        foreach (var target in Targets) target.SetActive(true);
        Enabled = false;
    }
}
