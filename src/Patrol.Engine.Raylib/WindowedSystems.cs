namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// Adds the engine's standard systems for a run in the game window, in their running order: input,
/// UI events, audio, the window itself, then its 3D and debug passes. Systems added before (an
/// automation script) run before these.
/// </summary>
public static class WindowedSystems
{
    /// <summary>
    /// Opens the game window and adds the systems that draw and play into it; the sound card is
    /// opened unless another audio device is given (a benchmark's silent one).
    /// </summary>
    public static RaylibWindowSystem Add(GameEngine engine, Func<string> dataFolder, IAudioDevice? audio = null)
    {
        var input = new InputSystem();
        engine.AddSystem(input);
        var ui = new UiEventSystem(engine, input);
        engine.AddSystem(ui);
        var window = new RaylibWindowSystem(engine, input, ui, dataFolder);
        engine.AddSystem(new AudioSystem(audio ?? RaylibAudioVoices.OpenDevice()));
        engine.AddSystem(window);
        var post = new RaylibPostPass(engine);
        engine.RenderPasses.Add(new RaylibWorldPass(engine, window.Textures, post));
        engine.RenderPasses.Add(post);
        engine.RenderPasses.Add(new RaylibDebugPass(engine));
        engine.AddSystem(new DebugDrawToggle(input));
        return window;
    }

    /// <summary>F3 switches debug drawing of colliders, rays and paths.</summary>
    private sealed class DebugDrawToggle(InputSystem input) : IEngineSystem
    {
        public void OnLateFrame()
        {
            if (input.GetKeyDown(Key.F3)) DebugDraw.Enabled = !DebugDraw.Enabled;
        }
    }
}
