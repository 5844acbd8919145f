/*
 * Sets up an engine in code and drives it frame by frame for the physics tests. The static
 * builders take no scene and put their objects in the current engine, so construct the
 * PhysicsScene first and fill it before creating another. RunSteps then advances time, using the
 * StepCounter that the constructor adds.
 */
using System.Numerics;

namespace Patrol.Engine.Tests.PhysicsScenes;

/// <summary>A fresh engine and helpers to build small physics scenes in code.</summary>
internal sealed class PhysicsScene
{
    public const double FrameSeconds = 1.0 / 60.0;

    public PhysicsScene()
    {
        Log.EchoToStandardError = false;
        // With rethrowing on, an exception inside a behaviour fails the test instead of only being
        // logged.
        Engine = new GameEngine { RethrowExceptions = true };
        var counter = new GameObject("step counter").AddComponent<StepCounter>();
        Steps = counter;
    }

    public GameEngine Engine { get; }
    public StepCounter Steps { get; }

    public PhysicsWorld World => PhysicsWorld.Of(Engine);

    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The box is 1 m thick, so its centre lies 0.5 m below topY and its upper face at topY.
    /// </summary>
    public static GameObject Ground(float topY = 0f) => StaticBox("ground", new Vector3(0f, topY - 0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static Rigidbody DynamicBox(string name, Vector3 position, float size = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        return go.AddComponent<Rigidbody>();
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="steps"/> more physics steps have run.</summary>
    public void RunSteps(int steps)
    {
        // Frames of 1/60 s are shorter than the 0.02 s step, so a frame runs one step or none, and
        // the loop stops exactly on the target.
        int target = Steps.Count + steps;
        while (Steps.Count < target) Engine.Frame(FrameSeconds);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameSeconds);
    }
}

/// <summary>Counts physics steps (FixedUpdate runs once per step, before the world steps).</summary>
internal sealed class StepCounter : Behaviour
{
    public int Count { get; private set; }

    protected internal override void FixedUpdate() => Count++;
}
