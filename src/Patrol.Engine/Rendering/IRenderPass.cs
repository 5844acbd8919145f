namespace Patrol.Engine;

/// <summary>
/// One layer of a drawn frame. The window's render step calls every registered pass in
/// ascending <see cref="Order"/> between the start and the end of the frame's drawing:
/// the 3D world at 0, the UI at 100, full-screen overlays (ads, consent form) at 200, debug at 300.
/// </summary>
public interface IRenderPass
{
    int Order { get; }
    void Draw();
}

/// <summary>Well-known pass orders.</summary>
public static class RenderOrder
{
    public const int World = 0;
    public const int Ui = 100;
    public const int Overlay = 200;
    public const int Debug = 300;
}
