namespace Patrol.Engine;

/// <summary>
/// Adds the engine's standard systems in their running order: input, UI events and audio. This is
/// the whole engine of a run without a window; the window's project adds the same systems with
/// real devices and its drawing passes. Systems added before (an automation script) run before these.
/// </summary>
public static class EngineSystems
{
    /// <summary>The systems of a run without a window.</summary>
    public static InputSystem AddHeadless(GameEngine engine)
    {
        var input = new InputSystem();
        engine.AddSystem(input);
        engine.AddSystem(new UiEventSystem(engine, input));
        engine.AddSystem(new AudioSystem(new NullAudioDevice()));
        return input;
    }
}
