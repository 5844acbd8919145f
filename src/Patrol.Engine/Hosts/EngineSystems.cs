using Patrol.Engine.Backends.Raylib;

namespace Patrol.Engine;

/// <summary>
/// Adds the engine's standard systems in their running order: input, UI events, audio and, for
/// the windowed host, the window with its 3D, UI and debug passes. Headless is the same engine
/// with null devices. Systems added before (an automation script) run before these.
/// </summary>
public static class EngineSystems
{
    /// <summary>The systems of a run without a window.</summary>
    public static InputSystem AddHeadless(Engine engine)
    {
        var input = new InputSystem();
        engine.AddSystem(input);
        engine.AddSystem(new UiEventSystem(engine, input));
        engine.AddSystem(new AudioSystem(new NullAudioDevice()));
        return input;
    }

    /// <summary>
    /// Opens the game window and adds the systems that draw and play into it; the sound card is
    /// opened unless another audio device is given (a benchmark's silent one).
    /// </summary>
    public static RaylibWindowSystem AddWindowed(Engine engine, Func<string> dataFolder, IAudioDevice? audio = null)
    {
        var input = new InputSystem();
        engine.AddSystem(input);
        var ui = new UiEventSystem(engine, input);
        engine.AddSystem(ui);
        var window = new RaylibWindowSystem(engine, input, ui, dataFolder);
        engine.AddSystem(new AudioSystem(audio ?? RaylibAudioVoices.OpenDevice()));
        engine.AddSystem(window);
        engine.RenderPasses.Add(new RaylibWorldPass(engine, window.Textures));
        engine.RenderPasses.Add(new RaylibPostPass(engine));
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
