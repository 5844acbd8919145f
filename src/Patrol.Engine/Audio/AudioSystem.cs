namespace Patrol.Engine;

/// <summary>
/// Runs the engine's sound: in the late frame (after cameras moved) it works out every live
/// source's volume and pan from the live listener, advances playing time by the real frame time,
/// ends finished sounds, and hands the result to its <see cref="IAudioDevice"/>. While any source
/// that ducks others sounds (<see cref="AudioSource.DucksOthers"/>), duckable sources are lowered
/// to <see cref="DuckDepth"/>, easing down in <see cref="DuckAttackSeconds"/> and back up in
/// <see cref="DuckReleaseSeconds"/>. The system owns the device and disposes it when the engine
/// shuts down.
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

    /// <summary>Gain of a ducked source: about 8 dB down.</summary>
    public const float DuckDepth = 0.4f;

    public const float DuckAttackSeconds = 0.15f, DuckReleaseSeconds = 0.6f;

    void IEngineSystem.OnLateFrame()
    {
        var engine = GameEngine.Current;
        var world = AudioWorld.For(engine);
        FlushStops(world);
        var listener = world.Listener;
        var pose = listener is null
            ? default
            : new ListenerPose(true, listener.Transform.Position, listener.Transform.Right);
        float dt = engine.Clock.UnscaledDeltaTime;
        Duck(world, dt);
        for (int i = 0; i < world.Sources.Count; i++) world.Sources[i].Step(dt, world, pose, Device);
        FlushStops(world);
        Device.EndFrame();
    }

    private static void Duck(AudioWorld world, float dt)
    {
        bool ducking = false;
        for (int i = 0; i < world.Sources.Count && !ducking; i++)
        {
            var s = world.Sources[i];
            ducking = s.DucksOthers && s.IsPlaying && !s.Mute && s.Volume > 0f;
        }
        float target = ducking ? DuckDepth : 1f;
        float seconds = ducking ? DuckAttackSeconds : DuckReleaseSeconds;
        world.DuckGain += (target - world.DuckGain) * (1f - MathF.Exp(-dt / seconds));
    }

    void IEngineSystem.OnShutdown() => Device.Dispose();

    private void FlushStops(AudioWorld world)
    {
        for (int i = 0; i < world.PendingStops.Count; i++) Device.Stop(world.PendingStops[i]);
        world.PendingStops.Clear();
    }
}
