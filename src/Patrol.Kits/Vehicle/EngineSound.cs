using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>The engine's hum: a looping note whose pitch and loudness follow speed and throttle; silent once the engine stops.</summary>
public sealed class EngineSound : Behaviour
{
    public AudioSource? source;

    private CarController? car;

    protected override void Awake() => car = GameObject.GetComponentInParent<CarController>();

    protected override void Update()
    {
        if (source is null || car is null) return;
        if (!car.EngineRunning)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        float f = Math.Clamp(car.CurrentSpeed / car.Settings.TopSpeed, 0f, 1f);
        // Three "gears": the note climbs, drops back and climbs again.
        float gear = f < 0.33f ? f / 0.33f : f < 0.66f ? (f - 0.33f) / 0.33f : (f - 0.66f) / 0.34f;
        source.Pitch = 0.7f + 0.25f * f + 0.55f * gear;
        source.Volume = 0.35f + 0.35f * MathF.Abs(car.Throttle);
    }
}
