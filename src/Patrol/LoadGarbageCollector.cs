using Patrol.Engine;

namespace Patrol;

/// <summary>
/// Once a scene has been built and drawn, collects the garbage its building left (the previous
/// scene, generators' scratch arrays, the sound bank's encoding) and hands the freed heap back to
/// the system. Steady play allocates nothing, so without this the collector would keep that
/// memory committed for the whole level. One full collection per scene load, two frames after it
/// (the load frame and the first frame of play stay as quick as they were); how long it took is
/// logged at debug level.
/// </summary>
internal sealed class LoadGarbageCollector : IEngineSystem
{
    private readonly GameEngine engine;
    private int framesToCollect = -1;

    public LoadGarbageCollector(GameEngine engine)
    {
        this.engine = engine;
        engine.Scenes.SceneLoaded += _ => framesToCollect = 2;
    }

    public void OnFrameEnd()
    {
        if (framesToCollect < 0 || --framesToCollect > 0) return;
        framesToCollect = -1;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        long before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Debug($"After loading \"{engine.Scenes.Active?.Name}\": collected in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms, managed memory committed {before / 1048576} MB before, {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576} MB after");
    }
}
