using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Builds part of a scene once the scene's first frame has been drawn. The game's very first frame
/// is then only the title and the bar: the lit 3D backdrop behind them (its car made, its shaders
/// compiled and its meshes and textures uploaded on first use) would otherwise keep the window
/// blank for a quarter of a second more.
/// </summary>
public sealed class BuiltAfterFirstFrame : Behaviour
{
    private long firstFrame = -1;

    public Action Build { get; set; } = static () => { };

    protected override void Update()
    {
        if (firstFrame < 0) firstFrame = Time.FrameCount;
        if (Time.FrameCount == firstFrame) return;
        Enabled = false;
        Build();
    }
}
