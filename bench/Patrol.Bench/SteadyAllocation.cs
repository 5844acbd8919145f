using Patrol.Engine;
namespace Patrol.Bench;

/// <summary>
/// The garbage of steady play: bytes the game thread allocates per frame once a scene is past
/// what it makes only once (each character's first shot, turn and reload, pools reaching size).
/// </summary>
public static class SteadyAllocation
{
    public const int Frames = 600;

    public static double PerFrame(GameEngine engine)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) engine.Frame(1 / 60.0);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }
}
