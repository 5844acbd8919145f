namespace Patrol.Engine;

/// <summary>
/// Handle of an asynchronous scene load. <see cref="Progress"/> climbs to 0.9 while the scene is
/// prepared; with <see cref="AllowSceneActivation"/> false it holds there. Once allowed, the
/// switch happens at the start of the next frame, after which progress is 1 and IsDone is true.
/// A load that could not start (unknown scene) or whose preparation failed is done at once with
/// <see cref="Failed"/> set, so a caller waiting on it ends its wait and stays where it is.
/// </summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(SceneDefinition? target, int buildIndex)
    {
        Target = target;
        BuildIndex = buildIndex;
    }

    internal SceneDefinition? Target { get; }
    internal int BuildIndex { get; }
    internal double ElapsedRealSeconds;
    internal int FramesPrepared;
    internal object? Prepared;
    internal bool Activated;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the game thread when the load finished or failed.</summary>
    public event Action<AsyncOperation>? Completed;

    internal void Finish(bool failed)
    {
        Failed = failed;
        IsDone = true;
        if (!failed) Progress = 1f;
        Completed?.Invoke(this);
    }
}
