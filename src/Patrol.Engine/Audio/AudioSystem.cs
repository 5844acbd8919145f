namespace Patrol.Engine;

/// <summary>
/// Runs the engine's sound: in the late frame (after cameras moved) it works out every live
/// source's volume and pan from the live listener, advances playing time by the real frame time,
/// ends finished sounds, and hands the result to its <see cref="IAudioDevice"/>. The system owns
/// the device and disposes it when the engine shuts down.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    /// <summary>The global pause of the engine on this thread (same switch as <see cref="AudioListener.Pause"/>).</summary>
    public static bool Paused
    {
        get => AudioListener.Pause;
        set => AudioListener.Pause = value;
    }

    public static float MasterVolume
    {
        get => AudioListener.Volume;
        set => AudioListener.Volume = value;
    }

    void IEngineSystem.OnLateFrame()
    {
        var engine = Engine.Current;
        var world = AudioWorld.For(engine);
        FlushStops(world);
        var listener = world.Listener;
        var pose = listener is null
            ? default
            : new ListenerPose(true, listener.Transform.Position, listener.Transform.Right);
        float dt = engine.Clock.UnscaledDeltaTime;
        for (int i = 0; i < world.Sources.Count; i++) world.Sources[i].Step(dt, world, pose, Device);
        FlushStops(world);
        Device.EndFrame();
    }

    void IEngineSystem.OnShutdown() => Device.Dispose();

    private void FlushStops(AudioWorld world)
    {
        for (int i = 0; i < world.PendingStops.Count; i++) Device.Stop(world.PendingStops[i]);
        world.PendingStops.Clear();
    }
}
