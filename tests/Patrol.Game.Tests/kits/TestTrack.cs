using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests;

/// <summary>A flat test ground with one car on it, stepped at 60 frames a second.</summary>
internal sealed class TestTrack : IDisposable
{
    public readonly GameEngine Engine;
    public readonly CarController Car;
    public readonly InputSystem Input = new();

    /// <param name="playerControls">Drive through the player's controls (keys and pad on <see cref="Input"/>) instead of setting the car's inputs.</param>
    public TestTrack(CarSettings? settings = null, Action? buildExtras = null, bool playerControls = false)
    {
        Engine = FlatGround(Input, buildExtras);
        var go = new GameObject("Car");
        go.Transform.Position = new Vector3(0, 0.75f, 0);
        Car = CarBody.Equip(go, settings ?? new CarSettings(), 9, 0, playerControls);
    }

    /// <summary>An engine with <paramref name="input"/> (and any other systems) on a loaded scene of wide flat ground.</summary>
    public static GameEngine FlatGround(InputSystem input, Action? buildExtras = null, params IEngineSystem[] systems)
    {
        Log.EchoToStandardError = false;
        var engine = new GameEngine { RethrowExceptions = true };
        engine.AddSystem(input);
        foreach (var system in systems) engine.AddSystem(system);
        engine.Scenes.Add("Track", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);
            buildExtras?.Invoke();
        });
        engine.Scenes.LoadScene("Track");
        engine.Frame(1 / 60.0);
        return engine;
    }

    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    /// <summary>The car's heading, degrees, positive to the right of +Z.</summary>
    public float Heading
    {
        get
        {
            var f = Car.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * EulerMath.Rad2Deg;
        }
    }

    public float Kmh => Car.CurrentSpeed * 3f;

    /// <summary>Yaw rate about the world's up, degrees a second, positive to the right.</summary>
    public float YawRate => Body.AngularVelocity.Y * EulerMath.Rad2Deg;

    public void Run(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            Engine.Frame(1 / 60.0);
        }
    }

    /// <summary>Runs until the condition holds or the time is up; returns the seconds it took (or NaN).</summary>
    public float RunUntil(Func<bool> done, float maxSeconds, Action? eachFrame = null)
    {
        for (int i = 0; i < maxSeconds * 60f; i++)
        {
            if (done()) return i / 60f;
            eachFrame?.Invoke();
            Engine.Frame(1 / 60.0);
        }
        return float.NaN;
    }

    public void Dispose() => Engine.Shutdown();
}
