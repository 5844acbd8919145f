namespace Patrol.Engine;

/// <summary>
/// A part of the engine that runs at fixed points of the frame (input, physics, audio, drawing).
/// Every method is optional; see the frame order at the top of Engine.cs for when each runs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Step 1: poll devices and window events.</summary>
    void OnInput() { }

    /// <summary>Step 4, once per physics step, after the fixed-step callbacks: step the world and report contacts.</summary>
    void OnPhysicsStep(float fixedDeltaTime) { }

    /// <summary>Step 4, once per frame after the frame's physics steps (also when there were none): drawn poses between steps.</summary>
    void OnPhysicsStepsDone() { }

    /// <summary>Step 6, after the late-frame callbacks: follow transforms (sound positions, drawn poses).</summary>
    void OnLateFrame() { }

    /// <summary>Step 7: draw 3D, then UI, then overlays.</summary>
    void OnRender() { }

    /// <summary>Step 8, after end-of-frame waits and removals.</summary>
    void OnFrameEnd() { }

    /// <summary>The engine is shutting down.</summary>
    void OnShutdown() { }
}
