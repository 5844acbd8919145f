using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game.Tests;

/// <summary>A flat test ground with one car on it, stepped at 60 frames a second.</summary>
internal sealed class TestTrack : IDisposable
{
    public readonly Patrol.Engine.Engine Engine;
    public readonly CarController Car;

    public TestTrack(CarSettings? settings = null, Action? buildExtras = null)
    {
        Log.EchoToStandardError = false;
        Engine = new Patrol.Engine.Engine { RethrowExceptions = true };
        Engine.Scenes.Add("Track", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);
            buildExtras?.Invoke();
        });
        Engine.Scenes.LoadScene("Track");
        Engine.Frame(1 / 60.0);
        var go = new GameObject("Car");
        go.Transform.Position = new Vector3(0, 0.75f, 0);
        Car = CarBody.Equip(go, settings ?? new CarSettings(), 9, 0, playerControls: false);
    }

    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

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
